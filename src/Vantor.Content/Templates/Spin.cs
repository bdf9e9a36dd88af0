namespace Vantor.Content.Templates;

/// <summary>Turns its object about its local x axis, for rollers and wheels.</summary>
public sealed class Spin : Component
{
    public float m_DegreesPerSecond = 180f;

    protected override void OnFrame() =>
        Transform.LocalRotation *= Quaternion.CreateFromAxisAngle(Vector3.UnitX, m_DegreesPerSecond * MathF.PI / 180f * World.Time.DeltaTime);
}
