using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>Places the active child rectangles in a grid of equal cells, filled row by row.</summary>
public sealed class GridLayoutGroup : Component
{
    public Vector2 CellSize { get; set; } = new(100f, 100f);

    public Vector2 Spacing { get; set; }

    /// <summary>Inner margin: left, right, top, bottom, in canvas units.</summary>
    public Vector4 Padding { get; set; }

    public GridCorner StartCorner { get; set; } = GridCorner.UpperLeft;

    public GridConstraint Constraint { get; set; } = GridConstraint.Flexible;

    public int ConstraintCount { get; set; } = 2;

    /// <summary>Columns used for <paramref name="childCount"/> cells inside a rectangle this wide.</summary>
    public int ColumnCount(int childCount, float width)
    {
        if (childCount <= 0)
            return 0;
        int cols = Constraint switch
        {
            GridConstraint.FixedColumnCount => ConstraintCount,
            GridConstraint.FixedRowCount => (childCount + Math.Max(1, ConstraintCount) - 1) / Math.Max(1, ConstraintCount),
            _ => (int)MathF.Floor((width - Padding.X - Padding.Y + Spacing.X + 0.001f) / (CellSize.X + Spacing.X)),
        };
        return Math.Clamp(cols, 1, childCount);
    }

    /// <summary>Anchors each active child at the top-left of this rectangle and places it in its cell.</summary>
    public void Arrange(float width)
    {
        var children = Transform.Children;
        int count = 0;
        for (int i = 0; i < children.Count; i++)
            if (children[i].SceneObject.ActiveSelf && children[i].SceneObject.GetComponent<RectTransform>() != null)
                count++;
        int cols = ColumnCount(count, width);
        int index = 0;
        for (int i = 0; i < children.Count; i++)
        {
            var o = children[i].SceneObject;
            var rt = o.GetComponent<RectTransform>();
            if (!o.ActiveSelf || rt == null)
                continue;
            int col = index % cols, row = index / cols;
            index++;
            if (StartCorner is GridCorner.UpperRight or GridCorner.LowerRight)
                col = cols - 1 - col;
            bool fromTop = StartCorner is GridCorner.UpperLeft or GridCorner.UpperRight;
            int rows = (count + cols - 1) / cols;
            if (!fromTop)
                row = rows - 1 - row;
            rt.AnchorMin = new Vector2(0f, 1f);
            rt.AnchorMax = new Vector2(0f, 1f);
            rt.Pivot = new Vector2(0f, 1f);
            rt.SizeDelta = CellSize;
            rt.AnchoredPosition = new Vector2(
                Padding.X + col * (CellSize.X + Spacing.X),
                -(Padding.Z + row * (CellSize.Y + Spacing.Y)));
        }
    }
}
