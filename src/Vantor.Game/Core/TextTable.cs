namespace Vantor.Core;

/// <summary>
/// One string per key, made once and kept up to a bound (past it, texts are made afresh and not kept):
/// figures a label or a log line shows again and again, frame after frame.
/// </summary>
public sealed class TextTable<TKey>(int capacity, Func<TKey, string> make, int room = 64) where TKey : notnull
{
    private readonly Dictionary<TKey, string> _texts = new(room);

    public string Of(TKey key)
    {
        if (_texts.TryGetValue(key, out var text))
            return text;
        text = make(key);
        if (_texts.Count < capacity)
            _texts[key] = text;
        return text;
    }
}
