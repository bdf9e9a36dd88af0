/*
 * Checks that the crosshair's dot and frame follow the weapon's scatter and that its position
 * follows the range wall. Reticle builds the widget on a WeaponRig and steps one frame, so the
 * starting layout is in place before a test changes anything. Tests then set a new accuracy value,
 * step, and read the layout together with the play count of a CountingFeedback.
 */
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Game.Tests.Shooting;

public class CrosshairUITests
{
    /// <summary>A reticle on the weapon rig; the widest scatter (the "Accuracy" level-0 value) is 2.</summary>
    private static (WeaponRig G, CrosshairUI Ui, RectTransform Frame, RectTransform Dot, CountingFeedback Changes) Reticle(float startAccuracy)
    {
        var g = new WeaponRig();
        // Set before the widget exists, as this value is the full-scale reference for the layout.
        g.R.Remote.m_IncrementalData.m_List.Single(p => p.m_Id == "Accuracy").m_Values[0].m_Value = 2;
        g.Data.SetAccuracyValue(startAccuracy);
        var o = g.R.Runner.SceneObject.CreateChild("Crosshair", new Vector3(0.5f, 1.4f, 3f));
        var frame = o.CreateChild("Frame").AddComponent<RectTransform>();
        var dot = o.CreateChild("Dot").AddComponent<RectTransform>();
        var (set, changes) = CountingFeedback.Hosted(o, "Change");
        var ui = o.AddComponent<CrosshairUI>(c =>
        {
            c.m_Frame = frame;
            c.m_Crosshair = dot;
            c.m_minMaxPosY = new Vector2(10f, 50f);
            c.m_minMaxFrameSize = new Vector2(40f, 160f);
            c.m_ChangeFB = set;
        });
        g.R.W.Step();
        return (g, ui, frame, dot, changes);
    }

    /// <summary>
    /// Layout is linear in scatter divided by 2. The starting 0.5 is a quarter of the way, giving
    /// 20 and 70 without a play; 4 is twice the way, giving 10 + 2 × 40 = 90 and 40 + 2 × 120 =
    /// 280.
    /// </summary>
    [Theory]
    [InlineData(0f, 10f, 40f)]
    [InlineData(1f, 30f, 100f)]
    [InlineData(2f, 50f, 160f)]
    [InlineData(4f, 90f, 280f)] // past the widest scatter the reticle keeps growing
    public void EachChangeOfScatterMovesTheDotResizesTheFrameAndPlaysOnce(float accuracy, float dotY, float side)
    {
        var (g, _, frame, dot, changes) = Reticle(startAccuracy: 0.5f);
        using var _g = g;
        Assert.Equal((20f, 70f, 0), (dot.AnchoredPosition.Y, frame.SizeDelta.X, changes.Plays));
        g.Data.SetAccuracyValue(accuracy);
        g.R.W.Step(3);
        Assert.Equal(new Vector2(0f, dotY), dot.AnchoredPosition);
        Assert.Equal(new Vector2(side, side), frame.SizeDelta);
        Assert.Equal(1, changes.Plays);
    }

    [Fact]
    public void AnUnchangedScatterLeavesTheReticleAloneAndItFollowsTheRangeWall()
    {
        var (g, ui, frame, dot, changes) = Reticle(startAccuracy: 1f);
        using var _g = g;
        // A marker size that the layout would not produce: a redraw at scatter 1 would set it to
        // 100, so its survival shows that nothing was redrawn.
        frame.SizeDelta = new Vector2(1f, 1f);
        g.Data.SetAccuracyValue(1f);
        g.R.W.Step(5);
        Assert.Equal((new Vector2(1f, 1f), 0), (frame.SizeDelta, changes.Plays));

        g.R.Runner.Transform.Position = new Vector3(3f, 0f, 20f);
        g.Controller.m_RangeWall!.LocalPosition = new Vector3(1f, 2f, 12f);
        float ownY = ui.Transform.Position.Y;
        g.R.W.Step();
        var wall = g.Controller.m_RangeWall.Position;
        // X and Z come from the wall, one unit nearer along Z, while the height stays the
        // crosshair's own despite the wall's offset of 2.
        Assert.Equal(new Vector3(wall.X, ownY, wall.Z - 1f), ui.Transform.Position);
        Assert.Equal(new Vector2(0f, 30f), dot.AnchoredPosition);
    }
}
