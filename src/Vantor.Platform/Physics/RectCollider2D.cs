using System.Numerics;

namespace Vantor.Platform.Physics;

/// <summary>An axis-aligned rectangle in UI coordinates, centred on its object's position x/y plus an offset.</summary>
public sealed class RectCollider2D : Collider2D
{
    public Vector2 Offset { get; set; }

    /// <summary>Full width and height.</summary>
    public Vector2 Size { get; set; } = new(100, 100);

    public Vector2 Center
    {
        get
        {
            var p = Transform.Position;
            return new Vector2(p.X, p.Y) + Offset;
        }
    }

    public Vector2 Min => Center - Vector2.Abs(Size) * 0.5f;

    public Vector2 Max => Center + Vector2.Abs(Size) * 0.5f;

    public override bool Overlaps(Collider2D other)
    {
        if (other is not RectCollider2D r)
            return false;
        Vector2 aMin = Min, aMax = Max, bMin = r.Min, bMax = r.Max;
        return aMin.X < bMax.X && bMin.X < aMax.X && aMin.Y < bMax.Y && bMin.Y < aMax.Y;
    }
}
