using System.Numerics;

namespace Vantor.Platform.Particles;

/// <summary>One live world particle, in world units.</summary>
public struct WorldParticle
{
    public Vector3 Position;
    public float Size;
    public Vector4 Color;
    public Vector3 Velocity;
    public float Age;
    public float Lifetime;
    public int Settings;
}
