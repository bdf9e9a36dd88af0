namespace Vantor.Platform.Scenes;

/// <summary>
/// Components that receive one per-frame hook, kept in creation order. Changes made while the list is
/// being walked take effect after the walk, so a walk never skips or repeats a component.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = new();
    private readonly List<Component> _pendingAdds = new();
    private bool _walking;
    private bool _hasHoles;

    public int Count => _items.Count;

    public void Add(Component c)
    {
        if (_walking)
        {
            _pendingAdds.Add(c);
            return;
        }
        Insert(c);
    }

    public void Remove(Component c)
    {
        int i = IndexOf(c);
        if (i >= 0)
        {
            _items[i] = null;
            _hasHoles = true;
        }
        else
        {
            _pendingAdds.Remove(c);
        }
        if (!_walking)
            Compact();
    }

    public void Walk(Action<Component> hook, string where, World world)
    {
        _walking = true;
        try
        {
            for (int i = 0; i < _items.Count; i++)
            {
                var c = _items[i];
                if (c is null || !c.IsActive || !c.IsStarted)
                    continue;
                world.Hooks.Invoke(c, hook, where);
            }
        }
        finally
        {
            _walking = false;
            Compact();
            for (int i = 0; i < _pendingAdds.Count; i++)
                Insert(_pendingAdds[i]);
            _pendingAdds.Clear();
        }
    }

    private void Insert(Component c)
    {
        // Creation order: new components almost always go last.
        int lo = 0, hi = _items.Count;
        if (hi == 0 || _items[hi - 1]!.Id < c.Id)
        {
            _items.Add(c);
            return;
        }
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid]!.Id < c.Id)
                lo = mid + 1;
            else
                hi = mid;
        }
        _items.Insert(lo, c);
    }

    private int IndexOf(Component c)
    {
        int lo = 0, hi = _items.Count - 1;
        if (_hasHoles)
            return _items.IndexOf(c);
        while (lo <= hi)
        {
            int mid = (lo + hi) >> 1;
            int id = _items[mid]!.Id;
            if (id == c.Id)
                return ReferenceEquals(_items[mid], c) ? mid : _items.IndexOf(c);
            if (id < c.Id)
                lo = mid + 1;
            else
                hi = mid - 1;
        }
        return -1;
    }

    private void Compact()
    {
        if (!_hasHoles)
            return;
        _items.RemoveAll(static c => c is null);
        _hasHoles = false;
    }
}
