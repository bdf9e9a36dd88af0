/*
 * Checks the level files by geometry, by play and by tuning. The theories take each level's name
 * from LevelFiles, read the file, rebuild its road with PathOf and then sample the road or project
 * the objects onto it. The bot test plays the levels through LevelBot in parallel, while the
 * campaign test reduces each level to a few numbers with Measure and compares them along the
 * remote level order. PathOf creates a scene object, so the geometry tests load an empty Stage
 * scene before calling it.
 */
using System.Collections.Concurrent;
using System.Numerics;
using Vantor.Content.LevelFiles;
using Vantor.Content.Templates;
using Vantor.Data.Remote;
using Vantor.Platform.Scenes;
using Vantor.Platform.Splines;
using Xunit.Abstractions;

namespace Vantor.Content.Tests.Levels;

/// <summary>Every level file is drivable, keeps its objects on or beside the road, and is completed by a bot; the campaign's order and curve.</summary>
public sealed class CampaignTests
{
    private readonly ITestOutputHelper _out;

    public CampaignTests(ITestOutputHelper output) => _out = output;

    /// <summary>
    /// Templates allowed up to 30 units from the road's middle; a template missing here is held to
    /// the road's half width, apart from the conveyor.
    /// </summary>
    private static readonly HashSet<string> Scenery = new() { TemplateNames.Tree, TemplateNames.Pine, TemplateNames.Rock };

