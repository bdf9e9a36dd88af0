using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using JWorld = Jitter2.World;

namespace Vantor.Platform.Physics;

/// <summary>
/// Contacts between plain spheres, found on a grid of our own before each step. The engine's broad phase
/// keeps every pair whose boxes, grown with their speed, overlap: a pile of falling balls held tens of
/// thousands of such pairs, walked every step for a few thousand that touch. Sphere pairs are kept out of
/// its pair set, and the grid finds the touching ones in one pass over the spheres.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Solid colliders whose shape is a sphere on its body's centre, each holding its index here; parked ones are left out.
    private readonly List<Collider> _spheres = new();
    private SphereEntry[] _sphereEntries = new SphereEntry[64];
    // The spheres' cell keys in sorted order, and beside each the sphere's entry.
    private long[] _cellKeys = new long[64];
    private int[] _cellOrder = new int[64];
    // Spheres in the order the last sort left in _cellOrder, where this step's sort starts.
    private int _orderedCount;
    // Per neighbouring row of cells after a sphere's own, where the last sphere's run in it began.
    private readonly int[] _rowCursors = new int[4];

    // What the walk reads of each sphere, in the sorted order, so that it reads it in sequence.
    private SortedSphere[] _sortedSpheres = new SortedSphere[64];
    // The rest of each entry, in the same order, read only for spheres that touch.
    private SphereEntry[] _sortedEntries = new SphereEntry[64];

    private struct SortedSphere
    {
        public JVector Centre;
        public float Radius;
        public bool Awake;
    }

    // Read once per sphere, so a touching pair needs neither its colliders nor its bodies' data.
    private struct SphereEntry
    {
        public SphereShape Shape;
        public RigidBody Body;
        public JVector Centre;
        public float Radius;
        public int Layer;
        public bool Awake;
        public bool Dynamic;
    }

    /// <summary>
    /// The broad phase's pair filter: no pair of spheres (the grid has them), none with a trigger (the contact
    /// pass asks the tree for those itself, and the pair filter turns them away) and no two shapes of one body.
    /// </summary>
    private static bool TreePair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        !(a is SphereShape && b is SphereShape) && !OfTrigger(a) && !OfTrigger(b) && JWorld.DefaultDynamicTreeFilter(a, b);

    private static bool OfTrigger(IDynamicTreeProxy proxy) => proxy is RigidBodyShape { RigidBody.Tag: BodyLink { Trigger: true } };

    private void TrackShape(Collider c)
    {
        if (c.Shape is SphereShape && !c.IsTrigger && c.SphereSlot < 0)
        {
            c.SphereSlot = _spheres.Count;
            _spheres.Add(c);
        }
    }

    private void UntrackShape(Collider c)
    {
        int slot = c.SphereSlot;
        if (slot < 0)
            return;
        var last = _spheres[^1];
        _spheres[slot] = last;
        last.SphereSlot = slot;
        _spheres.RemoveAt(_spheres.Count - 1);
        c.SphereSlot = -1;
    }

    /// <summary>Registers the contact of every two touching spheres, one of them awake, as the engine's narrow phase would.</summary>
    private void TouchSpherePairs()
    {
        int n = GatherSpheres(out float largest);
        if (n >= 2)
            TouchSpherePairs(n, largest);
        // The entries hold bodies: an unloaded level must not stay reachable through them.
        Array.Clear(_sphereEntries, 0, n);
        Array.Clear(_sortedEntries, 0, n);
    }

    private void TouchSpherePairs(int n, float largest)
    {
        // Touching centres are less than two of the largest radii apart: in the same or a neighbouring cell.
        float inverse = 1f / (2f * largest);
        SortByCell(n, inverse);
        var keys = _cellKeys;
        // The cells are in key order, z fastest. Each pair is taken from the sphere whose cell comes first
        // (from the first of the two in a shared cell), so only the neighbouring cells after a sphere's own
        // are looked at: its own and the next along z, and the three cells along z of each of the four rows
        // after its own. Each row's run of the sorted spheres is found by a cursor that only moves on.
        var cursors = _rowCursors;
        Array.Clear(cursors);
        var sorted = _sortedSpheres;
        for (int s = 0; s < n; s++)
        {
            long key = keys[s];
            bool awake = sorted[s].Awake;
            for (int at = s + 1; at < n && keys[at] <= key + 1; at++)
                TouchIfNear(s, at, awake);
            for (int row = 0; row < ForwardRows; row++)
            {
                long low = key + ForwardRowOffset(row) - 1, high = low + 2;
                int at = cursors[row];
                while (at < n && keys[at] < low)
                    at++;
                cursors[row] = at;
                for (; at < n && keys[at] <= high; at++)
                    TouchIfNear(s, at, awake);
            }
        }
    }

    private void TouchIfNear(int s, int at, bool awake)
    {
        var sorted = _sortedSpheres;
        if (!awake && !sorted[at].Awake)
            return;
        float reach = sorted[s].Radius + sorted[at].Radius;
        if ((sorted[at].Centre - sorted[s].Centre).LengthSquared() < reach * reach)
            TouchIfAllowed(s, at);
    }

    // The rows after a sphere's own in key order: (x, y + 1) and (x + 1, y - 1 to y + 1).
    private const int ForwardRows = 4;

    private static long ForwardRowOffset(int row) => row == 0 ? 1L << 21 : (1L << 42) + ((long)(row - 2) << 21);

    private void TouchIfAllowed(int s, int t)
    {
        ref var e = ref _sortedEntries[s];
        ref var o = ref _sortedEntries[t];
        if (ReferenceEquals(e.Body, o.Body) || !Layers.Collide(e.Layer, o.Layer))
            return;
        TouchSpheres(ref e, ref o);
    }

    /// <summary>
    /// Registers the contact of two touching spheres as the engine's own test would: shapes in id order, the
    /// normal from the first centre to the second, a point on each surface. Cheaper than the general convex
    /// test with its manifold building, which was the larger part of a step in a pile of balls.
    /// </summary>
    private void TouchSpheres(ref SphereEntry a, ref SphereEntry b)
    {
        if (b.Shape.ShapeId < a.Shape.ShapeId)
        {
            TouchSpheres(ref b, ref a);
            return;
        }
        if (!a.Awake && !b.Awake)
            return;
        if (!a.Dynamic && !b.Dynamic)
            return;
        JVector centreA = a.Centre, centreB = b.Centre;
        JVector d = centreB - centreA;
        float reach = a.Radius + b.Radius;
        float distanceSquared = d.LengthSquared();
        if (distanceSquared >= reach * reach)
            return;
        float distance = MathF.Sqrt(distanceSquared);
        JVector normal = distance > 1e-6f ? d * (1f / distance) : JVector.UnitY;
        JVector onA = centreA + normal * a.Radius;
        JVector onB = centreB - normal * b.Radius;
        AddContact(a.Shape, b.Shape, onA, onB, normal);
    }

    private int GatherSpheres(out float largest)
    {
        largest = 0f;
        if (_sphereEntries.Length < _spheres.Count)
            _sphereEntries = new SphereEntry[Math.Max(_spheres.Count, _sphereEntries.Length * 2)];
        int n = 0;
        for (int i = 0; i < _spheres.Count; i++)
        {
            var c = _spheres[i];
            if (c.Link is not { Parked: false } || c.Shape is not SphereShape shape || shape.RigidBody is not { } body)
                continue;
            ref var e = ref _sphereEntries[n++];
            e.Shape = shape;
            e.Body = body;
            e.Centre = body.Position;
            e.Radius = shape.Radius;
            e.Layer = c.SceneObject.Layer;
            e.Awake = body.IsActive;
            e.Dynamic = body.MotionType == MotionType.Dynamic;
            largest = MathF.Max(largest, e.Radius);
        }
        return n;
    }

    /// <summary>The spheres' indices in the order of their cells' keys, beside the keys.</summary>
    private void SortByCell(int n, float inverse)
    {
        if (_cellKeys.Length < n)
        {
            _cellKeys = new long[_sphereEntries.Length];
            _cellOrder = new int[_sphereEntries.Length];
            _orderedCount = 0;
        }
        // Mostly the same spheres as last step in nearly the same cells: their last order is nearly sorted
        // again, and sorting it moves few of them.
        var order = _cellOrder;
        CarryOrder(order, _orderedCount, n);
        for (int s = 0; s < n; s++)
        {
            var (x, y, z) = CellOf(_sphereEntries[order[s]].Centre, inverse);
            _cellKeys[s] = Key(x, y, z);
        }
        if (!SortNearlySorted(_cellKeys, _cellOrder, n))
            Array.Sort(_cellKeys, _cellOrder, 0, n);
        _orderedCount = n;
        if (_sortedSpheres.Length < n)
        {
            _sortedSpheres = new SortedSphere[_sphereEntries.Length];
            _sortedEntries = new SphereEntry[_sphereEntries.Length];
        }
        for (int s = 0; s < n; s++)
        {
            ref var e = ref _sphereEntries[_cellOrder[s]];
            _sortedSpheres[s] = new SortedSphere { Centre = e.Centre, Radius = e.Radius, Awake = e.Awake };
            _sortedEntries[s] = e;
        }
    }

    /// <summary>
    /// Last step's order of <paramref name="ordered"/> indices made an order of this step's <paramref name="n"/>:
    /// indices from <paramref name="n"/> on drop out and new ones go to its end, so it holds each index once.
    /// </summary>
    private static void CarryOrder(int[] order, int ordered, int n)
    {
        int kept = 0;
        for (int s = 0; s < ordered; s++)
            if (order[s] < n)
                order[kept++] = order[s];
        for (int i = ordered; i < n; i++)
            order[kept++] = i;
    }

    /// <summary>
    /// Insertion sort of the keys and the order beside them, while it stays cheap; false when it gave up,
    /// leaving both arrays in some order of the same pairs for the runtime's sort to finish. Keys compare as
    /// the runtime's sort compares them (a float NaN first).
    /// </summary>
    private static bool SortNearlySorted<T>(T[] keys, int[] order, int n) where T : IComparable<T>
    {
        long moves = 8L * n;
        for (int s = 1; s < n; s++)
        {
            T key = keys[s];
            if (keys[s - 1].CompareTo(key) <= 0)
                continue;
            int index = order[s];
            int t = s - 1;
            while (t >= 0 && keys[t].CompareTo(key) > 0 && moves-- > 0)
            {
                keys[t + 1] = keys[t];
                order[t + 1] = order[t];
                t--;
            }
            keys[t + 1] = key;
            order[t + 1] = index;
            if (moves <= 0)
                return false;
        }
        return true;
    }

    // Cells far outside any level (parked bodies are not gathered) are clamped, which only merges cells.
    private static (int, int, int) CellOf(in JVector p, float inverse) =>
        (Coordinate(p.X * inverse), Coordinate(p.Y * inverse), Coordinate(p.Z * inverse));

    private static int Coordinate(float v) => (int)MathF.Floor(Math.Clamp(v, -1_000_000f, 1_000_000f));

    // Coordinates moved to 21 unsigned bits, a neighbour's too, so a neighbour's key is the key plus an offset.
    private const int CoordinateBias = 1 << 20;

    private static long Key(int x, int y, int z) =>
        ((long)(x + CoordinateBias) << 42) | ((long)(y + CoordinateBias) << 21) | (long)(z + CoordinateBias);
}
