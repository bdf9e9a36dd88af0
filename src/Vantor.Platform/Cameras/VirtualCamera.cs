using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Cameras;

/// <summary>
/// A camera placement the brain can show: follows and looks at targets with damping and carries a lens.
/// The highest priority among active virtual cameras is live.
/// </summary>
public sealed class VirtualCamera : Component
{
    private bool _snap = true;
    private CameraTargetGroup? _followGroup;
    private Transform? _groupOf;

    public int Priority { get; set; } = 10;

    /// <summary>The camera keeps <see cref="FollowOffset"/> from this target (a target group's centre when it has one).</summary>
    public Transform? Follow { get; set; }

    /// <summary>The camera turns to look at this target.</summary>
    public Transform? LookAt { get; set; }

    public Vector3 FollowOffset { get; set; } = new(0, 5, -10);

    /// <summary>Whether the follow offset turns with the follow target.</summary>
    public bool OffsetInTargetSpace { get; set; } = true;

    /// <summary>Offset of the look point from the look-at target, in world space.</summary>
    public Vector3 LookAtOffset { get; set; }

    /// <summary>Seconds to close most of the distance to the follow point (0 = rigid).</summary>
    public float PositionDamping { get; set; }

    /// <summary>Seconds to close most of the angle to the look direction (0 = rigid).</summary>
    public float RotationDamping { get; set; }

    public CameraLens Lens { get; set; } = CameraLens.Default;

    /// <summary>The placement computed this frame, shake included.</summary>
    public CameraState State { get; private set; }

    /// <summary>When the camera last became active (ties of priority go to the latest).</summary>
    internal long ActivationStamp { get; private set; }

    internal int UpdatedFrame { get; set; } = -1;

    /// <summary>Jumps to the target on the next update instead of damping towards it.</summary>
    public void Snap() => _snap = true;

    protected internal override void OnActivate()
    {
        _snap = true;
        var cams = World.Service<CameraSystem>();
        ActivationStamp = cams.NextStamp();
        cams.Add(this);
    }

    protected internal override void OnDeactivate() => World.Service<CameraSystem>().Remove(this);

    internal void UpdateState(float dt)
    {
        var t = Transform;
        var position = t.Position;
        var rotation = t.Rotation;
        if (Follow != null && Follow.SceneObject.IsAlive)
        {
            var target = FollowPoint(Follow, out var targetRotation);
            var offset = OffsetInTargetSpace ? Vector3.Transform(FollowOffset, targetRotation) : FollowOffset;
            position = Damp(position, target + offset, PositionDamping, dt);
        }
        if (LookAt != null && LookAt.SceneObject.IsAlive)
        {
            var look = FollowPoint(LookAt, out _) + LookAtOffset - position;
            if (look.LengthSquared() > 1e-10f)
            {
                var wanted = Vantor.Platform.MathUtil.LookRotation(look, Vector3.UnitY);
                rotation = _snap || RotationDamping <= 0 ? wanted : Quaternion.Slerp(rotation, wanted, DampFactor(RotationDamping, dt));
            }
        }
        else if (Follow != null && OffsetInTargetSpace && Follow.SceneObject.IsAlive)
        {
            rotation = Follow.Rotation;
        }
        _snap = false;
        t.SetPositionAndRotation(position, rotation);
        var lens = Lens;
        var framing = GetComponent<CameraFraming>();
        if (framing != null && framing.IsActiveAndEnabled)
            lens = framing.Frame(lens, position);
        var state = new CameraState(position, rotation, lens);
        var noise = GetComponent<CameraNoise>();
        if (noise != null && noise.IsActiveAndEnabled)
            state = noise.Apply(state, dt);
        State = state;
    }

    private Vector3 FollowPoint(Transform target, out Quaternion rotation)
    {
        rotation = target.Rotation;
        if (_groupOf != target)
        {
            _groupOf = target;
            _followGroup = target.SceneObject.GetComponent<CameraTargetGroup>();
        }
        if (_followGroup != null && _followGroup.RefreshCenter(out var center))
            return center;
        return target.Position;
    }

    private Vector3 Damp(Vector3 from, Vector3 to, float damping, float dt) =>
        _snap || damping <= 0 ? to : Vector3.Lerp(from, to, DampFactor(damping, dt));

    // Frame-rate independent: after `damping` seconds about 99 % of the gap is closed.
    private static float DampFactor(float damping, float dt) => 1f - MathF.Exp(-4.6f * dt / damping);
}
