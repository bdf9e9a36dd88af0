/*
 * Supplies the physics engine with a sphere whose radius is the local radius times the largest
 * absolute scale axis.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantor.Platform.Physics;

/// <summary>A sphere; a non-uniform scale uses its largest axis.</summary>
public sealed class SphereCollider : Collider
{
    private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Rebuild(); } }
    }

    /// <summary>The radius after the object's scale.</summary>
    public float WorldRadius => _radius * MaxAbs(Transform.LossyScale);

    internal override RigidBodyShape CreateShape(Vector3 scale) => new SphereShape(ScaledRadius(scale));

    /// <summary>
    /// Changes the existing shape in place; false means it is not a sphere and was left untouched.
    /// </summary>
    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not SphereShape sphere)
            return false;
        sphere.Radius = ScaledRadius(scale);
        return true;
    }

    /// <summary>
    /// Radius 0.5 under scale (1, -3, 2) gives 1.5; the floor keeps a zero scale from producing an
    /// empty sphere.
    /// </summary>
    private float ScaledRadius(Vector3 scale) => MathF.Max(_radius * MaxAbs(scale), 1e-4f);

    private static float MaxAbs(Vector3 v) => MathF.Max(MathF.Abs(v.X), MathF.Max(MathF.Abs(v.Y), MathF.Abs(v.Z)));
}
