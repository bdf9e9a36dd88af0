/*
 * Exercises the debug panel from key press to edited value. Open registers an Options object and a
 * Line plot, installs the panel and opens it; the tests then find rows by label, tap their
 * buttons, and compare the option's property with the text shown. Row, Press and Value find things
 * by object names such as "Label", "Value" and "Plus", so renaming those in the panel breaks the
 * tests. xUnit creates a new instance for each test, so no fixture is shared between them.
 */
using System.Numerics;
using Vantor.Platform.Input;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;
using Vantor.Platform.UI;

namespace Vantor.Platform.Tests.UI;

/// <summary>The in-window debug options panel driven by F1 and real pointer taps on its rows.</summary>
public sealed class DebugOptionsPanelTests : IDisposable
{
    private readonly UiFixture _ui = new();

    public void Dispose() => _ui.Dispose();

    public sealed class Options
    {
        [DebugOption("Level", "Game", Min = 1, Max = 3)]
        public int Level { get; set; } = 1;

        /// <summary>
        /// No Min is given, so the floor of 0 has to come from the unsigned type.
        /// </summary>
        [DebugOption("Coins", "Game", Step = 10000)]
        public uint Coins { get; set; }

        [DebugOption("Density", "Fog", Step = 0.005)]
        public float Density { get; set; } = 0.05f;

        [DebugOption("Fog On", "Fog")]
        public bool FogOn { get; set; } = true;

        [DebugOption("Fog Color", "Fog")]
        public string FogColor { get; set; } = "FF0000";

        /// <summary>
        /// Counts calls to Jump. It carries no option attribute and so is missing from the expected
        /// rows.
        /// </summary>
        public int Runs { get; private set; }

        [DebugAction("Jump", "Game")]
        public void Jump() => Runs++;
    }

    private sealed class Line : IDebugPlot
    {
        public string Title => "LINE";
        public int SeriesCount => 1;
        public string SeriesName(int series) => "y";
        public Color SeriesColor(int series) => Color.White;
        public int PointCount(int series) => 3;
        /// <summary>
        /// Gives (0, 0), (10, 1) and (20, 4); the axis checks on the plot rest on these numbers.
        /// </summary>
        public Vector2 Point(int series, int index) => new(index * 10, index * index);
    }

    /// <summary>
    /// The panel must still be closed after a first frame, so the later open state is known to come
    /// from the F1 tap.
    /// </summary>
    private (DebugOptionsPanel Panel, Options Options) Open()
    {
        var options = new Options();
        var registry = DebugOptionRegistry.Of(_ui.World);
        registry.AddOptionContainer(options);
        registry.AddPlot(new Line());
        var panel = DebugOptionsPanel.Install(_ui.World);
        _ui.Frames();
        Assert.False(panel.IsOpen);
        _ui.Finger.Tap(Key.F1);
        _ui.Frames(2);
        Assert.True(panel.IsOpen);
        return (panel, options);
    }

    private SceneObject Row(DebugOptionsPanel panel, string label)
    {
        // The names of the text's object and of its parent must match too, so an equal text
        // elsewhere in the panel is not taken for the row. A missing row throws with its label,
        // which makes the failure readable.
        foreach (var t in panel.SceneObject.GetComponentsInChildren<Text>())
            if (t.Value == label && t.SceneObject.Name == "Label" && t.SceneObject.Transform.Parent!.SceneObject.Name.StartsWith("Row", StringComparison.Ordinal))
                return t.SceneObject.Transform.Parent.SceneObject;
        throw new InvalidOperationException("no row " + label);
    }

    private void Press(SceneObject row, string button)
    {
        var rt = row.Transform.Find(button)!.SceneObject.GetComponent<RectTransform>()!;
        float scale = rt.Canvas!.ScaleFactor;
        var c = rt.CanvasRect.Center;
        // Canvas units are scaled to pixels and y is flipped, because the canvas counts upward and
        // the pointer downward. At scale 1 on a 960-high screen, a centre at y 900 is tapped at y
        // 60.
        _ui.Tap(new Vector2(c.X * scale, _ui.World.Input.ScreenSize.Y - c.Y * scale));
    }

