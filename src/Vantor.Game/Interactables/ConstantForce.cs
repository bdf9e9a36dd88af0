using Vantor.Platform.Physics;

namespace Vantor.Game;

/// <summary>Pushes its object's rigid body with the same force every physics step.</summary>
public sealed class ConstantForce : Component
{
    public Vector3 m_Force;

    private Rigidbody? _body;

    protected override void OnActivate() => _body = GetComponent<Rigidbody>();

    protected override void OnPhysicsStep() => _body?.AddForce(m_Force);
}
