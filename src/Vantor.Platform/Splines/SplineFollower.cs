using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Splines;

public enum SplineDirection
{
    Forward = 0,
    Backward = 1,
}

/// <summary>What a follower does at either end of an open path.</summary>
public enum SplineEndBehaviour
{
    Stop = 0,
    Loop = 1,
    PingPong = 2,
}

/// <summary>Moves and turns its object along a path every frame at a speed in units per second.</summary>
public sealed class SplineFollower : Component
{
    private SplinePath? _path;
    private float _distance;

    public SplinePath? Path
    {
        get => _path;
        set { _path = value; _distance = Math.Clamp(_distance, 0, value?.Length ?? 0); }
    }

    /// <summary>Units of path per second.</summary>
    public float FollowSpeed { get; set; }

    public SplineDirection Direction { get; set; }

    /// <summary>When false the follower keeps its place but still holds the object on the path.</summary>
    public bool FollowEnabled { get; set; } = true;

    /// <summary>Offset (x right, y up) in the path's frame at the follower's point.</summary>
    public Vector2 MotionOffset { get; set; }

    /// <summary>Extra rotation applied after the path's orientation.</summary>
    public Quaternion RotationOffset { get; set; } = Quaternion.Identity;

    /// <summary>Whether the object is also turned to the path's orientation.</summary>
    public bool ApplyRotation { get; set; } = true;

    public SplineEndBehaviour EndBehaviour { get; set; }

    /// <summary>Asked at junctions; when null a selector component on the object is used, if any.</summary>
    public ISplineJunctionSelector? JunctionSelector { get; set; }

    /// <summary>Distance along the path in units.</summary>
    public float Distance
    {
        get => _distance;
        set { _distance = Math.Clamp(value, 0, Length); _reachedEnd = false; }
    }

    /// <summary>Position along the path from 0 to 1.</summary>
    public float Percent
    {
        get => Length > 0 ? _distance / Length : 0;
        set => Distance = value * Length;
    }

    /// <summary>Same as <see cref="Percent"/>: where the follower is relative to the path's length.</summary>
    public float RelativePosition
    {
        get => Percent;
        set => Percent = value;
    }

    public float Length => _path?.Length ?? 0;

    /// <summary>The last point the follower placed its object at.</summary>
    public SplineSample Sample { get; private set; }

    /// <summary>Raised when the follower arrives at the end it travels towards.</summary>
    public event Action<SplineFollower>? EndReached;

    /// <summary>Raised after the follower passed a junction, with the connection it took.</summary>
    public event Action<SplineFollower, SplineJunction, SplineConnection>? JunctionPassed;

    private bool _reachedEnd;

    /// <summary>Moves the follower by a signed distance, handling ends and junctions.</summary>
    public void Move(float delta)
    {
        if (_path == null || delta == 0)
            return;
        float length = _path.Length;
        float from = _distance;
        float to = from + delta;
        if (CrossJunction(from, to))
            return;
        if (_path.Closed)
        {
            _distance = length > 0 ? ((to % length) + length) % length : 0;
            return;
        }
        if (to >= 0 && to <= length)
        {
            _distance = to;
            _reachedEnd = false;
            return;
        }
        switch (EndBehaviour)
        {
            case SplineEndBehaviour.Loop:
                _distance = length > 0 ? ((to % length) + length) % length : 0;
                break;
            case SplineEndBehaviour.PingPong:
                _distance = to > length ? 2 * length - to : -to;
                _distance = Math.Clamp(_distance, 0, length);
                Direction = Direction == SplineDirection.Forward ? SplineDirection.Backward : SplineDirection.Forward;
                EndReached?.Invoke(this);
                break;
            default:
                _distance = Math.Clamp(to, 0, length);
                if (!_reachedEnd)
                {
                    _reachedEnd = true;
                    EndReached?.Invoke(this);
                }
                break;
        }
    }

    /// <summary>Places the object at the follower's point now.</summary>
    public void ApplyPose()
    {
        if (_path == null)
            return;
        var s = _path.EvaluateAtDistance(_distance);
        Sample = s;
        var position = s.Position + s.Right * MotionOffset.X + s.Up * MotionOffset.Y;
        if (ApplyRotation)
            Transform.SetPositionAndRotation(position, Quaternion.Normalize(s.Rotation * RotationOffset));
        else
            Transform.Position = position;
    }

    protected internal override void OnActivate() => ApplyPose();

    protected internal override void OnFrame()
    {
        if (FollowEnabled && _path != null)
        {
            float sign = Direction == SplineDirection.Forward ? 1 : -1;
            Move(FollowSpeed * sign * World.Time.DeltaTime);
        }
        ApplyPose();
    }

    private bool CrossJunction(float from, float to)
    {
        var junctions = _path!.Junctions;
        float length = _path.Length;
        SplineJunction? next = null;
        float nextAt = 0;
        for (int i = 0; i < junctions.Count; i++)
        {
            float at = junctions[i].Percent * length;
            bool crossed = to > from ? at > from && at <= to : at < from && at >= to;
            if (crossed && (next == null || MathF.Abs(at - from) < MathF.Abs(nextAt - from)))
            {
                next = junctions[i];
                nextAt = at;
            }
        }
        if (next == null)
            return false;
        var selector = JunctionSelector ?? GetComponent<ISplineJunctionSelector>();
        var own = next.Own;
        var chosen = selector?.SelectConnection(this, next, own) ?? own;
        float rest = to - nextAt;
        if (chosen.Path == _path && chosen.PointIndex == next.PointIndex)
        {
            _distance = nextAt;
            JunctionPassed?.Invoke(this, next, chosen);
            Move(rest);
            return true;
        }
        _path = chosen.Path;
        _distance = chosen.Path.PercentOfPoint(chosen.PointIndex) * chosen.Path.Length;
        JunctionPassed?.Invoke(this, next, chosen);
        // A junction exactly at the entry point is not asked again: crossing needs to pass it.
        Move(rest);
        return true;
    }
}
