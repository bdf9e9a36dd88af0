using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantor.Platform.Physics;

/// <summary>
/// Sphere casts take their candidates from a list of our own: the shapes on the layers the cast asks for,
/// sorted along z, each with the box the engine's tree keeps for it. The tree holds every pooled bullet as
/// well, and each bullet's cast ahead walked past some twenty of them for the few targets it could hit.
/// Each candidate is still tested by the engine's own sweep, so a cast finds what the tree's walk would, to
/// the bit. Where the walk's order decides (two hits at one distance, or a nearest hit the walk may pass
/// over, see <see cref="SurelyReached"/>), the cast goes to the tree.
/// </summary>
public sealed partial class PhysicsWorld
{
    // Boxes are grown by this beyond the sphere: a candidate too many costs one sweep, one too few a hit.
    private const float CastListMargin = 0.01f;
    // Shapes longer than this along z (roads, walls) are tested by every cast, so the rest scan a short window.
    private const float CastListLongShape = 16f;
    // Casts asking for other layers than the list's, since it was built, that turn it over to theirs.
    private const int CastListTurnover = 8;

    private CastEntry[] _castEntries = new CastEntry[64];
    private float[] _castMinZ = new float[64];
    private int _castCount;
    private float _castLongest;
    private CastEntry[] _castLong = new CastEntry[8];
    private int _castLongCount;
    private CastHit[] _castHits = new CastHit[16];
    private int _castHitCount;
    private bool _castListValid;
    private int _castListMask;
    private bool _castListTriggers;
    private int _castListLayerChanges;
    private bool _castListBuilt;
    private int _castListUses;
    // The last layers asked for that the list does not serve, and how many casts asked for others.
    private int _castOtherMask;
    private bool _castOtherTriggers;
    private int _castOtherUses;

    /// <summary>Whether sphere casts use the list (tests compare both ways).</summary>
    internal bool ListedSphereCasts { get; set; } = true;

    /// <summary>When set, every listed sphere cast is run through the tree too, and differences are counted.</summary>
    internal bool CheckListedCasts { get; set; }

    internal int ListedCastMismatches { get; private set; }

    /// <summary>Sphere casts answered from the list rather than the tree.</summary>
    internal int ListedCasts { get; private set; }

    private struct CastEntry
    {
        public JVector Min, Max;
        public RigidBodyShape Shape;
    }

    private struct CastHit
    {
        public RigidBodyShape Shape;
        public JVector PointB, Normal;
        public float Lambda;
        public bool Taken;
    }

    /// <summary>A collider's shape moved, came or went: a list holding its layer is out of date.</summary>
    private void CastListChanged(Collider c)
    {
        if (_castListValid && (_castListMask & (1 << c.SceneObject.Layer)) != 0 && (_castListTriggers || !c.IsTrigger))
            _castListValid = false;
    }

    private void CastListChanged(BodyLink link)
    {
        var colliders = link.Colliders;
        for (int i = 0; i < colliders.Count && _castListValid; i++)
            CastListChanged(colliders[i]);
    }

    /// <summary>
    /// The list serves one set of layers at a time, so casts asking for two in turn do not rebuild it for
    /// each: it keeps the layers it had unless casts asking for others were many more since it was built.
    /// </summary>
    private void RebuildCastList()
    {
        if (!_castListBuilt)
            BuildCastList(_queryMask, _queryTriggers);
        else if (_castOtherUses > Math.Max(2 * _castListUses, CastListTurnover))
            BuildCastList(_castOtherMask, _castOtherTriggers);
        else
            BuildCastList(_castListMask, _castListTriggers);
        _castListBuilt = true;
        _castListUses = 0;
        _castOtherUses = 0;
    }

