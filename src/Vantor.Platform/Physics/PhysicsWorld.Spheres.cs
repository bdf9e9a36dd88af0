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
    // Open-addressed table of grid cells: the cell's key and the first entry in it (entries chain by Next).
    private long[] _cellKeys = new long[128];
    private int[] _cellFirst = new int[128];

    private struct SphereEntry
    {
        public Collider Collider;
        public SphereShape Shape;
        public JVector Centre;
        public float Radius;
        public int Next;
        public bool Awake;
    }

    /// <summary>The broad phase's pair filter: no pair of spheres (the grid has them) and no two shapes of one body.</summary>
    private static bool TreePair(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        !(a is SphereShape && b is SphereShape) && JWorld.DefaultDynamicTreeFilter(a, b);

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
        // The entries hold colliders: an unloaded level must not stay reachable through them.
        Array.Clear(_sphereEntries, 0, n);
    }

    private void TouchSpherePairs(int n, float largest)
    {
        // Touching centres are less than two of the largest radii apart: in the same or a neighbouring cell.
        float cell = 2f * largest;
        float inverse = 1f / cell;
        FillCells(n, inverse);
        var entries = _sphereEntries;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref entries[i];
            if (!e.Awake)
                continue;
            var (cx, cy, cz) = CellOf(e.Centre, inverse);
            for (int dx = -1; dx <= 1; dx++)
                for (int dy = -1; dy <= 1; dy++)
                    for (int dz = -1; dz <= 1; dz++)
                        for (int j = FirstIn(Key(cx + dx, cy + dy, cz + dz)); j >= 0; j = entries[j].Next)
                        {
                            // Two awake spheres meet from both sides: take the pair from the first.
                            if (j == i || (j < i && entries[j].Awake))
                                continue;
                            ref var o = ref entries[j];
                            float reach = e.Radius + o.Radius;
                            if ((o.Centre - e.Centre).LengthSquared() >= reach * reach)
                                continue;
                            if (ReferenceEquals(e.Shape.RigidBody, o.Shape.RigidBody)
                                || !Layers.Collide(e.Collider.SceneObject.Layer, o.Collider.SceneObject.Layer))
                                continue;
                            TouchSpheres(e.Shape, o.Shape);
                        }
        }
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
            e.Collider = c;
            e.Shape = shape;
            e.Centre = body.Position;
            e.Radius = shape.Radius;
            e.Awake = body.IsActive;
            largest = MathF.Max(largest, e.Radius);
        }
        return n;
    }

    private void FillCells(int n, float inverse)
    {
        int size = _cellKeys.Length;
        if (size < 2 * n)
        {
            while (size < 2 * n)
                size *= 2;
            _cellKeys = new long[size];
            _cellFirst = new int[size];
        }
        Array.Fill(_cellFirst, -1);
        int mask = size - 1;
        for (int i = 0; i < n; i++)
        {
            ref var e = ref _sphereEntries[i];
            var (x, y, z) = CellOf(e.Centre, inverse);
            long key = Key(x, y, z);
            int at = Slot(key, mask);
            while (_cellFirst[at] >= 0 && _cellKeys[at] != key)
                at = (at + 1) & mask;
            _cellKeys[at] = key;
            e.Next = _cellFirst[at];
            _cellFirst[at] = i;
        }
    }

    private int FirstIn(long key)
    {
        int mask = _cellKeys.Length - 1;
        for (int at = Slot(key, mask); _cellFirst[at] >= 0; at = (at + 1) & mask)
            if (_cellKeys[at] == key)
                return _cellFirst[at];
        return -1;
    }

    private static int Slot(long key, int mask) => (int)((ulong)(key * unchecked((long)0x9E3779B97F4A7C15)) >> 40) & mask;

    // Cells far outside any level (parked bodies are not gathered) are clamped, which only merges cells.
    private static (int, int, int) CellOf(in JVector p, float inverse) =>
        (Coordinate(p.X * inverse), Coordinate(p.Y * inverse), Coordinate(p.Z * inverse));

    private static int Coordinate(float v) => (int)MathF.Floor(Math.Clamp(v, -1_000_000f, 1_000_000f));

    private static long Key(int x, int y, int z) =>
        ((long)(x & 0x1FFFFF) << 42) | ((long)(y & 0x1FFFFF) << 21) | (long)(z & 0x1FFFFF);
}
