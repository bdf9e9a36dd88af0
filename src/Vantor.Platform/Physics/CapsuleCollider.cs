/*
 * Builds a capsule from radius, full height and long axis at a world scale. A setter calls Rebuild
 * only when its value changes, and as TryResize is not overridden here, a new scale needs a new
 * shape too.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Vantor.Platform.Physics;

/// <summary>A capsule along one local axis; Height includes both caps.</summary>
public sealed class CapsuleCollider : Collider
{
    private float _radius = 0.5f;
    private float _height = 2f;
    private int _direction = 1;

    public float Radius
    {
        get => _radius;
        set { if (_radius != value) { _radius = value; Rebuild(); } }
    }

    public float Height
    {
        get => _height;
        set { if (_height != value) { _height = value; Rebuild(); } }
    }

    /// <summary>The long axis: 0 = X, 1 = Y, 2 = Z.</summary>
    public int Direction
    {
        get => _direction;
        set
        {
            // Checked before storing, so the default arms in CreateShape can only mean Z.
            if (value is < 0 or > 2)
                throw new ArgumentOutOfRangeException(nameof(value), value, "Capsule axis is 0, 1 or 2.");
            if (_direction != value) { _direction = value; Rebuild(); }
        }
    }

    internal override RigidBodyShape CreateShape(Vector3 scale)
    {
        var a = Vector3.Abs(scale);
        float along = _direction switch { 0 => a.X, 1 => a.Y, _ => a.Z };
        // The capsule stays round, so the larger of the two cross scales sets its radius.
        float across = _direction switch { 0 => MathF.Max(a.Y, a.Z), 1 => MathF.Max(a.X, a.Z), _ => MathF.Max(a.X, a.Y) };
        float radius = MathF.Max(_radius * across, 1e-4f);
        // Height less both caps: 2 with radius 0.5 leaves 1. At scale (3, 1, 1) along Y the radius
        // is 1.5 and 2 - 3 clamps to 0, so the capsule stands taller than its scaled height.
        float straight = MathF.Max(_height * along - 2 * radius, 0f);
        var capsule = new CapsuleShape(radius, MathF.Max(straight, 1e-4f));
        if (_direction == 1)
            return capsule;
        // Jitter's capsule runs along local Y; turn it onto X or Z.
        var turn = _direction == 0 ? JMatrix.CreateRotationZ(MathF.PI / 2) : JMatrix.CreateRotationX(MathF.PI / 2);
        return new TransformedShape(capsule, JVector.Zero, turn);
    }
}
