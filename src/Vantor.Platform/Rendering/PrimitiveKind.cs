namespace Vantor.Platform.Rendering;

/// <summary>Built-in meshes: cube 1 m, sphere 1 m across, cylinder and capsule 2 m tall and 1 m across,
/// plane 10 × 10 m facing up, quad 1 × 1 m facing -Z.</summary>
public enum PrimitiveKind
{
    Cube,
    Sphere,
    Cylinder,
    Capsule,
    Plane,
    Quad,
}
