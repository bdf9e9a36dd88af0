/*
 * Checks the shipped presets and level files against what the run-out and the runner need, using
 * one ContentWorld per test. The preset test looks up the templates a preset names and
 * instantiates its platform. The level test runs once per JSON file: it reads the finish from the
 * file, loads the scene of the same name, and then compares the finish and run-out with the end of
 * the runner's path.
 */
using Vantor.Content.LevelFiles;
using Vantor.Platform.Scenes;
using Vantor.RunnerGenerator.Ending;

namespace Vantor.Content.Tests.Ending;

/// <summary>Every ending preset and level is buildable and reachable.</summary>
public sealed class EndingContentTests : IDisposable
{
    private readonly ContentWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// File names without extension double as scene names, so a new JSON file in the levels folder
    /// becomes a test case without an edit here. OfType drops the nulls that the path call's
    /// signature allows.
    /// </summary>
    public static IEnumerable<object[]> Levels() => ContentWorld.Names(w =>
        Directory.GetFiles(GameContent.LevelsRoot, "*.json").Select(Path.GetFileNameWithoutExtension).OfType<string>());

    [Fact]
    public void EveryPresetNamesRealTemplatesAndARowKind()
    {
        var presets = _w.World.Assets.All.OfType<GeneratorPreset>().ToList();
        Assert.NotEmpty(presets);
        foreach (var p in presets)
        {
            Assert.True(p.EndingObjects.Count > 0, p.Name + " has no row kind");
            Assert.True(p.ObjectRowCount > 0 && p.DistanceBetweenPlatforms > 0, p.Name + " builds no platforms");
            var platform = _w.World.Templates.Find(p.PlatformObject);
            Assert.True(platform != null, p.Name + ": no template '" + p.PlatformObject + "'");
            var copy = _w.World.Templates.Instantiate(platform!);
            Assert.True(copy.GetComponent<EndingGroundController>() != null, p.Name + ": '" + p.PlatformObject + "' has no EndingGroundController");
            // The high-score object joins the row kinds here, so one missing template of either
            // sort fails with its name.
            foreach (var name in p.EndingObjects.Select(k => k.ObjectTemplate).Append(p.HighScoreObject))
                Assert.True(_w.World.Templates.Find(name) != null, p.Name + ": no template '" + name + "'");
        }
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void EveryLevelHasOneFinishThatItsRunnerReaches(string level)
    {
        var file = LevelFileLoader.Read(Path.Combine(GameContent.LevelsRoot, level + ".json"), level);
        var finishes = file.objects.Where(o => o.template is "Finish" or "PlatformFinish").ToList();
        Assert.True(finishes.Count == 1, level + " has " + finishes.Count + " finishes");
        _w.World.Scenes.LoadNow(level);
        var path = _w.World.Scenes.FindFirstActive<Vantor.Managers.LevelManager>()!.m_Runner!.m_SplineController!.Path!;
        // The world is not stepped after the load, so the path is measured as the scene builds it.
        var end = path.EvaluateAtDistance(path.Length).Position;
        if (finishes[0].template == "Finish")
        {
            // The gate-area finish stands at the path's end, and the gate area lies on along z from there.
            var before = path.EvaluateAtDistance(path.Length - 10f).Position;
            // For a path 100 long this compares distances 100 and 90: both must lie on x = 0 and
            // differ by more than 9.9 in z, which a bend or sideways lean in the last ten units
            // would break.
            Assert.True(MathF.Abs(end.X) < 0.01f && MathF.Abs(before.X) < 0.01f && end.Z - before.Z > 9.9f, level + ": path ends at " + end + ", 10 before at " + before);
            return;
        }
        var generator = _w.World.Scenes.FindFirstActive<RunnerEndingGenerator>();
        Assert.True(generator != null, level + ": a platform finish without a run-out");
        // Platforms are listed nearest first, so the last entry is the farthest; if it stands at z
        // 200, the path has to run past 203.
        var last = generator!.m_Platforms[^1];
        Assert.True(end.Z > last.Position.Z + 3f, level + ": the path ends at z " + end.Z + " before the last platform at " + last.Position.Z);
        Assert.True(finishes[0].position[2] < generator.m_Platforms[0].Position.Z, level + ": the finish line stands after the first platform");
    }
}
