/*
 * Checks that turning a screen pixel into a world ray and projecting a point on that ray back
 * gives the same pixel, for perspective and orthographic cameras alike.
 */
using System.Numerics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Rendering;

public sealed class CameraMathTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ScreenRaysAndWorldPointsRoundTripWithRightOnTheRight(bool orthographic)
    {
        var dir = Path.Combine(Path.GetTempPath(), "vantor-cam-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataDirectory = dir });
        // The scene object below is given no world, so one has to be entered first.
        using var scope = world.Enter();
        var o = new SceneObject("Camera");
        var cam = o.AddComponent<Camera>(c => { c.Orthographic = orthographic; c.FieldOfView = 60f; c.OrthographicSize = 5f; });
        o.Transform.Position = new Vector3(1, 2, -10);
        var size = new Vector2(540, 960);

        var centre = CameraMath.ScreenPointToRay(cam, size / 2, size);
        Assert.Equal(Vector3.UnitZ, centre.Direction);

        // A pixel near the right edge looks toward +X, one near the top toward +Y.
        var rightTop = CameraMath.ScreenPointToRay(cam, new Vector2(500, 40), size);
        // The camera stands at x = 1, y = 2, so larger values mean right of it and above it. Pixel
        // y = 40 counts from the top edge.
        var p = rightTop.GetPoint(20f);
        Assert.True(p.X > 1 && p.Y > 2, p.ToString());

        var back = CameraMath.WorldToScreenPoint(cam, p, size);
        Assert.Equal(500f, back.X, 2);
        Assert.Equal(40f, back.Y, 2);
    }
}
