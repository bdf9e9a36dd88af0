using System.Numerics;
using Vantor.Platform.UI;

namespace Vantor.Platform.Tests.UI;

public sealed class LayoutTests
{
    private static readonly Rect Parent = new(0, 0, 400, 200);

    public static TheoryData<Vector2, Vector2, Vector2, Vector2, Vector2, Rect> Anchors => new()
    {
        // Point anchor at the centre: size delta is the size, the pivot sits on the anchor.
        { new(0.5f, 0.5f), new(0.5f, 0.5f), new(0.5f, 0.5f), Vector2.Zero, new(100, 50), new Rect(150, 75, 100, 50) },
        // Top-left anchor and pivot, moved down by the anchored position (y is up).
        { new(0, 1), new(0, 1), new(0, 1), new(10, -20), new(100, 50), new Rect(10, 130, 100, 50) },
        // Stretch with a negative size delta: a 10-unit margin all round.
        { Vector2.Zero, Vector2.One, new(0.5f, 0.5f), Vector2.Zero, new(-20, -20), new Rect(10, 10, 380, 180) },
        // Stretched horizontally across the top half, pivot at the bottom.
        { new(0, 0.5f), new(1, 1), new(0.5f, 0), new(0, 5), new(0, -10), new Rect(0, 105, 400, 90) },
    };

    [Theory]
    [MemberData(nameof(Anchors))]
    public void AnchorsPivotAndSizeDeltaPlaceTheRectangle(Vector2 min, Vector2 max, Vector2 pivot, Vector2 pos, Vector2 delta, Rect expected) =>
        Assert.Equal(expected, RectTransform.Layout(Parent, min, max, pivot, pos, delta));

    [Theory]
    [InlineData(540, 960, 0f, 1f)]
    [InlineData(1080, 1920, 0.5f, 2f)]
    [InlineData(1080, 960, 0f, 2f)]       // width doubled, matching width
    [InlineData(1080, 960, 1f, 1f)]       // matching height ignores the width
    [InlineData(1080, 480, 0.5f, 1f)]     // 2× and 0.5× cancel in log space
    [InlineData(270, 960, 0.5f, 0.70710677f)]
    public void ScalerBlendsWidthAndHeightInLogSpace(float w, float h, float match, float expected) =>
        Assert.Equal(expected, CanvasScaler.ScaleFor(new Vector2(w, h), new Vector2(540, 960), match), 5);

    [Fact]
    public void NestedRectanglesFollowTheCanvasScaleAndParentScale()
    {
        using var f = new UiFixture();
        f.World.Input.ScreenSize = new Vector2(1080, 1920);
        var panel = f.Box("Panel", Vector2.Zero, new Vector2(200, 100));
        panel.Transform.LocalScale = new Vector3(2, 2, 1);
        var child = f.Box("Child", Vector2.Zero, new Vector2(50, 50), panel.Transform, anchor: new Vector2(0, 0));
        f.Frames();

        Assert.Equal(2f, f.Canvas.ScaleFactor);
        Assert.Equal(new Rect(0, 0, 540, 960), f.Canvas.Rect);
        // Scaled 2× about its centre (270, 480).
        Assert.Equal(new Rect(70, 380, 400, 200), panel.RectTransform!.CanvasRect);
        // Anchored and pivoted at the panel's lower-left corner, and scaled with the panel.
        Assert.Equal(new Rect(70, 380, 100, 100), child.RectTransform!.CanvasRect);
    }

    [Fact]
    public void GridFillsRowsFromTheStartCornerSkippingInactiveChildren()
    {
        using var f = new UiFixture();
        var grid = f.Box("Grid", Vector2.Zero, new Vector2(300, 300));
        var layout = grid.SceneObject.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(100, 50);
            g.Spacing = new Vector2(10, 5);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 2;
            g.StartCorner = GridCorner.UpperRight;
        });
        var cells = Enumerable.Range(0, 4).Select(i => f.Box("Cell" + i, Vector2.Zero, Vector2.One, grid.Transform)).ToArray();
        cells[1].SceneObject.SetActive(false);
        f.Frames();

        var top = grid.RectTransform!.CanvasRect.Max.Y;
        var left = grid.RectTransform.CanvasRect.X;
        Assert.Equal(new Rect(left + 110, top - 50, 100, 50), cells[0].RectTransform!.CanvasRect);
        Assert.Equal(new Rect(left, top - 50, 100, 50), cells[2].RectTransform!.CanvasRect);
        Assert.Equal(new Rect(left + 110, top - 105, 100, 50), cells[3].RectTransform!.CanvasRect);
        // Flexible: as many 100-wide cells with 10 spacing as fit.
        layout.Constraint = GridConstraint.Flexible;
        Assert.Equal(2, layout.ColumnCount(5, 215));
        Assert.Equal(1, layout.ColumnCount(5, 50));
    }
}
