namespace Vantor.Platform;

/// <summary>
/// The listeners of one notification, in subscription order. Listeners come and go in place, so
/// subscribing as objects switch on and off makes nothing once the list has room; while a notification
/// runs, a change works on a copy, so that notification keeps the listeners it started with.
/// </summary>
internal sealed class HandlerList<T> where T : Delegate
{
    private T?[] _items = new T?[4];
    private int _count;
    // The array a notification in progress walks, and how many are in progress.
    private T?[]? _raised;
    private int _raising;

    public int Count => _count;

    public void Add(T? handler)
    {
        if (handler == null)
            return;
        if (_count == _items.Length)
            Detach(_items.Length * 2);
        else if (ReferenceEquals(_items, _raised))
            Detach(_items.Length);
        _items[_count++] = handler;
    }

    /// <summary>Removes the last listener equal to <paramref name="handler"/>, as an event does.</summary>
    public void Remove(T? handler)
    {
        if (handler == null || _count == 0)
            return;
        int index = Array.LastIndexOf(_items, handler, _count - 1, _count);
        if (index < 0)
            return;
        if (ReferenceEquals(_items, _raised))
            Detach(_items.Length);
        Array.Copy(_items, index + 1, _items, index, _count - index - 1);
        _items[--_count] = null;
    }

    /// <summary>The listeners for one notification; until <see cref="EndRaise"/>, changes leave them as they are.</summary>
    public ReadOnlySpan<T?> BeginRaise()
    {
        if (_raising++ == 0)
            _raised = _items;
        return _items.AsSpan(0, _count);
    }

    public void EndRaise()
    {
        if (--_raising == 0)
            _raised = null;
    }

    private void Detach(int capacity)
    {
        var copy = new T?[capacity];
        Array.Copy(_items, copy, _count);
        _items = copy;
    }
}
