using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>
/// Puts its object under physics. Dynamic bodies write their pose back to the transform after each step;
/// kinematic ones follow the transform. Colliders on the object and its children move with it.
/// </summary>
public sealed class Rigidbody : Component
{
    private float _mass = 1f;
    private bool _useGravity = true;
    private bool _isKinematic;
    private float _drag;
    private float _angularDrag = 0.05f;
    private RigidbodyConstraints _constraints;
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private Vector3 _pendingAcceleration;
    private Vector3 _pendingTorque;
    private Vector3 _pendingAngularAcceleration;

    public float Mass
    {
        get => _mass;
        set
        {
            if (!(value > 0))
                throw new ArgumentOutOfRangeException(nameof(value), value, "Mass must be positive.");
            _mass = value;
            RefreshMass();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set { _useGravity = value; if (Link != null) Link.Body.AffectedByGravity = value; }
    }

    /// <summary>Moved only by its transform; pushes dynamic bodies, is not pushed.</summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            _isKinematic = value;
            if (Link != null)
                ApplyMotionType(Link.Body);
        }
    }

    /// <summary>Linear drag per second (0 = none).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0, value); ApplyDamping(); }
    }

    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0, value); ApplyDamping(); }
    }

    public RigidbodyConstraints Constraints
    {
        get => _constraints;
        set { _constraints = value; if (Link != null) Link.Body.AllowedMotion = ToAxes(value); }
    }

    public Vector3 Velocity
    {
        get => Link != null ? Link.Body.Velocity : _velocity;
        set
        {
            _velocity = value;
            if (Link != null && !_isKinematic)
            {
                Link.Body.Velocity = value;
                Link.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>Radians per second about each world axis.</summary>
    public Vector3 AngularVelocity
    {
        get => Link != null ? Link.Body.AngularVelocity : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Link != null && !_isKinematic)
            {
                Link.Body.AngularVelocity = value;
                Link.Body.SetActivationState(true);
            }
        }
    }

    /// <summary>The body's position in the physics world (the transform's until the first step).</summary>
    public Vector3 Position => Link is { Parked: false } ? Link.Body.Position : Transform.Position;

    public Quaternion Rotation => Link is { Parked: false } ? Link.Body.Orientation : Transform.Rotation;

    /// <summary>True while the physics world lets the body rest.</summary>
    public bool IsSleeping => Link != null && !Link.Body.IsActive;

    internal BodyLink? Link { get; set; }

    public void WakeUp() => Link?.Body.SetActivationState(true);

    public void Sleep() => Link?.Body.SetActivationState(false);

    /// <summary>
    /// A steady force acts from the next step on. One too weak to move the body by a tenth of its
    /// sleep speed in a step leaves a sleeping body asleep (and is dropped): a resting pile that is
    /// nudged every frame may still sleep. Contact wakes such a body, and it then feels the force.
    /// </summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var acceleration = mode == ForceMode.Force ? force / _mass : force;
                if (StaysAsleep(acceleration.LengthSquared(), Link?.Body.DeactivationThreshold.linear ?? 0f))
                    return;
                _pendingAcceleration += acceleration;
                break;
            case ForceMode.Impulse: Velocity += force / _mass; break;
            case ForceMode.VelocityChange: Velocity += force; break;
        }
        WakeIfAsleep();
    }

    /// <summary>Torque in world space; Impulse and Force use the body's inertia. A weak steady torque leaves a sleeping body asleep.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        switch (mode)
        {
            case ForceMode.Force:
            case ForceMode.Acceleration:
                var turn = mode == ForceMode.Force ? ApplyInverseInertia(torque) : torque;
                if (StaysAsleep(turn.LengthSquared(), Link?.Body.DeactivationThreshold.angular ?? 0f))
                    return;
                if (mode == ForceMode.Force)
                    _pendingTorque += torque;
                else
                    _pendingAngularAcceleration += torque;
                break;
            case ForceMode.Impulse: AngularVelocity += ApplyInverseInertia(torque); break;
            case ForceMode.VelocityChange: AngularVelocity += torque; break;
        }
        WakeIfAsleep();
    }

    /// <summary>Fraction of the sleep speed below which one step's change from a steady push does not wake a body.</summary>
    public const float NegligibleWakeFraction = 0.1f;

    private bool StaysAsleep(float rateSquared, float sleepSpeed)
    {
        if (Link == null || Link.Parked || Link.Body.IsActive || _isKinematic)
            return false;
        float change = NegligibleWakeFraction * sleepSpeed / Timing.GameTime.FixedStep;
        return rateSquared < change * change;
    }

    // Waking an awake body would restart its sleep countdown: a body pushed every frame could never rest.
    private void WakeIfAsleep()
    {
        if (Link != null && !Link.Body.IsActive)
            Link.Body.SetActivationState(true);
    }

    /// <summary>Places a kinematic body (or teleports a dynamic one) through its transform.</summary>
    public void MovePosition(Vector3 position) => Transform.Position = position;

    public void MoveRotation(Quaternion rotation) => Transform.Rotation = rotation;

    protected internal override void OnCreate()
    {
        if (!Enabled && World.Scenes.ActivatingLoad)
            PhysicsWorld.Get(World).ReserveSpare(this);
    }

    protected internal override void OnActivate() => PhysicsWorld.Get(World).Register(this);

    internal override void OnRemoved() => PhysicsWorld.Get(World).Forget(this);

    protected internal override void OnDeactivate()
    {
        if (Link != null)
        {
            _velocity = Link.Body.Velocity;
            _angularVelocity = Link.Body.AngularVelocity;
        }
        PhysicsWorld.Get(World).Unregister(this);
    }

    internal void Configure(RigidBody body)
    {
        ApplyMotionType(body);
        body.AffectedByGravity = _useGravity;
        body.AllowedMotion = ToAxes(_constraints);
        ApplyDamping();
        RefreshMass();
        if (!_isKinematic)
        {
            body.Velocity = _velocity;
            body.AngularVelocity = _angularVelocity;
        }
    }

    /// <summary>Gives a body back the motion it had when its object went inactive.</summary>
    internal void RestoreMotion(RigidBody body)
    {
        if (_isKinematic)
            return;
        body.Velocity = _velocity;
        body.AngularVelocity = _angularVelocity;
    }

    /// <summary>Turns pending forces into velocity for the coming step, so they act in that step.</summary>
    internal void BeforeStep(float dt)
    {
        if (Link == null || _isKinematic)
            return;
        var body = Link.Body;
        // An awake body takes the change in its data: the velocity setters would restart its sleep countdown.
        bool awake = body.IsActive;
        if (_pendingAcceleration != Vector3.Zero)
        {
            if (awake)
                body.Data.Velocity += (JVector)(_pendingAcceleration * dt);
            else
                body.Velocity = (Vector3)body.Velocity + _pendingAcceleration * dt;
            _pendingAcceleration = Vector3.Zero;
        }
        if (_pendingTorque != Vector3.Zero || _pendingAngularAcceleration != Vector3.Zero)
        {
            var dw = ApplyInverseInertia(_pendingTorque * dt) + _pendingAngularAcceleration * dt;
            if (awake)
                body.Data.AngularVelocity += (JVector)dw;
            else
                body.AngularVelocity = (Vector3)body.AngularVelocity + dw;
            _pendingTorque = Vector3.Zero;
            _pendingAngularAcceleration = Vector3.Zero;
        }
    }

    internal void RefreshMass()
    {
        if (Link == null)
            return;
        var body = Link.Body;
        if (body.Shapes.Count > 0)
            body.SetMassInertia(_mass);
        else
            body.SetMassInertia(JSymmetricMatrix.Identity, _mass);
        body.DeactivationThreshold = (SleepTurnRate(body), SleepSpeed);
    }

    /// <summary>Speed under which a body may fall asleep (world units per second).</summary>
    public const float SleepSpeed = 0.316f;

    /// <summary>
    /// The turn rate under which a body may sleep: its surface moves no faster than <see cref="SleepSpeed"/>,
    /// so a small ball settling on a pile rests as soon as a large one would (never stricter than 1 unit across).
    /// </summary>
    private static float SleepTurnRate(RigidBody body)
    {
        float extent = 0f;
        foreach (var shape in body.Shapes)
        {
            var box = shape.WorldBoundingBox;
            var size = (Vector3)(box.Max - box.Min) * 0.5f;
            extent = MathF.Max(extent, MathF.Max(size.X, MathF.Max(size.Y, size.Z)));
        }
        return extent > 0f && extent < 1f ? SleepSpeed / extent : SleepSpeed;
    }

    private Vector3 ApplyInverseInertia(Vector3 torque)
    {
        if (Link == null)
            return Vector3.Zero;
        ref RigidBodyData data = ref Link.Body.Data;
        return JVector.Transform(torque, data.InverseInertiaWorld);
    }

    private void ApplyMotionType(RigidBody body)
    {
        var type = _isKinematic ? MotionType.Kinematic : MotionType.Dynamic;
        if (body.MotionType == type)
            return;
        body.MotionType = type;
        if (_isKinematic)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        RefreshMass();
    }

    private void ApplyDamping()
    {
        if (Link == null)
            return;
        const float dt = Timing.GameTime.FixedStep;
        Link.Body.Damping = (1f - 1f / (1f + _drag * dt), 1f - 1f / (1f + _angularDrag * dt));
    }

    private static MotionAxes ToAxes(RigidbodyConstraints c)
    {
        var axes = MotionAxes.All;
        if ((c & RigidbodyConstraints.FreezePositionX) != 0) axes &= ~MotionAxes.LinearX;
        if ((c & RigidbodyConstraints.FreezePositionY) != 0) axes &= ~MotionAxes.LinearY;
        if ((c & RigidbodyConstraints.FreezePositionZ) != 0) axes &= ~MotionAxes.LinearZ;
        if ((c & RigidbodyConstraints.FreezeRotationX) != 0) axes &= ~MotionAxes.AngularX;
        if ((c & RigidbodyConstraints.FreezeRotationY) != 0) axes &= ~MotionAxes.AngularY;
        if ((c & RigidbodyConstraints.FreezeRotationZ) != 0) axes &= ~MotionAxes.AngularZ;
        return axes;
    }
}
