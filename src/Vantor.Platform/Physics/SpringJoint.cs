using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Jitter2.SoftBodies;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>
/// A spring between this object's rigid body and <see cref="ConnectedBody"/>, resting at the distance the
/// two anchors had when it connected. Setting ConnectedBody to null or destroying the joint lets go.
/// </summary>
public sealed class SpringJoint : Component
{
    private Rigidbody? _connectedBody;
    private SpringConstraint? _constraint;
    private float _spring = 10f;
    private float _damper = 0.2f;

    /// <summary>Stiffness in newtons per metre.</summary>
    public float Spring
    {
        get => _spring;
        set { _spring = MathF.Max(0, value); ApplyParameters(); }
    }

    /// <summary>Damping in newton-seconds per metre.</summary>
    public float Damper
    {
        get => _damper;
        set { _damper = MathF.Max(0, value); ApplyParameters(); }
    }

    /// <summary>The joint breaks when its force passes this (newtons).</summary>
    public float BreakForce { get; set; } = float.PositiveInfinity;

    /// <summary>Anchor in this object's local space.</summary>
    public Vector3 Anchor { get; set; }

    /// <summary>Anchor in the connected body's local space.</summary>
    public Vector3 ConnectedAnchor { get; set; }

    /// <summary>The other end; null lets go.</summary>
    public Rigidbody? ConnectedBody
    {
        get => _connectedBody;
        set
        {
            if (_connectedBody == value)
                return;
            _connectedBody = value;
            Disconnect();
        }
    }

    /// <summary>True while the spring holds the two bodies.</summary>
    public bool IsConnected => _constraint != null && _constraint.IsValid;

    /// <summary>The force the spring applied in the last step (newtons).</summary>
    public float CurrentForce { get; private set; }

    /// <summary>Raised once when the force passed <see cref="BreakForce"/>; the joint is then destroyed.</summary>
    public event Action<SpringJoint, float>? Broken;

    protected internal override void OnActivate() => PhysicsWorld.Get(World).AddJoint(this);

    protected internal override void OnDeactivate()
    {
        Disconnect();
        PhysicsWorld.Get(World).RemoveJoint(this);
    }

    /// <summary>Creates the constraint once both bodies are in the physics world.</summary>
    internal void TryConnect(Jitter2.World jitter)
    {
        if (IsConnected || _connectedBody == null)
            return;
        var own = GetComponent<Rigidbody>()?.Link;
        var other = _connectedBody.Link;
        if (own == null || other == null || !_connectedBody.IsAlive)
            return;
        _constraint = jitter.CreateConstraint<SpringConstraint>(own.Body, other.Body);
        JVector a1 = Transform.TransformPoint(Anchor);
        JVector a2 = _connectedBody.Transform.TransformPoint(ConnectedAnchor);
        _constraint.Initialize(a1, a2);
        ApplyParameters();
    }

    internal void CheckBreak(float dt)
    {
        if (!IsConnected)
        {
            CurrentForce = 0;
            return;
        }
        CurrentForce = MathF.Abs(_constraint!.Impulse) / dt;
        if (CurrentForce <= BreakForce)
            return;
        float force = CurrentForce;
        Disconnect();
        try
        {
            Broken?.Invoke(this, force);
        }
        finally
        {
            Destroy();
        }
    }

    private void Disconnect()
    {
        if (_constraint != null && _constraint.IsValid)
            World.TryService<PhysicsWorld>()?.Engine.Remove(_constraint);
        _constraint = null;
        CurrentForce = 0;
    }

    private void ApplyParameters()
    {
        if (_constraint == null || _connectedBody == null)
            return;
        var own = GetComponent<Rigidbody>();
        float m1 = own is { IsKinematic: false } ? own.Mass : float.PositiveInfinity;
        float m2 = !_connectedBody.IsKinematic ? _connectedBody.Mass : float.PositiveInfinity;
        float reduced = float.IsPositiveInfinity(m1) ? m2 : float.IsPositiveInfinity(m2) ? m1 : m1 * m2 / (m1 + m2);
        if (float.IsPositiveInfinity(reduced))
            reduced = 1f;
        float k = MathF.Max(_spring, 1e-4f);
        float frequency = MathF.Sqrt(k / reduced) / (2 * MathF.PI);
        float dampingRatio = _damper / (2 * MathF.Sqrt(k * reduced));
        _constraint.SetSpringParameters(frequency, dampingRatio, Timing.GameTime.FixedStep);
    }
}
