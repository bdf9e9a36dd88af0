using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>
/// Layout rectangle of a UI object inside its parent's: anchors pick a part of the parent, the size delta
/// and anchored position place the rectangle relative to them, around the pivot. The object's local scale
/// scales the rectangle and its children about the pivot.
/// </summary>
public sealed class RectTransform : Component
{
    public Vector2 AnchorMin { get; set; } = new(0.5f, 0.5f);

    public Vector2 AnchorMax { get; set; } = new(0.5f, 0.5f);

    /// <summary>Point of the rectangle (0..1 on each axis) that the anchored position places.</summary>
    public Vector2 Pivot { get; set; } = new(0.5f, 0.5f);

    /// <summary>Offset of the pivot from its anchor reference point, in canvas units.</summary>
    public Vector2 AnchoredPosition { get; set; }

    /// <summary>Size beyond the distance between the anchors.</summary>
    public Vector2 SizeDelta { get; set; } = new(100f, 100f);

    /// <summary>Layout rectangle in the parent's unscaled space (set by the UI system each frame).</summary>
    public Rect LocalRect { get; internal set; }

    /// <summary>Drawn rectangle in the canvas's units, parent scales applied (set by the UI system each frame).</summary>
    public Rect CanvasRect { get; internal set; }

    /// <summary>The canvas this rectangle was last laid out in.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>Stretches to fill the parent exactly.</summary>
    public void Stretch()
    {
        AnchorMin = Vector2.Zero;
        AnchorMax = Vector2.One;
        SizeDelta = Vector2.Zero;
        AnchoredPosition = Vector2.Zero;
    }

    /// <summary>Sets anchors and pivot to one point of the parent, keeping size and offset.</summary>
    public void AnchorAt(Vector2 point)
    {
        AnchorMin = point;
        AnchorMax = point;
        Pivot = point;
    }

    /// <summary>The rectangle this transform occupies inside <paramref name="parent"/>.</summary>
    public Rect Layout(Rect parent) => Layout(parent, AnchorMin, AnchorMax, Pivot, AnchoredPosition, SizeDelta);

    public static Rect Layout(Rect parent, Vector2 anchorMin, Vector2 anchorMax, Vector2 pivot, Vector2 anchoredPosition, Vector2 sizeDelta)
    {
        var lo = parent.Min + anchorMin * parent.Size;
        var hi = parent.Min + anchorMax * parent.Size;
        var size = hi - lo + sizeDelta;
        var pivotAt = Vector2.Lerp(lo, hi, pivot) + anchoredPosition;
        var min = pivotAt - size * pivot;
        return new Rect(min.X, min.Y, size.X, size.Y);
    }
}
