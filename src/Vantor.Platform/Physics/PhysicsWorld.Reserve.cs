using System.Reflection;
using Jitter2.Collision;
using Jitter2.Dynamics;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // A pile of small spheres holds about two and a half contacts per sphere; some room above that.
    private const int ContactsPerBody = 3;
    private const int EventsPerBody = 4;

    private static readonly FieldInfo? TreeNodesField =
        typeof(DynamicTree).GetField("nodes", BindingFlags.Instance | BindingFlags.NonPublic) is { } n && n.FieldType.IsArray ? n : null;

    private static readonly FieldInfo? ArbiterPoolField =
        typeof(Jitter2.World).GetField("arbiterPool", BindingFlags.Instance | BindingFlags.NonPublic) is { } a
        && a.FieldType == typeof(Stack<Arbiter>) ? a : null;

    private static readonly FieldInfo? IslandLookupField =
        typeof(Jitter2.World).GetField("handleToIsland", BindingFlags.Instance | BindingFlags.NonPublic) is { } h
        && h.FieldType == typeof(Dictionary<int, int>) ? h : null;

    private static readonly FieldInfo? SortedContactsField =
        typeof(Jitter2.World).GetField("sortedContacts", BindingFlags.Instance | BindingFlags.NonPublic);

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
        {
            _movingStarts = new float[moving];
            _movingByStart = new Jitter2.LinearMath.JBoundingBox[moving];
        }
        for (int i = _spareLinks.Count; i < Math.Min(bodies, MaxSpareBodies); i++)
            _spareLinks.Push(BodyLink.Spare());
        int contacts = bodies * ContactsPerBody;
        _collisionPairs.EnsureCapacity(_collisionPairs.Count + contacts);
        for (int i = _pairPool.Count; i < contacts; i++)
            _pairPool.Push(new ContactPair());
        int events = bodies * EventsPerBody;
        _enter.EnsureCapacity(events);
        _stay.EnsureCapacity(events);
        _exit.EnsureCapacity(events);
        ReserveEngine(moving, contacts);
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

    // The engine's own: its tree's nodes (two per shape), its spare arbiters and the lists of its ordered solve.
    private void ReserveEngine(int bodies, int contacts)
    {
        if (TreeNodesField?.GetValue(_jitter.DynamicTree) is Array nodes && nodes.Length < 2 * (_jitter.DynamicTree.Proxies.Count + bodies))
        {
            var grown = Array.CreateInstance(nodes.GetType().GetElementType()!, (int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)(2 * (_jitter.DynamicTree.Proxies.Count + bodies))));
            Array.Copy(nodes, grown, nodes.Length);
            TreeNodesField.SetValue(_jitter.DynamicTree, grown);
        }
        if (ArbiterPoolField?.GetValue(_jitter) is Stack<Arbiter> arbiters)
        {
            for (int i = arbiters.Count; i < contacts; i++)
                arbiters.Push((Arbiter)Activator.CreateInstance(typeof(Arbiter), nonPublic: true)!);
        }
        (IslandLookupField?.GetValue(_jitter) as Dictionary<int, int>)?.EnsureCapacity(bodies + _jitter.RigidBodies.Count);
        if (SortedContactsField?.GetValue(_jitter) is System.Collections.IList list && list.GetType().GetProperty("Capacity") is { } capacity
            && (int)capacity.GetValue(list)! < contacts)
            capacity.SetValue(list, contacts);
    }
}
