namespace Vantor.Platform.Scenes;

/// <summary>
/// Components that receive one per-frame hook, kept in creation order. Changes made while the list is
/// being walked take effect after the walk, so a walk never skips or repeats a component.
/// </summary>
internal sealed class HookList
{
    private readonly List<Component?> _items = new();
    private readonly List<Component> _pendingAdds = new();
    private readonly HookKind _kind;
    private bool _walking;
    private bool _hasHoles;

    public HookList(HookKind kind) => _kind = kind;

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

    /// <summary>Runs the list's hook on every active, started component; a fault is logged and the walk goes on.</summary>
    public void Walk(World world)
    {
        _walking = true;
        try
        {
            int i = 0;
            while (i < _items.Count)
            {
                // One guarded loop instead of a guarded call per component: a fault resumes after the one that threw.
                Component? current = null;
                try
                {
                    for (; i < _items.Count; i++)
                    {
                        current = _items[i];
                        if (current is null || !current.IsActive || !current.IsStarted)
                            continue;
                        switch (_kind)
                        {
                            case HookKind.Frame:
                                current.OnFrame();
                                break;
                            case HookKind.AfterFrame:
                                current.AfterFrame();
                                break;
                            default:
                                current.OnPhysicsStep();
                                break;
                        }
                    }
                }
                catch (Exception e)
                {
                    var log = world.Hooks.Log;
                    if (log == null)
                        throw;
                    log.Exception(e, current!, HookName);
                    i++;
                }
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

    private string HookName => _kind switch
    {
        HookKind.Frame => nameof(Component.OnFrame),
        HookKind.AfterFrame => nameof(Component.AfterFrame),
        _ => nameof(Component.OnPhysicsStep),
    };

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
