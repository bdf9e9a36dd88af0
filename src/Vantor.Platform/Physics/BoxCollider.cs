/*
 * Gives the physics world a box with edges of Size times the world scale; a new Size goes through
 * Rebuild, while a new scale can resize the existing shape in place.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vantor.Platform.Physics;

/// <summary>An oriented box.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _size = Vector3.One;

    /// <summary>Full size along the object's local axes.</summary>
    public Vector3 Size
    {
        get => _size;
        set { if (_size != value) { _size = value; Rebuild(); } }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var s = ScaledSize(scale);
        return new BoxShape(s.X, s.Y, s.Z);
    }

    internal override bool TryResize(RigidBodyShape shape, Vector3 scale)
    {
        if (shape is not BoxShape box)
            return false;
        box.Size = ScaledSize(scale);
        return true;
    }

    /// <summary>
    /// Mirrored scales count as positive and no edge falls below 1e-4: size 1 at scale (-2, 0, 1)
    /// gives (2, 0.0001, 1).
    /// </summary>
    private Vector3 ScaledSize(Vector3 scale) => Vector3.Max(Vector3.Abs(_size * scale), new Vector3(1e-4f));
}
