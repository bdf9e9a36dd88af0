using System.Numerics;

namespace Vantor.Platform.Particles;

/// <summary>One live UI particle, in UI pixels (origin and axes of the UI canvas).</summary>
public struct UIParticle
{
    public Vector2 Position;
    public float Size;
    public Vector4 Color;

    /// <summary>Where it was born and where its scatter took it before it flies to the target.</summary>
    public Vector2 Start;
    public Vector2 Scatter;
    public Vector2 Velocity;
    public float Age;
    public float Lifetime;
}
