namespace Vantor.Platform;

/// <summary>
/// The listeners of one notification, in subscription order. The array is replaced, never changed in
/// place, so a notification in progress keeps its own snapshot and raising it allocates nothing.
/// </summary>
internal sealed class HandlerList<T> where T : Delegate
{
    private T[] _items = Array.Empty<T>();

    public T[] Items => _items;

    public void Add(T? handler)
    {
        if (handler == null)
            return;
        var grown = new T[_items.Length + 1];
        _items.CopyTo(grown, 0);
        grown[^1] = handler;
        _items = grown;
    }

    /// <summary>Removes the last listener equal to <paramref name="handler"/>, as an event does.</summary>
    public void Remove(T? handler)
    {
        if (handler == null)
            return;
        int index = Array.LastIndexOf(_items, handler);
        if (index < 0)
            return;
        var shrunk = new T[_items.Length - 1];
        Array.Copy(_items, 0, shrunk, 0, index);
        Array.Copy(_items, index + 1, shrunk, index, _items.Length - index - 1);
        _items = shrunk;
    }
}
