using System.Numerics;
using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // A pile of small spheres holds about two and a half contacts per sphere; some room above that.
    private const int ContactsPerBody = 3;
    private const int EventsPerBody = 4;

    private const BindingFlags Private = BindingFlags.Instance | BindingFlags.NonPublic;

    private static readonly FieldInfo? TreeNodesField = typeof(DynamicTree).GetField("nodes", Private);
    // The shapes that left their grown boxes in a step, gathered before they are put back in the tree.
    private static readonly FieldInfo? TreeMovedField = typeof(DynamicTree).GetField("movedProxies", Private);
    private static readonly FieldInfo? ArbiterPoolField = typeof(Jitter2.World).GetField("arbiterPool", Private);
    private static readonly FieldInfo? ArbitersField = typeof(Jitter2.World).GetField("arbiters", Private);
    private static readonly FieldInfo? BodiesField = typeof(Jitter2.World).GetField("bodies", Private);
    private static readonly FieldInfo? IslandsField = typeof(Jitter2.World).GetField("islands", Private);
    private static readonly FieldInfo? DeferredArbitersField = typeof(Jitter2.World).GetField("deferredArbiters", Private);
    // The contacts that broke in a step, gathered before they are removed: many at once as a pile comes apart.
    private static readonly FieldInfo? BrokenArbitersField = typeof(Jitter2.World).GetField("brokenArbiters", Private);
    // The ordered solve's lists, rebuilt every step.
    private static readonly FieldInfo?[] StepListFields =
        [.. new[] { "handleToIsland", "sortedContacts", "islandRanges", "dispatchArbiters", "retiredArbiters" }.Select(n => typeof(Jitter2.World).GetField(n, Private))];
    // The island search's lists, one per thread, grown to the largest pile split so far.
    private static readonly FieldInfo?[] IslandSearchFields =
        [.. new[] { "leftSearchQueue", "rightSearchQueue", "visitedBodiesLeft", "visitedBodiesRight" }
            .Select(n => typeof(Island).Assembly.GetType("Jitter2.Collision.IslandHelper")?.GetField(n, BindingFlags.Static | BindingFlags.NonPublic))];

    /// <summary>
    /// Room, made now (at a level's load), for <paramref name="bodies"/> more small moving bodies and their
    /// contacts: a ball run's balls come into play by hundreds, and the lists, tables and spare objects of
    /// the world and the engine grew step by step with them. Only room and spares that are handed out as
    /// new ones would be: the steps stay the same to the bit.
    /// </summary>
    public void Reserve(int bodies)
    {
        if (bodies <= 0)
            return;
        int moving = _links.Count + bodies;
        _links.EnsureCapacity(moving);
        _bodies.EnsureCapacity(_bodies.Count + bodies);
        _spheres.EnsureCapacity(_spheres.Count + bodies);
        _movingBoxes.EnsureCapacity(moving);
        _releasedBodies.EnsureCapacity(bodies);
        _spareBodies.EnsureCapacity(bodies);
        ReserveSphereGrid(_spheres.Count + bodies);
        if (_movingStarts.Length < moving)
            ReserveMovingBoxes(moving);
        for (int i = _spareLinks.Count; i < Math.Min(bodies, MaxSpareBodies); i++)
            _spareLinks.Push(BodyLink.Spare());
        for (int i = _spareBodies.Count + _releasedBodies.Count; i < Math.Min(bodies, MaxSpareBodies); i++)
            _spareBodies.Push(SpareBody());
        int contacts = bodies * ContactsPerBody;
        _collisionPairs.EnsureCapacity(_collisionPairs.Count + contacts);
        // Balls in the gates and counters they pass, and in the destroyer at the end.
        _triggerPairs.EnsureCapacity(_triggerPairs.Count + bodies);
        _pairOfArbiter.EnsureCapacity(_pairOfArbiter.Count + contacts);
        for (int i = _pairPool.Count; i < contacts; i++)
            _pairPool.Push(new ContactPair());
        int events = bodies * EventsPerBody;
        _enter.EnsureCapacity(events);
        _stay.EnsureCapacity(events);
        _exit.EnsureCapacity(events);
        // A body's trigger contacts end with it: a ball run's end takes hundreds out of play in a step.
        _ended.EnsureCapacity(events);
        _triggerEnter.EnsureCapacity(events);
        _triggerExit.EnsureCapacity(events);
        ReserveEngine(moving, contacts);
        ReservePairTables(contacts);
        ReservePileSets(bodies);
    }

    private void ReserveSphereGrid(int spheres)
    {
        if (_sphereEntries.Length >= spheres)
            return;
        _sphereEntries = new SphereEntry[spheres];
        _cellKeys = new long[spheres];
        _cellOrder = new int[spheres];
        _orderedCount = 0;
        _sortedSpheres = new SortedSphere[spheres];
        _sortedEntries = new SphereEntry[spheres];
    }

    // The engine's own: its tree's nodes (two per shape), its sets of bodies and islands and their spare
    // islands and arbiters, its table of arbiters and the lists of its ordered solve and island search.
    private void ReserveEngine(int bodies, int contacts)
    {
        var tree = _jitter.DynamicTree;
        GrowArray(TreeNodesField, tree, 2 * (tree.Proxies.Count + bodies));
        var moved = TreeMovedField?.GetValue(tree);
        GrowArray(moved?.GetType().GetField("array", Private), moved, tree.Proxies.Count + bodies);
        int held = _jitter.RigidBodies.Count + bodies;
        GrowArray(ElementsOf(BodiesField), BodiesField?.GetValue(_jitter), held);
        GrowArray(ElementsOf(IslandsField), IslandsField?.GetValue(_jitter), held);
        if (IslandPoolField?.GetValue(_jitter) is Stack<Island> islands)
        {
            islands.EnsureCapacity(bodies);
            for (int i = islands.Count; i < bodies; i++)
                islands.Push(new Island());
        }
        if (ArbiterPoolField?.GetValue(_jitter) is Stack<Arbiter> arbiters)
        {
            arbiters.EnsureCapacity(contacts);
            for (int i = arbiters.Count; i < contacts; i++)
                arbiters.Push((Arbiter)Activator.CreateInstance(typeof(Arbiter), nonPublic: true)!);
        }
        if (ArbitersField?.GetValue(_jitter) is { } table && table.GetType().GetField("dictionaries", Private)?.GetValue(table) is Array shards)
            foreach (var shard in shards)
                EnsureCapacity(shard, 2 * contacts / shards.Length + 16);
        foreach (var bag in new[] { DeferredArbitersField, BrokenArbitersField })
        {
            var handles = bag?.GetValue(_jitter);
            GrowArray(handles?.GetType().GetField("array", Private), handles, contacts);
        }
        foreach (var field in StepListFields)
            EnsureCapacity(field?.GetValue(_jitter), field?.Name == "handleToIsland" ? held : contacts);
        foreach (var field in IslandSearchFields)
        {
            if (field == null)
                continue;
            if (field.GetValue(null) == null)
                field.SetValue(null, Activator.CreateInstance(field.FieldType));
            EnsureCapacity(field.GetValue(null), held);
        }
    }

    private static FieldInfo? ElementsOf(FieldInfo? set) => set?.FieldType.GetField("elements", Private);

    // An array field grown to a power of two of at least the length, its items kept where they were.
    private static void GrowArray(FieldInfo? field, object? owner, int length)
    {
        if (field == null || owner == null || field.GetValue(owner) is not Array array || !field.FieldType.IsArray || array.Length >= length)
            return;
        var grown = Array.CreateInstance(field.FieldType.GetElementType()!, (int)BitOperations.RoundUpToPowerOf2((uint)length));
        Array.Copy(array, grown, array.Length);
        field.SetValue(owner, grown);
    }

    // A list, stack, queue, set or dictionary of the engine's, by its own EnsureCapacity.
    private static void EnsureCapacity(object? collection, int capacity) =>
        collection?.GetType().GetMethod("EnsureCapacity", [typeof(int)])?.Invoke(collection, [capacity]);
}