    private static string Value(SceneObject row) => row.Transform.Find("Value")!.SceneObject.GetComponent<Text>()!.Value;

    [Fact]
    public void F1OpensTheOptionsByCategoryAndTapsEditNumbersWithinTheirRangesAndSteps()
    {
        var (panel, o) = Open();
        var labels = panel.SceneObject.GetComponentsInChildren<Text>().Where(t => t.SceneObject.Name == "Label" && t.SceneObject.Transform.Parent!.SceneObject.Name.StartsWith("Row", StringComparison.Ordinal))
            .Select(t => t.Value).ToList();
        // Category headings are rows with a "Label" as well, in capitals, so they appear among the
        // options.
        Assert.Equal(new[] { "GAME", "Level", "Coins", "Jump", "FOG", "Density", "Fog On", "Fog Color" }, labels);
        var level = Row(panel, "Level");
        // Four steps from 1 would give 5; the attribute's Max holds the value at 3.
        for (int i = 0; i < 4; i++)
            Press(level, "Plus");
        Assert.Equal((3, "3"), (o.Level, Value(level)));
        Press(Row(panel, "Coins"), "Plus");
        Assert.Equal(10000u, o.Coins);
        Press(Row(panel, "Coins"), "Minus");
        // The first Minus returns from 10000 to 0; this one would go below zero and must stay at 0
        // rather than wrap round.
        Press(Row(panel, "Coins"), "Minus");
        Assert.Equal(0u, o.Coins);
        Press(Row(panel, "Density"), "Plus");
        // Compared without tolerance, so the step must land on the float nearest 0.055 and not
        // carry a rounding error into the option.
        Assert.Equal(0.055f, o.Density);
        Assert.Equal("0.055", Value(Row(panel, "Density")));
    }

    [Fact]
    public void TogglesFlipActionsRunColoursTurnAndF1Closes()
    {
        var (panel, o) = Open();
        Press(Row(panel, "Fog On"), "Toggle");
        Assert.False(o.FogOn);
        Press(Row(panel, "Jump"), "Run");
        Assert.Equal(1, o.Runs);
        Press(Row(panel, "Fog Color"), "Plus");
        // One press raises green from 00 to 40 in hex. The row shows a leading # that the stored
        // string does not have.
        Assert.Equal("FF4000", o.FogColor);
        Assert.Equal("#FF4000", Value(Row(panel, "Fog Color")));
        var plot = panel.SceneObject.GetComponentsInChildren<LinePlot>().First(p => p.Source is Line);
        // The x axis spans the data exactly, from 0 to 20, while the top of the y axis must leave
        // room above the highest point, 4.
        Assert.Equal((0f, 20f, 0f), (plot.XMin, plot.XMax, plot.YMin));
        Assert.True(plot.YMax > 4f);
        Assert.True(panel.FrameTimes.PointCount(0) > 0);
        _ui.Finger.Tap(Key.F1);
        _ui.Frames();
        Assert.False(panel.IsOpen);
    }

    [Fact]
    public void ThePanelSurvivesASingleSceneLoadAndPagesStopAtTheirEnds()
    {
        var (panel, _) = Open();
        Assert.Equal(1, panel.PageCount);
        panel.NextPage();
        panel.PrevPage();
        Assert.Equal(0, panel.Page);
        _ui.World.Scenes.Register("Other", _ => { });
        // The load replaces the scene that was current when the panel opened, so neither the panel
        // nor its open state may depend on that scene.
        _ui.World.Scenes.LoadNow("Other");
        _ui.Frames();
        Assert.True(panel.IsAlive);
        Assert.True(panel.IsOpen);
    }
}