    private void BuildCastList(int mask, bool triggers)
    {
        _castListMask = mask;
        _castListTriggers = triggers;
        _castListLayerChanges = World.LayerChanges;
        _castCount = 0;
        _castLongCount = 0;
        _castLongest = 0f;
        var nodes = _jitter.DynamicTree.Nodes;
        for (int i = 0; i < _links.Count; i++)
        {
            var colliders = _links[i].Colliders;
            for (int j = 0; j < colliders.Count; j++)
            {
                var c = colliders[j];
                if (c.Shape is not { } shape || (c.IsTrigger && !triggers) || (mask & (1 << c.SceneObject.Layer)) == 0)
                    continue;
                int node = ((IDynamicTreeProxy)shape).NodePtr;
                if ((uint)node >= (uint)nodes.Length)
                    continue;
                ref readonly var box = ref nodes[node].ExpandedBox;
                var entry = new CastEntry { Min = box.Min, Max = box.Max, Shape = shape };
                float length = entry.Max.Z - entry.Min.Z;
                if (!(length <= CastListLongShape))
                {
                    Add(ref _castLong, ref _castLongCount, entry);
                    continue;
                }
                if (_castCount == _castMinZ.Length)
                    Array.Resize(ref _castMinZ, _castCount * 2);
                _castMinZ[_castCount] = entry.Min.Z;
                Add(ref _castEntries, ref _castCount, entry);
                _castLongest = MathF.Max(_castLongest, length);
            }
        }
        Array.Sort(_castMinZ, _castEntries, 0, _castCount);
        // The entries hold shapes only while they are current; the list is rebuilt before it is read again.
        _castListValid = true;

        static void Add(ref CastEntry[] array, ref int count, in CastEntry entry)
        {
            if (count == array.Length)
                Array.Resize(ref array, count * 2);
            array[count++] = entry;
        }
    }

