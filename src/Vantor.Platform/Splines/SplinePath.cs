/*
 * Turns a list of control points into a curve that can be queried by distance or percent. Edits to
 * the points only mark a table of world-space samples stale; the next query that needs it calls
 * EnsureBuilt, which samples each segment and adds up chord lengths. Evaluation maps a distance
 * through that table to a segment and a fraction, then computes position, tangent and roll from
 * the control points themselves. Project goes the other way, from a world position to a percent.
 * Percent here means share of world length, not share of control points.
 */
using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Splines;

/// <summary>
/// A smooth path through control points (centripetal Catmull-Rom), measured by arc length so that a
/// distance along it is exact on curves. Points are local to the object; queries answer in world space.
/// </summary>
public sealed class SplinePath : Component
{
    private const int SamplesPerSegment = 48;

    private readonly List<SplinePoint> _points = new();
    private readonly List<SplineJunction> _junctions = new();
    /// <summary>
    /// World-space samples, index for index with _sampleDistances, which holds the running length
    /// up to each one and so never decreases.
    /// </summary>
    private Vector3[] _samplePositions = Array.Empty<Vector3>();
    private float[] _sampleDistances = Array.Empty<float>();
    private bool _closed;
    private bool _dirty = true;
    private int _builtVersion = -1;

    public IReadOnlyList<SplinePoint> Points => _points;

    /// <summary>Junctions on this path, in any order.</summary>
    public IReadOnlyList<SplineJunction> Junctions => _junctions;

    /// <summary>A closed path runs from the last point back to the first.</summary>
    public bool Closed
    {
        get => _closed;
        set { _closed = value; _dirty = true; }
    }

    /// <summary>The up direction the path's frame starts from, in the object's local space.</summary>
    public Vector3 Up { get; set; } = Vector3.UnitY;

    /// <summary>Length in world units.</summary>
    public float Length
    {
        get
        {
            EnsureBuilt();
            return _sampleDistances.Length == 0 ? 0 : _sampleDistances[^1];
        }
    }

    /// <summary>
    /// Four points give three segments when open and four when closed; fewer than two points give
    /// none either way.
    /// </summary>
    public int SegmentCount => _points.Count < 2 ? 0 : _closed ? _points.Count : _points.Count - 1;

    public void SetPoints(IEnumerable<Vector3> positions)
    {
        _points.Clear();
        foreach (var p in positions)
            _points.Add(new SplinePoint(p));
        _dirty = true;
    }

    public void SetPoints(IEnumerable<SplinePoint> points)
    {
        _points.Clear();
        _points.AddRange(points);
        _dirty = true;
    }

    public void AddPoint(SplinePoint point)
    {
        _points.Add(point);
        _dirty = true;
    }

    public void SetPoint(int index, SplinePoint point)
    {
        _points[index] = point;
        _dirty = true;
    }

    public void AddJunction(SplineJunction junction)
    {
        // Followers multiply a junction's percent by this path's length, so that percent must have
        // been measured on this same path.
        if (junction.Path != this)
            throw new ArgumentException("The junction sits on another path.", nameof(junction));
        _junctions.Add(junction);
    }

    public bool RemoveJunction(SplineJunction junction) => _junctions.Remove(junction);

    /// <summary>The percent (0..1) of a control point.</summary>
    public float PercentOfPoint(int index)
    {
        EnsureBuilt();
        // Each control point falls exactly on a sample, so the lookup needs no search: on an open
        // path of four points, point 2 is sample 96 of 0 to 144. An index past the last segment
        // gives the end, percent 1.
        if (SegmentCount == 0)
            return 0;
        float len = Length;
        return len <= 0 ? 0 : _sampleDistances[Math.Min(index, SegmentCount) * SamplesPerSegment] / len;
    }

    /// <summary>
    /// Not clamped: 15 on a path of length 10 gives 1.5, and Evaluate clamps or wraps it later.
    /// </summary>
    public float DistanceToPercent(float distance)
    {
        float len = Length;
        return len <= 0 ? 0 : distance / len;
    }

    public float PercentToDistance(float percent) => percent * Length;

    public Vector3 EvaluatePosition(float percent) => Evaluate(percent).Position;

    public Vector3 EvaluateDirection(float percent) => Evaluate(percent).Forward;

    public Quaternion EvaluateRotation(float percent) => Evaluate(percent).Rotation;

