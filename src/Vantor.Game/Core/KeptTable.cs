namespace Vantor.Core;

/// <summary>
/// One value per key, made once and kept up to a bound (past it, values are made afresh and not kept):
/// figures a label or a log line shows again and again, frame after frame, or the boxes of amounts an
/// event's payload carries.
/// </summary>
public sealed class KeptTable<TKey, TValue>(int capacity, Func<TKey, TValue> make, int room = 64) where TKey : notnull
{
    private readonly Dictionary<TKey, TValue> _values = new(room);

    public TValue Of(TKey key)
    {
        if (_values.TryGetValue(key, out var value))
            return value;
        value = make(key);
        if (_values.Count < capacity)
            _values[key] = value;
        return value;
    }
}