    /// <summary>
    /// A sphere cast over the list, picking hits as <see cref="CastOne"/> and <see cref="CastAll"/> do over
    /// the tree: up to <paramref name="capacity"/> hits in <paramref name="guard"/> picks, colliders the
    /// sphere starts inside passed over. False when the tree must decide (two hits at one distance).
    /// </summary>
    private bool ListedSphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance,
        int capacity, int guard, RaycastHit[]? results, out RaycastHit first, out int count)
    {
        first = default;
        count = 0;
        float length = direction.Length();
        if (length < 1e-12f || !(maxDistance > 0))
        {
            ListedCasts++;
            return true;
        }
        var dir = direction / length;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : Unbounded;
        if (!_castListValid || _castListLayerChanges != World.LayerChanges)
            RebuildCastList();
        if (_castListMask != _queryMask || _castListTriggers != _queryTriggers)
        {
            _castOtherMask = _queryMask;
            _castOtherTriggers = _queryTriggers;
            _castOtherUses++;
            return false;
        }
        _castListUses++;
        GatherSphereHits(origin, dir, radius, maxLambda);
        for (int pick = 0; pick < guard && count < capacity; pick++)
        {
            int best = -1;
            float next = maxLambda;
            for (int i = 0; i < _castHitCount; i++)
            {
                ref var h = ref _castHits[i];
                if (h.Taken || h.Lambda > maxLambda)
                    continue;
                if (float.IsNaN(h.Lambda) || (best >= 0 && h.Lambda == _castHits[best].Lambda))
                    return false;
                if (best < 0 || h.Lambda < _castHits[best].Lambda)
                {
                    if (best >= 0)
                        next = _castHits[best].Lambda;
                    best = i;
                }
                else
                {
                    next = MathF.Min(next, h.Lambda);
                }
            }
            if (best < 0)
                break;
            ref var hit = ref _castHits[best];
            if (!(hit.Lambda >= 0f) || !SurelyReached(hit.Shape, origin, dir, radius, next))
                return false;
            hit.Taken = true;
            if (hit.Lambda <= 0f && hit.Normal.LengthSquared() < 1e-12f)
                continue;
            var found = new RaycastHit
            {
                Point = hit.PointB,
                Normal = -hit.Normal,
                Distance = hit.Lambda,
                Collider = ColliderOf(hit.Shape),
            };
            if (count == 0)
                first = found;
            if (results != null)
                results[count] = found;
            count++;
        }
        ListedCasts++;
        return true;
    }

    private void GatherSphereHits(in JVector origin, in JVector dir, float radius, float maxLambda)
    {
        _castHitCount = 0;
        float reach = radius + CastListMargin;
        float endZ = origin.Z + dir.Z * maxLambda;
        float low = MathF.Min(origin.Z, endZ) - reach, high = MathF.Max(origin.Z, endZ) + reach;
        var support = SupportPrimitives.CreateSphere(radius);
        // Entries starting past the cast's far end are sorted after it; those starting a longest shape
        // before its near end, before it.
        int end = FirstAbove(_castMinZ, _castCount, high);
        for (int i = FirstAbove(_castMinZ, end, low - _castLongest); i < end; i++)
        {
            ref var e = ref _castEntries[i];
            if (e.Max.Z >= low)
                TrySweep(e, support, origin, dir, reach, maxLambda);
        }
        for (int i = 0; i < _castLongCount; i++)
            TrySweep(_castLong[i], support, origin, dir, reach, maxLambda);
    }

    private void TrySweep<T>(in CastEntry e, in T support, in JVector origin, in JVector dir, float reach, float maxLambda)
        where T : ISupportMappable
    {
        if (!SegmentMeetsBox(origin, dir, maxLambda, e.Min - new JVector(reach), e.Max + new JVector(reach)))
            return;
        var shape = e.Shape;
        if (shape.RigidBody is null || !Accepts(shape) || shape is not ISweepTestable sweepable)
            return;
        if (!sweepable.Sweep(support, JQuaternion.Identity, origin, dir, out _, out var pointB, out var normal, out float lambda))
            return;
        if (_castHitCount == _castHits.Length)
            Array.Resize(ref _castHits, _castHitCount * 2);
        _castHits[_castHitCount++] = new CastHit { Shape = shape, PointB = pointB, Normal = normal, Lambda = lambda };
    }

    /// <summary>
    /// Whether the tree's walk surely sweeps this shape, the nearest hit. The walk passes over a box the
    /// sphere's box enters after the best hit found so far, and a sweep can report a hit a little before that
    /// (a face flush with its box): so the walk would miss the nearest hit if another was found first. Until
    /// it is swept, the walk's best is no nearer than the next hit (or the cast's end), so the shape is swept
    /// when the sphere's box surely enters its box before that, with room for the rounding of the walk's test.
    /// </summary>
    private bool SurelyReached(RigidBodyShape shape, in JVector origin, in JVector dir, float radius, float next)
    {
        var nodes = _jitter.DynamicTree.Nodes;
        int node = ((IDynamicTreeProxy)shape).NodePtr;
        if ((uint)node >= (uint)nodes.Length)
            return false;
        ref readonly var box = ref nodes[node].ExpandedBox;
        float enter = 0f, exit = float.MaxValue;
        return Slab(origin.X, dir.X, box.Min.X - radius, box.Max.X + radius, ref enter, ref exit)
            && Slab(origin.Y, dir.Y, box.Min.Y - radius, box.Max.Y + radius, ref enter, ref exit)
            && Slab(origin.Z, dir.Z, box.Min.Z - radius, box.Max.Z + radius, ref enter, ref exit)
            && enter <= next;
    }

    // Narrows the latest entry and earliest exit of the ray by one slab, each moved against the answer by
    // a few units in the last place of the coordinates; false when the ray surely misses or may miss.
    private static bool Slab(float origin, float dir, float min, float max, ref float enter, ref float exit)
    {
        float slack = 1e-6f * (MathF.Abs(origin) + MathF.Abs(min) + MathF.Abs(max)) + 1e-6f;
        if (dir * dir < 1e-24f)
            return origin >= min + slack && origin <= max - slack;
        float t0 = (min - origin) / dir, t1 = (max - origin) / dir;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        float along = slack / MathF.Abs(dir) + 1e-6f * (MathF.Abs(t0) + MathF.Abs(t1));
        enter = MathF.Max(enter, t0 + along);
        exit = MathF.Min(exit, t1 - along);
        return enter <= exit;
    }

    // The index of the first of the sorted keys above the value (the count when none is).
    private static int FirstAbove(float[] keys, int count, float value)
    {
        int lo = 0, hi = count;
        while (lo < hi)
        {
            int mid = (lo + hi) >>> 1;
            if (keys[mid] <= value)
                lo = mid + 1;
            else
                hi = mid;
        }
        return lo;
    }

    private static bool SegmentMeetsBox(in JVector origin, in JVector dir, float length, in JVector min, in JVector max)
    {
        float enter = 0f, exit = length;
        return Clip(origin.X, dir.X, min.X, max.X, ref enter, ref exit)
            && Clip(origin.Y, dir.Y, min.Y, max.Y, ref enter, ref exit)
            && Clip(origin.Z, dir.Z, min.Z, max.Z, ref enter, ref exit);
    }

    private static bool Clip(float origin, float dir, float min, float max, ref float enter, ref float exit)
    {
        if (MathF.Abs(dir) < 1e-12f)
            return origin >= min && origin <= max;
        float inverse = 1f / dir;
        float t0 = (min - origin) * inverse, t1 = (max - origin) * inverse;
        if (t0 > t1)
            (t0, t1) = (t1, t0);
        enter = MathF.Max(enter, t0);
        exit = MathF.Min(exit, t1);
        return enter <= exit;
    }
}
