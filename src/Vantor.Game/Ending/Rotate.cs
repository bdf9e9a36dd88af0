/// <summary>Spins its object about its own axes at a steady rate.</summary>
public sealed class Rotate : Component
{
    /// <summary>Multiplies <see cref="eulerAngles"/>.</summary>
    public float speed = 1f;

    /// <summary>Degrees per second about the object's own x, y and z axes (at speed 1).</summary>
    public Vector3 eulerAngles;

    protected override void OnFrame() => Transform.Rotate(eulerAngles * speed * World.Time.DeltaTime);
}