    public static TheoryData<string> LevelFiles()
    {
        var data = new TheoryData<string>();
        foreach (var (name, _) in Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsRoot))
            data.Add(name);
        return data;
    }

    private static List<string> Names() => Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsRoot).Select(f => f.Name).ToList();

    private static LevelFile Read(string level) => LevelFileLoader.Read(Path.Combine(GameContent.LevelsRoot, level + ".json"), level + ".json");

    private static SplinePath PathOf(LevelFile file)
    {
        var path = new SceneObject("Path").AddComponent<SplinePath>();
        path.SetPoints(file.path.Select(p => new Vector3(p[0], p[1], p[2])));
        return path;
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void ThePathIsDrivableAndEndsStraightForItsFinish(string level)
    {
        using var c = new ContentWorld();
        c.World.Scenes.Register("Stage", _ => { });
        c.World.Scenes.LoadNow("Stage");
        var path = PathOf(Read(level));
        Assert.True(path.Length >= 120f, level + " is only " + path.Length + " long");
        var previous = path.EvaluateAtDistance(0f);
        Assert.True(previous.Forward.Z > 0.99f, level + " does not start along +z");
        // Each sample is compared with the one 5 units before it. The loop can stop up to 5 units
        // short of the end, so the end is evaluated on its own afterwards.
        for (float d = 5f; d <= path.Length; d += 5f)
        {
            var s = path.EvaluateAtDistance(d);
            // The angle comes from the dot product of two unit directions. Rounding can push that
            // just past 1, where Acos returns NaN and the comparison below would fail on a
            // straight road, hence the clamp. The limit of 20° (0.349 rad) over 5 units is a
            // radius of 5 / 0.349, about 14.3.
            float turn = MathF.Acos(Math.Clamp(Vector3.Dot(previous.Forward, s.Forward), -1f, 1f)) * 180f / MathF.PI;
            // No corner tighter than a radius of about 15 units: the runner turns at most about 40° a second.
            Assert.True(turn < 20f, level + ": the road turns " + turn.ToString("0") + "° within 5 units at " + d.ToString("0"));
            // A forward Z of 0.7 lets the road swing about 45° to either side of +z; the Y limit
            // of 0.2 below is a slope of about 11.5°.
            Assert.True(s.Forward.Z > 0.7f, level + ": the road turns away from the run at " + d.ToString("0"));
            Assert.True(MathF.Abs(s.Forward.Y) < 0.2f, level + ": the road is too steep at " + d.ToString("0"));
            previous = s;
        }
        var end = path.EvaluateAtDistance(path.Length);
        Assert.True(end.Forward.Z > 0.999f, level + " does not end along +z");
    }

    [Theory]
    [MemberData(nameof(LevelFiles))]
    public void EveryObjectLiesOnTheRoadOrBesideIt(string level)
    {
        using var c = new ContentWorld();
        c.World.Scenes.Register("Stage", _ => { });
        c.World.Scenes.LoadNow("Stage");
        var file = Read(level);
        var path = PathOf(file);
        foreach (var o in file.objects)
        {
            var at = new Vector3(o.position[0], o.position[1], o.position[2]);
            // The object is projected to its nearest place on the path, and its offset is split
            // along that place's axes. Beside the road the offset is nearly all sideways; a large
            // part along the road means the object lies before the start or past the end.
            var s = path.Evaluate(path.Project(at));
            float across = MathF.Abs(Vector3.Dot(at - s.Position, s.Right));
            float along = Vector3.Dot(at - s.Position, s.Forward);
            // Scenery stands beside the road; everything the runner meets is on it.
            float limit = Scenery.Contains(o.template) ? 30f : o.template == "Conveyor" ? 8f : LevelScenery.RoadWidth * 0.5f;
            Assert.True(across <= limit && MathF.Abs(along) < 1f && MathF.Abs(at.Y - s.Position.Y) < 4f,
                level + ": '" + o.name + "' (" + o.template + ") is " + across.ToString("0.0") + " from the road's middle (limit " + limit + "), " + along.ToString("0.0") + " off its ends");
            // What is there to be run through must be within the steering range.
            if (o.template is TemplateNames.Coin or TemplateNames.Gate or TemplateNames.SpreadGate)
                Assert.True(across <= 3.6f, level + ": '" + o.name + "' is out of the runner's reach at " + across.ToString("0.0"));
        }
    }

    [Fact]
    public void EveryLevelIsCompletedByABotThatSteersToTheMiddleThroughTheRealLevelLoop()
    {
        var levels = Names();
        // The parallel plays add their results in no fixed order, so the bag must take concurrent
        // adds and the report below sorts by level name.
        var results = new ConcurrentBag<LevelBot.Result>();
        var started = DateTime.UtcNow;
        // A world of its own per level, four at a time: the levels are independent.
        Parallel.ForEach(levels, new ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount / 2, 1, 4) },
            level => results.Add(LevelBot.Play(level, 60 * 150)));
        foreach (var r in results.OrderBy(r => r.Level, StringComparer.Ordinal))
            _out.WriteLine(r.ToString());
        _out.WriteLine(levels.Count + " levels in " + (DateTime.UtcNow - started).TotalSeconds.ToString("0.0") + " s");
        // A completed level still fails if its world reported problems. All the results are
        // printed before the assertion, so one failure does not hide how the other levels went.
        var failed = results.Where(r => !r.Completed || r.Problems.Count > 0).Select(r => r.ToString()).ToList();
        Assert.True(failed.Count == 0, string.Join("\n", failed));
    }

    /// <summary>
    /// Sums up a level from its file alone, without playing it. Gates is true when an object uses
    /// the Finish template. Threat adds a weight per object: one obstacle without overrides (12)
    /// and one enemy with m_MaxHitCount 6 (5 × 6) give 42.
    /// </summary>
    private static (bool Gates, float Threat, int Coins) Measure(string level)
    {
        var file = Read(level);
        float threat = 0f;
        int coins = 0;
        foreach (var o in file.objects)
        {
            // Reads the object's own override; the fallback stands in when the file names neither
            // the component nor the field, so it has to match the template's default for the
            // threat to be true.
            float Field(string component, string field, float fallback) =>
                o.fields.TryGetValue(component, out var f) && f.TryGetValue(field, out var v) ? v.GetSingle() : fallback;
            threat += o.template switch
            {
                TemplateNames.Obstacle => Field("ModuleDamageable", "m_MaxHealth", 12f),
                TemplateNames.ObstacleHexagon => Field("ModuleDamageable", "m_MaxHealth", 20f),
                TemplateNames.Enemy => 5f * Field("ModuleDamageable", "m_MaxHitCount", 4f),
                TemplateNames.ObstacleSpeeder => 30f,
                TemplateNames.Crate => 6f,
                TemplateNames.BigCrate => 20f,
                _ => 0f,
            };
            if (o.template == TemplateNames.Coin)
                coins++;
        }
        return (file.objects.Any(o => o.template == TemplateNames.Finish), threat, coins);
    }

    [Fact]
    public void TheCampaignRisesInDifficultyAndRewardAndAlternatesItsFinishes()
    {
        using var c = new ContentWorld();
        c.World.Assets.EnsureLoaded();
        var remote = RemoteVariables.Instance!;
        var order = remote.m_LevelOrderData.m_LevelList;
        Assert.True(order.Count >= 20, "only " + order.Count + " levels in the order");
        Assert.Equal(order.Count, order.Distinct().Count());
        Assert.InRange(remote.m_Parameters.m_StartLoopLevel, 2, order.Count);
        // The showcase levels are for developers; every other level file is played.
        var files = Names().Where(n => n is not ("LevelRun" or "LevelShowcase"));
        // Both sides are sorted, so this compares contents, not order: a level file left out of
        // the campaign fails, and so does an entry without a file.
        Assert.Equal(files.Order(StringComparer.Ordinal), order.Order(StringComparer.Ordinal));

        var measured = order.Select(Measure).ToList();
        for (int i = 0; i < measured.Count; i++)
            _out.WriteLine(order[i] + ": " + (measured[i].Gates ? "gates" : "platforms") + ", threat " + measured[i].Threat + ", coins " + measured[i].Coins);
        // Each level is compared with the one three places earlier, not with its neighbour, so
        // single levels may ease off: threats of 10, 30, 20, 12 pass because 12 >= 10.
        for (int i = 3; i < measured.Count; i++)
        {
            Assert.True(measured[i].Threat >= measured[i - 3].Threat, order[i] + " is easier than " + order[i - 3]);
            Assert.True(measured[i].Coins >= measured[i - 3].Coins, order[i] + " pays less than " + order[i - 3]);
        }
        // Slides a window of three over the order; 20 levels give 18 windows. Each must hold both
        // kinds of finish, so the same kind can't come three times in a row.
        for (int i = 0; i + 3 <= measured.Count; i++)
        {
            var window = measured.Skip(i).Take(3).ToList();
            Assert.True(window.Any(m => m.Gates), "no gate area in " + string.Join(", ", order.Skip(i).Take(3)));
            Assert.True(window.Any(m => !m.Gates), "no ending platforms in " + string.Join(", ", order.Skip(i).Take(3)));
        }
    }
}
