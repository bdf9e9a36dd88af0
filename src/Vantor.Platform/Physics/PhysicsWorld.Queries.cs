/*
 * Answers ray, sphere and box casts, and sphere and box overlaps, against the engine's dynamic
 * tree. A query starts with BeginQuery, which stores the layer mask and trigger rule and empties
 * the exclusion list; Accepts reads all three for each shape offered. Casts go through CastOne or
 * CastAll, which repeat CastRaw and exclude shapes already dealt with, though a sphere cast may be
 * answered by ListedSphereCast instead. Overlaps gather candidates by bounding box, then test the
 * shapes themselves. The settings, lists and scratch arrays belong to the instance, so one query
 * must end before another begins.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Casts are started one at a time on the game thread, so the filters read the query's settings from here.
    private readonly Jitter2.Collision.DynamicTree.RayCastFilterPre _rayPre;
    /// <summary>
    /// Held in fields because turning an instance method into a delegate at each cast would
    /// allocate one each time.
    /// </summary>
    private readonly Jitter2.Collision.DynamicTree.SweepCastFilterPre _sweepPre;
    // Room for the shapes a cast starts inside and a few hits, so a level's first cast that needs any does not grow it.
    private readonly List<IDynamicTreeProxy> _excluded = new(MaxStartOverlaps + 16);
    // Room for what a large trigger or a wide cast overlaps, so the list does not grow in play.
    private readonly List<IDynamicTreeProxy> _candidates = new(256);
    private int _queryMask;
    private bool _queryTriggers;

    /// <summary>
    /// Stands in for an infinite maxDistance, so an unlimited cast still ends 1,000,000 units from
    /// its origin.
    /// </summary>
    private const float Unbounded = 1e6f;
    /// <summary>
    /// Bounds the repeated casts: CastOne makes at most this many, and CastAll this many beyond the
    /// length of the results array.
    /// </summary>
    private const int MaxStartOverlaps = 16;

    public bool Raycast(Vector3 origin, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        return CastOne(CastKind.Ray, origin, direction, 0, default, Quaternion.Identity, maxDistance, out hit);
    }

    public int RaycastNonAlloc(Vector3 origin, Vector3 direction, RaycastHit[] results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        return CastAll(CastKind.Ray, origin, direction, 0, default, Quaternion.Identity, maxDistance, results);
    }

    /// <summary>
    /// Holds at most 256 hits, the length of the scratch array. The hits are copied out, so a later
    /// query does not change the array the caller got.
    /// </summary>
    public RaycastHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Trim(_scratchHits, RaycastNonAlloc(origin, direction, _scratchHits, maxDistance, layerMask, triggers));

    /// <summary>Sweeps a sphere; colliders it starts inside are not reported.</summary>
    public bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RaycastHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        // Asks for one hit and passes no array, so the hit comes back through the out parameter.
        // When ListedSphereCast returns false, its outputs are ignored and the tree cast below
        // answers; when it returns true, count alone tells hit from miss.
        if (ListedSphereCasts && ListedSphereCast(origin, radius, direction, maxDistance, 1, MaxStartOverlaps, null, out hit, out int count))
        {
            if (CheckListedCasts)
                CheckSphereCast(origin, radius, direction, maxDistance, null, hit, count);
            return count > 0;
        }
        return CastOne(CastKind.Sphere, origin, direction, radius, default, Quaternion.Identity, maxDistance, out hit);
    }

    public int SphereCastNonAlloc(Vector3 origin, float radius, Vector3 direction, RaycastHit[] results,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        if (ListedSphereCasts && ListedSphereCast(origin, radius, direction, maxDistance, results.Length, results.Length + MaxStartOverlaps,
                results, out var first, out int count))
        {
            // The check may write the tree's hits over those in results, but the count returned is
            // still the listed one.
            if (CheckListedCasts)
                CheckSphereCast(origin, radius, direction, maxDistance, results, first, count);
            return count;
        }
        return CastAll(CastKind.Sphere, origin, direction, radius, default, Quaternion.Identity, maxDistance, results);
    }

    public RaycastHit[] SphereCastAll(Vector3 origin, float radius, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Trim(_scratchHits, SphereCastNonAlloc(origin, radius, direction, _scratchHits, maxDistance, layerMask, triggers));

    /// <summary>Sweeps a box given by half extents.</summary>
    public bool BoxCast(Vector3 center, Vector3 halfExtents, Vector3 direction, out RaycastHit hit, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        return CastOne(CastKind.Box, center, direction, 0, halfExtents, orientation, maxDistance, out hit);
    }

    public int BoxCastNonAlloc(Vector3 center, Vector3 halfExtents, Vector3 direction, RaycastHit[] results, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        return CastAll(CastKind.Box, center, direction, 0, halfExtents, orientation, maxDistance, results);
    }

    public RaycastHit[] BoxCastAll(Vector3 center, Vector3 halfExtents, Vector3 direction, Quaternion orientation,
        float maxDistance = float.PositiveInfinity, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Trim(_scratchHits, BoxCastNonAlloc(center, halfExtents, direction, _scratchHits, orientation, maxDistance, layerMask, triggers));

    /// <summary>Colliders that overlap a sphere, written into a caller's array; returns the count.</summary>
    public int OverlapSphereNonAlloc(Vector3 position, float radius, Collider[] results, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        var sphere = SupportPrimitives.CreateSphere(radius);
        // A cube around the sphere, used only to pick candidates; shapes in its corners are turned
        // away by the exact test in Overlap.
        var box = new JBoundingBox(position - new Vector3(radius), position + new Vector3(radius));
        return Overlap(sphere, JQuaternion.Identity, position, box, results);
    }

    public Collider[] OverlapSphere(Vector3 position, float radius, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Trim(_scratchColliders, OverlapSphereNonAlloc(position, radius, _scratchColliders, layerMask, triggers));

    public int OverlapBoxNonAlloc(Vector3 center, Vector3 halfExtents, Collider[] results, Quaternion orientation,
        int layerMask = PhysicsLayers.AllLayers, QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal)
    {
        BeginQuery(layerMask, triggers);
        var support = SupportPrimitives.CreateBox(halfExtents);
        var m = Matrix4x4.CreateFromQuaternion(orientation);
        // Half size of the axis-aligned box around the turned box: each world axis adds up what
        // the three local half extents contribute to it, with signs dropped. Half extents (2, 1,
        // 1) turned 90 degrees about Y give (1, 1, 2). Vectors are rows in Matrix4x4, so the sums
        // run down the columns; summing along the rows would give the box of the inverse rotation.
        var extent = new Vector3(
            MathF.Abs(m.M11) * halfExtents.X + MathF.Abs(m.M21) * halfExtents.Y + MathF.Abs(m.M31) * halfExtents.Z,
            MathF.Abs(m.M12) * halfExtents.X + MathF.Abs(m.M22) * halfExtents.Y + MathF.Abs(m.M32) * halfExtents.Z,
            MathF.Abs(m.M13) * halfExtents.X + MathF.Abs(m.M23) * halfExtents.Y + MathF.Abs(m.M33) * halfExtents.Z);
        return Overlap(support, orientation, center, new JBoundingBox(center - extent, center + extent), results);
    }

    public Collider[] OverlapBox(Vector3 center, Vector3 halfExtents, Quaternion orientation, int layerMask = PhysicsLayers.AllLayers,
        QueryTriggerInteraction triggers = QueryTriggerInteraction.UseGlobal) =>
        Trim(_scratchColliders, OverlapBoxNonAlloc(center, halfExtents, _scratchColliders, orientation, layerMask, triggers));

    /// <summary>
    /// Shared by the methods that return arrays, and so also the limit on how many hits or
    /// colliders they can return.
    /// </summary>
    private readonly RaycastHit[] _scratchHits = new RaycastHit[256];
    private readonly Collider[] _scratchColliders = new Collider[256];

    private enum CastKind { Ray, Sphere, Box }

    /// <summary>
    /// Must run before any cast or overlap: shapes excluded by the last query would otherwise stay
    /// invisible to this one, and its mask would still apply.
    /// </summary>
    private void BeginQuery(int layerMask, QueryTriggerInteraction triggers)
    {
        _queryMask = layerMask;
        // An explicit Collide wins over the global setting; UseGlobal reads QueriesHitTriggers at
        // the time of the call, and any other value leaves triggers out.
        _queryTriggers = triggers == QueryTriggerInteraction.Collide ||
                         (triggers == QueryTriggerInteraction.UseGlobal && QueriesHitTriggers);
        _excluded.Clear();
    }

    private bool Accepts(IDynamicTreeProxy proxy)
    {
        var c = ColliderOf(proxy);
        // The layer is a bit number in the mask: a collider on layer 3 passes only if bit 3, value
        // 8, is set. A proxy without a collider is never reported.
        if (c == null || (c.IsTrigger && !_queryTriggers) || (_queryMask & (1 << c.SceneObject.Layer)) == 0)
            return false;
        // A linear search by reference, cheap while the list is short. It matches single shapes,
        // so excluding one leaves a body's other shapes open to a hit.
        var excluded = _excluded;
        for (int i = 0; i < excluded.Count; i++)
            if (ReferenceEquals(excluded[i], proxy))
                return false;
        return true;
    }

    private bool RayPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    private bool SweepPreFilter(IDynamicTreeProxy proxy) => Accepts(proxy);

    /// <summary>
    /// Returns the first hit the shape does not start inside. Each start overlap is excluded and
    /// the cast made again, so a sphere that starts in two colliders and then meets a third takes
    /// three casts. After MaxStartOverlaps casts that all started inside something, it reports no
    /// hit.
    /// </summary>
    private bool CastOne(CastKind kind, Vector3 origin, Vector3 direction, float radius, Vector3 half, Quaternion orientation,
        float maxDistance, out RaycastHit hit)
    {
        for (int attempt = 0; attempt < MaxStartOverlaps; attempt++)
        {
            var status = CastRaw(kind, origin, direction, radius, half, orientation, maxDistance, out hit, out var proxy);
            if (status == RawHit.None)
                return false;
            if (status == RawHit.Hit)
                return true;
            _excluded.Add(proxy!);
        }
        hit = default;
        return false;
    }

    private int CastAll(CastKind kind, Vector3 origin, Vector3 direction, float radius, Vector3 half, Quaternion orientation,
        float maxDistance, RaycastHit[] results)
    {
        int count = 0;
        // Counts casts, not hits: with room for 4 results at most 20 casts are made, so up to 16
        // start overlaps can be passed over and the array still be filled. An empty array makes
        // the loop end before any cast.
        int guard = results.Length + MaxStartOverlaps;
        while (count < results.Length && guard-- > 0)
        {
            var status = CastRaw(kind, origin, direction, radius, half, orientation, maxDistance, out var hit, out var proxy);
            if (status == RawHit.None)
                break;
            // Excluded after a real hit too, or the next cast would find the same shape again. The
            // proxy is not null here, as CastRaw returns None without one.
            _excluded.Add(proxy!);
            if (status == RawHit.Hit)
                results[count++] = hit;
        }
        return count;
    }

    /// <summary>
    /// StartInside is kept apart from Hit so that the callers can exclude the shape and go on,
    /// rather than report it or stop.
    /// </summary>
    private enum RawHit { None, Hit, StartInside }

    private RawHit CastRaw(CastKind kind, Vector3 origin, Vector3 direction, float radius, Vector3 half, Quaternion orientation,
        float maxDistance, out RaycastHit hit, out IDynamicTreeProxy? proxy)
    {
        hit = default;
        float length = direction.Length();
        // A direction with almost no length cannot be normalised. The negated comparison turns
        // away NaN as well as zero and negative distances, so positive infinity is the only
        // non-finite distance that gets further.
        if (length < 1e-12f || !(maxDistance > 0))
        {
            proxy = null;
            return RawHit.None;
        }
        // With a unit direction, lambda is a distance in world units: direction (0, 0, 2) with
        // maxDistance 5 reaches 5 units, not 10.
        var dir = direction / length;
        float maxLambda = float.IsFinite(maxDistance) ? maxDistance : Unbounded;
        var tree = _jitter.DynamicTree;
        JVector o = origin, d = dir, normal, pB;
        float lambda;
        bool found;
        if (kind == CastKind.Ray)
        {
            found = tree.RayCast(o, d, maxLambda, _rayPre, null, out proxy, out normal, out lambda);
            // The ray cast gives no point, so it is worked out from the distance; the sweeps
            // return theirs as pB.
            pB = o + lambda * d;
        }
        else if (kind == CastKind.Sphere)
        {
            found = tree.SweepCastSphere(radius, o, d, maxLambda, _sweepPre, null, out proxy, out _, out pB, out normal, out lambda);
            // Sweep normals are turned round before they go into the hit, while the ray's is used
            // as it comes. The start-inside test below looks only at the normal's length, so the
            // sign does not matter to it.
            normal = -normal;
        }
        else
        {
            JVector h = half;
            JQuaternion q = orientation;
            found = tree.SweepCastBox(h, q, o, d, maxLambda, _sweepPre, null, out proxy, out _, out pB, out normal, out lambda);
            normal = -normal;
        }
        if (!found || proxy == null)
            return RawHit.None;
        // No distance travelled and no normal together mean the cast began inside the shape. A
        // zero distance with a usable normal still counts as a hit.
        if (lambda <= 0f && normal.LengthSquared() < 1e-12f)
            return RawHit.StartInside;
        hit.Point = pB;
        hit.Normal = normal;
        hit.Distance = lambda;
        hit.Collider = ColliderOf(proxy);
        return RawHit.Hit;
    }

    /// <summary>
    /// The type parameter lets a struct support shape be passed without boxing. Results come in the
    /// order the tree lists the candidates, not by distance, and the search stops once the array is
    /// full.
    /// </summary>
    private int Overlap<T>(T support, JQuaternion orientation, JVector position, JBoundingBox box, Collider[] results)
        where T : ISupportMappable
    {
        _candidates.Clear();
        _jitter.DynamicTree.Query(_candidates, box);
        int count = 0;
        for (int i = 0; i < _candidates.Count && count < results.Length; i++)
        {
            // The filter runs before the narrow phase, so the costlier shape test is spent only on
            // colliders that could be reported. It also ensures that ColliderOf is not null below.
            if (_candidates[i] is not RigidBodyShape s || !Accepts(s))
                continue;
            var body = s.RigidBody;
            if (NarrowPhase.Overlap(support, s, orientation, body.Orientation, position, body.Position))
                results[count++] = ColliderOf(s)!;
        }
        return count;
    }

    /// <summary>Runs a listed cast again through the tree and counts it when anything differs.</summary>
    private void CheckSphereCast(Vector3 origin, float radius, Vector3 direction, float maxDistance, RaycastHit[]? results,
        in RaycastHit first, int count)
    {
        // Only the exclusions are reset; the mask and trigger rule stay as BeginQuery set them, so
        // both casts run under the same settings.
        _excluded.Clear();
        bool same;
        if (results == null)
        {
            bool found = CastOne(CastKind.Sphere, origin, direction, radius, default, Quaternion.Identity, maxDistance, out var hit);
            // Both must agree on whether there was a hit; the hits are compared only if there was
            // one.
            same = found == (count > 0) && (!found || SameHit(hit, first));
        }
        else
        {
            // The range makes a copy, needed because CastAll writes its own hits into results;
            // without it the hits would be compared with themselves.
            var listed = results[..count];
            int n = CastAll(CastKind.Sphere, origin, direction, radius, default, Quaternion.Identity, maxDistance, results);
            same = n == count;
            for (int i = 0; i < n && same; i++)
                same = SameHit(results[i], listed[i]);
        }
        if (!same)
            ListedCastMismatches++;
    }

    /// <summary>
    /// Compares exactly, with no tolerance, so the listed cast has to reproduce the tree's numbers
    /// and not merely come close.
    /// </summary>
    private static bool SameHit(in RaycastHit a, in RaycastHit b) =>
        ReferenceEquals(a.Collider, b.Collider) && a.Distance.Equals(b.Distance) && a.Point.Equals(b.Point) && a.Normal.Equals(b.Normal);

    private static T[] Trim<T>(T[] scratch, int count)
    {
        var result = new T[count];
        Array.Copy(scratch, result, count);
        return result;
    }
}
