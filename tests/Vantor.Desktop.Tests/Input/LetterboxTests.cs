using System.Numerics;
using Vantor.Desktop.Window;

namespace Vantor.Desktop.Tests.Input;

public class LetterboxTests
{
    private static readonly Vector2 Game = new(540, 960);

    [Theory]
    // window size, a horizontal drag in window pixels, the same drag in game pixels
    [InlineData(540, 960, 100, 100)]
    [InlineData(1080, 1920, 200, 100)]
    [InlineData(270, 480, 50, 100)]
    [InlineData(1600, 960, 100, 100)] // wide window: bars left and right, scale 1
    [InlineData(540, 1920, 100, 100)] // tall window: bars above and below, scale 1
    [InlineData(1280, 1024, 100, 93.75)] // fullscreen on a 1280 x 1024 screen: bars left and right
    public void DragsMapThroughTheLetterboxToTheGameScreen(float w, float h, float windowDrag, float gameDrag)
    {
        var box = Letterbox.Fit(new Vector2(w, h), Game);
        var centre = new Vector2(w, h) / 2;
        var from = box.ToGame(centre);
        var to = box.ToGame(centre + new Vector2(windowDrag, 0));
        Assert.Equal(gameDrag, to.X - from.X, 3);
        Assert.Equal(270f, from.X, 3);
        Assert.Equal(480f, from.Y, 3);
    }

    [Fact]
    public void PointsOnTheBarsClampToTheGameImage()
    {
        var box = Letterbox.Fit(new Vector2(1600, 960), Game);
        Assert.Equal(0f, box.ToGame(new Vector2(10, 500)).X);
        Assert.Equal(539f, box.ToGame(new Vector2(1590, 500)).X);
    }
}
