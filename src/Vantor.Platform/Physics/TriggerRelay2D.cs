/*
 * Turns overlap between registered 2D colliders into one enter call per contact. Run tests every
 * pair, compares the result with the pairs remembered from its previous run, and only then
 * notifies the components on both objects. A pair must separate for at least one run before it is
 * reported again.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>
/// Each frame, after the frame hooks, tells both objects of every pair of UI rectangles that started
/// overlapping since the last check.
/// </summary>
public sealed class TriggerRelay2D : IFrameSystem
{
    private readonly List<Collider2D> _colliders = new();
    private readonly HashSet<(Collider2D, Collider2D)> _touching = new();
    private readonly HashSet<(Collider2D, Collider2D)> _now = new();
    private readonly List<(Collider2D, Collider2D)> _entered = new();
    private bool _installed;

    public IReadOnlyList<Collider2D> Colliders => _colliders;

    /// <summary>
    /// The first collider also hooks this relay into its world's late systems, once; adding a
    /// collider twice has no effect.
    /// </summary>
    internal void Add(Collider2D c)
    {
        if (!_installed)
        {
            _installed = true;
            c.World.Loop.LateSystems.Add(this);
        }
        if (!_colliders.Contains(c))
            _colliders.Add(c);
    }

    internal void Remove(Collider2D c)
    {
        _colliders.Remove(c);
        // Forgetting its pairs lets a collider that is added again while still overlapping report
        // a new enter.
        _touching.RemoveWhere(p => p.Item1 == c || p.Item2 == c);
    }

    public void Run()
    {
        _now.Clear();
        _entered.Clear();
        for (int i = 0; i < _colliders.Count; i++)
        {
            for (int j = i + 1; j < _colliders.Count; j++)
            {
                var a = _colliders[i];
                var b = _colliders[j];
                if (a.SceneObject == b.SceneObject || !a.Overlaps(b))
                    continue;
                // Ordering by Id gives a pair the same key whatever the colliders' order in the
                // list.
                var key = a.Id < b.Id ? (a, b) : (b, a);
                _now.Add(key);
                if (!_touching.Contains(key))
                    _entered.Add(key);
            }
        }
        _touching.Clear();
        _touching.UnionWith(_now);
        // Handlers run after the scan, so one that adds or removes colliders does not disturb the
        // loops over the list.
        foreach (var (a, b) in _entered)
        {
            Deliver(a.SceneObject, b);
            Deliver(b.SceneObject, a);
        }
    }

    private static void Deliver(SceneObject target, Collider2D other)
    {
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (!c.IsActiveAndEnabled)
                continue;
            // An exception is logged per component, so the remaining components and pairs still
            // get their call.
            try
            {
                c.OnTriggerEnter2D(other);
            }
            catch (Exception e)
            {
                target.World.Log.Exception(e, c, nameof(Component.OnTriggerEnter2D));
            }
        }
    }
}