    /// <summary>Position and frame at a percent (0..1, clamped; wrapped on closed paths).</summary>
    public SplineSample Evaluate(float percent) => EvaluateAtDistance(percent * Length);

    /// <summary>Position and frame at a distance along the path.</summary>
    public SplineSample EvaluateAtDistance(float distance)
    {
        EnsureBuilt();
        int n = SegmentCount;
        var t = Transform;
        // Without a segment there is no curve, so the frame is the object's own, placed at the
        // lone point or at the object itself.
        if (n == 0)
        {
            var only = _points.Count > 0 ? t.TransformPoint(_points[0].Position) : t.Position;
            var rot0 = t.Rotation;
            return new SplineSample(only, t.Forward, t.Up, t.Right, rot0, 0, 0);
        }
        float length = _sampleDistances[^1];
        // On a closed path the full length wraps to 0, so percent 1 is reported back as 0.
        distance = _closed && length > 0 ? Wrap(distance, length) : Math.Clamp(distance, 0, length);
        float u = ParameterAtDistance(distance);
        // At the very end of an open path u equals n; the clamp keeps the last segment, with a
        // fraction of 1.
        int segment = Math.Min((int)u, n - 1);
        float local = u - segment;
        Vector3 position = t.TransformPoint(SegmentPoint(segment, local));
        Vector3 forward = t.TransformDirection(SegmentTangent(segment, local));
        // A tangent of almost no length, as when control points coincide, cannot be normalized, so
        // the object's forward stands in.
        forward = forward.LengthSquared() > 1e-12f ? Vector3.Normalize(forward) : t.Forward;
        // The modulo lets a closed path's last segment blend back to point 0. Roll is blended as a
        // plain number: 350 to 10 passes through 180 instead of taking the short way.
        float roll = Lerp(_points[segment].Roll, _points[(segment + 1) % _points.Count].Roll, local);
        var baseUp = t.TransformDirection(Up);
        var rotation = Vantor.Platform.MathUtil.LookRotation(forward, baseUp);
        // As the right-hand factor, the roll turns about the frame's own Z axis; up and right are
        // read from the rotation afterwards so that they include it.
        if (roll != 0)
            rotation = Quaternion.Normalize(rotation * Quaternion.CreateFromAxisAngle(Vector3.UnitZ, roll * Vantor.Platform.MathUtil.Deg2Rad));
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        return new SplineSample(position, forward, up, right, rotation, length > 0 ? distance / length : 0, distance);
    }

    /// <summary>The percent of the point on the path nearest to a world position.</summary>
    public float Project(Vector3 worldPosition)
    {
        EnsureBuilt();
        if (_samplePositions.Length < 2)
            return 0;
        int best = 0;
        float bestT = 0, bestD = float.PositiveInfinity;
        for (int i = 0; i < _samplePositions.Length - 1; i++)
        {
            var a = _samplePositions[i];
            var ab = _samplePositions[i + 1] - a;
            float l2 = ab.LengthSquared();
            // Projects onto the straight chord between two samples, held within its ends; a chord
            // of zero length uses its start.
            float s = l2 > 0 ? Math.Clamp(Vector3.Dot(worldPosition - a, ab) / l2, 0, 1) : 0;
            float d = Vector3.DistanceSquared(worldPosition, a + ab * s);
            // Strictly less, so of equally near chords the one earliest on the path wins.
            if (d < bestD)
            {
                bestD = d;
                best = i;
                bestT = s;
            }
        }
        float distance = _sampleDistances[best] + (_sampleDistances[best + 1] - _sampleDistances[best]) * bestT;
        float len = _sampleDistances[^1];
        return len > 0 ? distance / len : 0;
    }

    /// <summary>World position of the nearest point on the path.</summary>
    public Vector3 NearestPoint(Vector3 worldPosition) => EvaluatePosition(Project(worldPosition));

