using Vantor.Platform.Services;

namespace Vantor.Platform.Scenes;

/// <summary>
/// Components that receive one per-frame hook, kept in creation order. Changes made while the list is
/// being walked take effect after the walk, so a walk never skips or repeats a component.
/// </summary>
internal sealed class HookList
{
    // Room for a busy level's components, so pooled copies switching on past the last most do not grow the lists.
    private readonly List<Component?> _items = new(1024);
    private readonly List<Component> _pendingAdds = new(256);
    private readonly HookKind _kind;
    private bool _walking;
    private bool _hasHoles;
    // The walk's position in the list, moved along when a component is put back before it.
    private int _at;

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

    /// <summary>Room for <paramref name="more"/> components beyond those listed, joining during a walk or not.</summary>
    public void Reserve(int more)
    {
        _items.EnsureCapacity(_items.Count + more);
        _pendingAdds.EnsureCapacity(more);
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

    /// <summary>Takes a component out of the walk, leaving one that is waiting to join after a walk to join.</summary>
    public void Pause(Component c)
    {
        int i = IndexOf(c);
        if (i < 0)
            return;
        _items[i] = null;
        _hasHoles = true;
        if (!_walking)
            Compact();
    }

    /// <summary>
    /// Puts a paused component back in its place at once: during a walk it runs this time round when its
    /// place is still ahead, as it would have had it never left.
    /// </summary>
    public void Resume(Component c)
    {
        if (IndexOf(c) >= 0 || _pendingAdds.Contains(c))
            return;
        int at = PlaceOf(c);
        _items.Insert(at, c);
        if (_walking && at <= _at)
            _at++;
    }

    /// <summary>Runs the list's hook on every active, started component; a fault is logged and the walk goes on.</summary>
    public void Walk(World world)
    {
        _walking = true;
        try
        {
            _at = 0;
            while (_at < _items.Count)
            {
                // One guarded loop instead of a guarded call per component: a fault resumes after the one that threw.
                Component? current = null;
                try
                {
                    for (; _at < _items.Count; _at++)
                    {
                        current = _items[_at];
                        if (current is null || !current.IsActive || !current.IsStarted)
                            continue;
                        long mark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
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
                        if (AllocationProbe.On && AllocationProbe.Since(mark) is > 0 and var allocated)
                            AllocationProbe.Note(allocated, _kind.ToString(), current);
                    }
                }
                catch (Exception e)
                {
                    var log = world.Hooks.Log;
                    if (log == null)
                        throw;
                    log.Exception(e, current!, HookName);
                    _at++;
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
        int count = _items.Count;
        if (count == 0 || _items[count - 1]!.Id < c.Id)
        {
            _items.Add(c);
            return;
        }
        _items.Insert(FirstAtOrAfter(c.Id), c);
    }

    /// <summary>Where a component goes in creation order; holes left by a walk are stepped over.</summary>
    private int PlaceOf(Component c)
    {
        if (_hasHoles)
        {
            for (int i = _items.Count - 1; i >= 0; i--)
                if (_items[i] is { } x && x.Id < c.Id)
                    return i + 1;
            return 0;
        }
        return FirstAtOrAfter(c.Id);
    }

    // The first place whose component was created at or after id (the list is in creation order, without holes).
    private int FirstAtOrAfter(int id)
    {
        int lo = 0, hi = _items.Count;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (_items[mid]!.Id < id)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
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
