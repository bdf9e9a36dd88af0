using System.Numerics;

namespace Vantor.Platform.Rendering;

/// <summary>Shape of a queued world primitive.</summary>
public enum WorldPrimitiveKind
{
    Sphere,

    /// <summary>A square facing the camera.</summary>
    Quad,

    Cube,
}

/// <summary>One unlit shape drawn for one frame (a particle, a debug marker).</summary>
/// <param name="Size">Diameter of a sphere, side of a quad or cube, in world units.</param>
public readonly record struct WorldPrimitive(WorldPrimitiveKind Kind, Vector3 Position, float Size, Color Color);