    private void EnsureBuilt()
    {
        int version = Transform.Version;
        // The samples are in world space, so a moved object makes them stale just as an edited
        // point does.
        if (!_dirty && version == _builtVersion)
            return;
        _dirty = false;
        _builtVersion = version;
        int n = SegmentCount;
        int count = n == 0 ? 0 : n * SamplesPerSegment + 1;
        // The arrays are kept while the segment count is unchanged, so a path that only moves is
        // refilled without allocating.
        if (_samplePositions.Length != count)
        {
            _samplePositions = new Vector3[count];
            _sampleDistances = new float[count];
        }
        if (count == 0)
            return;
        var t = Transform;
        float total = 0;
        Vector3 previous = default;
        for (int i = 0; i < count; i++)
        {
            // The last sample would start a segment that does not exist: with three segments, i =
            // 144 is clamped to segment 2 and gets fraction 1.
            int segment = Math.Min(i / SamplesPerSegment, n - 1);
            float local = (i - segment * SamplesPerSegment) / (float)SamplesPerSegment;
            var p = t.TransformPoint(SegmentPoint(segment, local));
            if (i > 0)
                total += Vector3.Distance(previous, p);
            _samplePositions[i] = p;
            _sampleDistances[i] = total;
            previous = p;
        }
    }

    /// <summary>Segment index plus fraction at a distance, refined within the sample span.</summary>
    private float ParameterAtDistance(float distance)
    {
        // Bisects to the two neighbouring samples around the distance and blends between them.
        // With lo = 60 and f = 0.5 the result is 60.5 / 48, about 1.26: segment 1, 26 percent
        // along.
        int lo = 0, hi = _sampleDistances.Length - 1;
        while (hi - lo > 1)
        {
            int mid = (lo + hi) >> 1;
            if (_sampleDistances[mid] <= distance) lo = mid; else hi = mid;
        }
        float d0 = _sampleDistances[lo], d1 = _sampleDistances[hi];
        float f = d1 > d0 ? (distance - d0) / (d1 - d0) : 0;
        return (lo + f) / SamplesPerSegment;
    }

    private Vector3 P(int i)
    {
        int count = _points.Count;
        // Neighbours wrap round a closed path, so -1 of four points is point 3. An open path
        // instead mirrors the second point through the end one, which needs at least two points.
        if (_closed)
            return _points[((i % count) + count) % count].Position;
        if (i < 0)
            return 2 * _points[0].Position - _points[1].Position;
        if (i >= count)
            return 2 * _points[count - 1].Position - _points[count - 2].Position;
        return _points[i].Position;
    }

    private Vector3 SegmentPoint(int segment, float u)
    {
        Vector3 p0 = P(segment - 1), p1 = P(segment), p2 = P(segment + 1), p3 = P(segment + 2);
        float t0 = 0;
        float t1 = t0 + Knot(p0, p1);
        float t2 = t1 + Knot(p1, p2);
        float t3 = t2 + Knot(p2, p3);
        // The knots run on by the root of each chord: chords of 1, 4 and 9 put them at 0, 1, 3 and
        // 6, and u = 0.5 gives t = 2. The blends below meet p1 at u = 0 and p2 at u = 1.
        float t = t1 + (t2 - t1) * u;
        var a1 = Mix(p0, p1, t0, t1, t);
        var a2 = Mix(p1, p2, t1, t2, t);
        var a3 = Mix(p2, p3, t2, t3, t);
        var b1 = Mix(a1, a2, t0, t2, t);
        var b2 = Mix(a2, a3, t1, t3, t);
        return Mix(b1, b2, t1, t2, t);
    }

    private Vector3 SegmentTangent(int segment, float u)
    {
        const float h = 1e-3f;
        // The difference turns one-sided at the segment's ends, so it never samples outside it.
        // Only the direction is meaningful; the caller normalizes it.
        float u0 = MathF.Max(0, u - h), u1 = MathF.Min(1, u + h);
        return SegmentPoint(segment, u1) - SegmentPoint(segment, u0);
    }

    // Centripetal knots: the square root of the chord length avoids cusps and loops.
    private static float Knot(Vector3 a, Vector3 b) => MathF.Max(MathF.Sqrt(Vector3.Distance(a, b)), 1e-4f);

    /// <summary>
    /// Weights a and b by where t lies between their knots: 0.5 between 0 and 2 gives 0.75 a + 0.25
    /// b. A span near zero returns a to avoid the division.
    /// </summary>
    private static Vector3 Mix(Vector3 a, Vector3 b, float ta, float tb, float t) =>
        tb - ta < 1e-6f ? a : a * ((tb - t) / (tb - ta)) + b * ((t - ta) / (tb - ta));

    private static float Lerp(float a, float b, float t) => a + (b - a) * t;

    private static float Wrap(float value, float length)
    {
        // The remainder keeps the sign of value, so -1 on a length of 10 is -1 and is lifted to 9.
        float r = value % length;
        return r < 0 ? r + length : r;
    }
}
