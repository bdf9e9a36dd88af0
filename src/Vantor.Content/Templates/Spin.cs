namespace Vantor.Content.Templates;

/// <summary>Turns its object about a local axis: rollers, wheels, coins.</summary>
public sealed class Spin : Component
{
    public float m_DegreesPerSecond = 180f;
    public Vector3 m_Axis = Vector3.UnitX;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(m_Axis, m_DegreesPerSecond * MathF.PI / 180f * World.Time.DeltaTime);
}
