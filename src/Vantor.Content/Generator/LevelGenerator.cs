/*
 * Turns a seed, a difficulty and a finish kind into the JSON text of a level, and can also load a
 * level file to report why it fails. Generate opens a temporary world seeded from the request and
 * runs Build as a scene in it. Build sets the numbers with Configure and DifficultyData, then
 * makes the path, the groups along it, the finish-straight group and the scenery, picks a palette
 * and has Write print it all. These steps share one GameRandom, so their order is part of the
 * result.
 */
using System.Globalization;
using System.Text;
using Vantor.Content.LevelFiles;
using Vantor.Content.Templates;
using Vantor.Platform.Splines;
using Vantor.Platform.Timing;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Generator;

/// <summary>
/// Builds a level file from the object groups: a path with curves, the groups spread along it from the
/// difficulty mix and snapped onto the road, scenery beside it, and the finish. The same request always
/// gives the same text.
/// </summary>
public static class LevelGenerator
{
    /// <summary>Road before the first group and after the last one.</summary>
    private const float StartRoad = 22f;

    /// <summary>Straight road before the finish line, for the finish camera.</summary>
    private const float FinishRoad = 45f;

    /// <summary>Road past the platform finish: the run-out is 62 long.</summary>
    private const float RunOutRoad = 75f;

    /// <summary>The settings a difficulty builds with.</summary>
    public static void Configure(RunnerGenerator.RunnerGenerator g, int difficulty)
    {
        g.m_ControlPointDistance = 30f;
        // Adds a control point every second difficulty: 6 at difficulty 1, 13 from difficulty 14
        // on. At 30 apart, that is 180 to 390 along z before the finish straight.
        g.m_LevelLength = Math.Min(6 + difficulty / 2, 13);
        g.m_CurveStartCP = 2;
        // The last two control points stay at the middle, so the road runs exactly straight from the last one on.
        g.m_CurveEndCP = g.m_LevelLength - 2;
        // Wide enough to steer through, gentle enough that the camera keeps the road ahead in view.
        float swing = Math.Min(2f + 0.3f * difficulty, 5.5f);
        // X and Y are the low and high ends of a draw here, not a position. At difficulty 1 the
        // swing is 2.3, so a left curve lies between -2.3 and -0.92 and a right one between 0.92
        // and 2.3; the inner bound keeps a curve from being almost straight.
        g.m_CurveMinLimits = new Vector2(-swing, -swing * 0.4f);
        g.m_CurveMaxLimits = new Vector2(swing * 0.4f, swing);
        g.m_TotalObjectSpot = 40;
        g.m_ObjectSpawnStartSpot = 0;
        g.m_ObjectSpawnEndSpot = 40;
        g.m_ObjectOffsetY = 0f;
        // Two spots, one for each side, per 14 of road; the 14 must match m_ObjectSpace in
        // EnvironmentData. Six control points give 180 / 14 = 12 whole steps, so 24 spots.
        g.m_TotalEnvironmentSpot = 2 * (int)(g.m_LevelLength * g.m_ControlPointDistance / 14f);
    }

    /// <summary>
    /// The mix of a difficulty: the kinds that have appeared by then, easy ones always, medium ones from
    /// 4 and hard ones from 10, each list entering more often as the difficulty grows.
    /// </summary>
    public static RunnerDifficultyData DifficultyData(int difficulty, Func<GroupKind, bool> available)
    {
        // The medium rate is 1 from difficulty 4, 2 from 7 and 3 from 10; the hard rate does the
        // same from 10, 13 and 16. The gaps shrink with difficulty, and their floors of 3 and 5
        // keep the low end below the high end: at difficulty 20 both ranges are 3 to 5.
        var data = new RunnerDifficultyData
        {
            Name = "Difficulty" + difficulty.ToString(CultureInfo.InvariantCulture),
            m_PlacementOrder = RunnerDifficultyData.PlacementOrder.Random,
            m_EasyGroupRate = 2,
            m_MediumGroupRate = difficulty < 4 ? 0 : Math.Min(1 + (difficulty - 4) / 3, 3),
            m_HardGroupRate = difficulty < 10 ? 0 : Math.Min(1 + (difficulty - 10) / 3, 3),
            m_SpaceBefore = new Vector2(MathF.Max(3f, 7f - 0.25f * difficulty), MathF.Max(5f, 11f - 0.3f * difficulty)),
            m_SpaceAfter = new Vector2(MathF.Max(3f, 6f - 0.2f * difficulty), MathF.Max(5f, 10f - 0.3f * difficulty)),
        };
        foreach (var kind in GroupCatalogue.All)
        {
            // Finish-straight kinds are kept out of the lists because PlaceOnFinishStraight places
            // them by its own rule; listed here, they could also land on the curved road.
            if (kind.FirstDifficulty > difficulty || !available(kind) || kind.OnFinishStraight)
                continue;
            (kind.Tier switch { GroupTier.Easy => data.m_EasyGroups, GroupTier.Medium => data.m_MediumGroups, _ => data.m_HardGroups }).Add(kind.Name);
        }
        // Before its list enters the mix, a kind is met once at its first difficulty (see Place).
        return data;
    }

    public static RunnerEnvironmentData EnvironmentData() => new()
    {
        Name = "Environment",
        m_EnvironmentTemplates = { TemplateNames.Tree, TemplateNames.Tree, TemplateNames.Pine, TemplateNames.Pine, TemplateNames.Rock },
        m_PlacementOffsetX = new Vector2(8f, 22f),
        m_PlacementOffsetY = Vector2.Zero,
        m_ObjectSpace = 14f,
    };

    /// <summary>The level file's text for a request, in a world of its own with the content's templates.</summary>
    public static string Generate(GenerateRequest request, string? resourcesRoot = null)
    {
        if (request.Difficulty is < 1 or > GenerateRequest.MaxDifficulty)
            throw new ArgumentOutOfRangeException(nameof(request), "difficulty " + request.Difficulty.ToString(CultureInfo.InvariantCulture) + " is outside 1 to " + GenerateRequest.MaxDifficulty.ToString(CultureInfo.InvariantCulture));
        // A fresh name for each call keeps runs at the same time from sharing, or deleting, each
        // other's data.
        string dataDir = Path.Combine(Path.GetTempPath(), "vantor-generate-" + Guid.NewGuid().ToString("N"));
        try
        {
            // The scope and then the world are disposed when the try block ends, before the
            // finally block deletes the directory the world was given.
            using var world = new World(new WorldOptions { DataDirectory = dataDir, ResourcesRoot = resourcesRoot ?? GameContent.ResourcesRoot, Seed = request.Seed });
            using var scope = world.Enter();
            GameContent.Install(world);
            string text = "";
            // The text leaves the scene callback through the captured variable, so the load has to
            // finish before the return; that is why LoadNow is used.
            world.Scenes.Register("Generator", _ => text = Build(world, request));
            world.Scenes.LoadNow("Generator");
            return text;
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, true);
        }
    }

    private static string Build(World world, GenerateRequest request)
    {
        var random = world.Random;
        int d = request.Difficulty;
        var root = new SceneObject("Level Generator");
        var generator = root.AddComponent<RunnerGenerator.RunnerGenerator>();
        Configure(generator, d);
        // A kind is offered only if the world has all its templates, so the level names no
        // template this content lacks. Kinds marked GatesFinishOnly also need the gates finish.
        generator.m_LevelDifficulty = DifficultyData(d, k => Array.TrueForAll(k.Requires, t => world.Templates.Find(t) != null)
            && (!k.GatesFinishOnly || request.Finish == FinishKind.Gates));
        generator.m_EnvironmentData = EnvironmentData();
        generator.m_LevelContainer = root.CreateChild("Level Container");
        generator.m_EnvironmentContainer = root.CreateChild("Environment Container");

        // From here on the order of calls matters: the spline is built from these points, the
        // groups and scenery are placed on the spline, and each step continues the same random
        // sequence. The palette is drawn last, so a change in the number of palettes leaves the
        // layout of a seed alone.
        var points = PathPoints(generator, random, request.Finish, out float runEnd, out float finishZ);
        var path = root.CreateChild("Path").AddComponent<SplinePath>(p => p.SetPoints(points));
        generator.m_Path = path;

        PlaceGroups(generator, random, d, path, runEnd);
        PlaceOnFinishStraight(generator, random, d, path, runEnd, k => Array.TrueForAll(k.Requires, t => world.Templates.Find(t) != null));
        PlaceEnvironment(generator, random, path);

        var palette = LevelPalettes.All[random.Range(0, LevelPalettes.All.Count)];
        return Write(points, palette, generator, request, finishZ);
    }

    private static List<Vector3> PathPoints(RunnerGenerator.RunnerGenerator g, GameRandom random, FinishKind finish, out float runEnd, out float finishZ)
    {
        // At difficulty 1 the control points stand at z 0, 30 and so on to 180, and only those at
        // 60, 90 and 120 may curve. The road then runs straight through 202.5 to the finish at
        // 225, and on to 300 for the platforms finish.
        var points = new List<Vector3> { Vector3.Zero };
        float side = random.Range(0, 2) == 0 ? -1f : 1f;
        for (int i = 1; i <= g.m_LevelLength; i++)
        {
            float x = 0f;
            // Each point in the curve range has a 75% chance to bend. The side flips only when one
            // does, so curves still alternate across a straight point between them.
            if (i >= g.m_CurveStartCP && i <= g.m_CurveEndCP && random.Value < 0.75f)
            {
                // Curves swing to alternate sides, so the road snakes rather than drifts away.
                x = side < 0 ? random.Range(g.m_CurveMinLimits.X, g.m_CurveMinLimits.Y) : random.Range(g.m_CurveMaxLimits.X, g.m_CurveMaxLimits.Y);
                side = -side;
            }
            // Rounded here just as Num rounds on writing, so the groups are placed on the same
            // path that the file describes.
            points.Add(new Vector3(Round(x), 0f, i * g.m_ControlPointDistance));
        }
        float last = g.m_LevelLength * g.m_ControlPointDistance;
        runEnd = last;
        finishZ = last + FinishRoad;
        // Straight along z at the middle from the last stretch on: the finish and its run-out need it.
        points.Add(new Vector3(0f, 0f, last + FinishRoad * 0.5f));
        points.Add(new Vector3(0f, 0f, finishZ));
        if (finish == FinishKind.Platforms)
            points.Add(new Vector3(0f, 0f, finishZ + RunOutRoad));
        return points;
    }

    private static void PlaceGroups(RunnerGenerator.RunnerGenerator g, GameRandom random, int difficulty, SplinePath path, float runEnd)
    {
        var data = g.m_LevelDifficulty!;
        // The introduced kind is looked for in the data's lists, not just the catalogue, because
        // those already leave out unavailable and finish-straight kinds. It goes to the front of
        // the mix and so is placed first.
        var mix = data.GetGroupList();
        // The element this difficulty introduces is met first, on its own stretch of road.
        foreach (var kind in GroupCatalogue.All)
            if (kind.FirstDifficulty == difficulty && (data.m_EasyGroups.Contains(kind.Name) || data.m_MediumGroups.Contains(kind.Name) || data.m_HardGroups.Contains(kind.Name)))
                mix.Insert(0, kind.Name);
        if (difficulty < 4)
            AddIntroduced(mix, data.m_MediumGroups);
        if (difficulty < 10)
            AddIntroduced(mix, data.m_HardGroups);

        // Project gives a fraction of the path, turned here into a distance along it. Curves make
        // that distance longer than z, so runEnd itself can't be compared with at.
        float end = path.Project(new Vector3(0f, 0f, runEnd)) * path.Length;
        float at = StartRoad;
        int spot = g.m_ObjectSpawnStartSpot;
        // Takes the mix in turn, starting over when it runs out; the count check also keeps the
        // remainder from dividing by zero. At difficulty 2 the Barrier comes first, 22 plus 6.5 to
        // 10.4 along the road; after its length of 8 and a gap of 5.6 to 9.4 the next group's own
        // gap begins.
        for (int i = 0; spot < g.m_ObjectSpawnEndSpot && spot < g.m_TotalObjectSpot && mix.Count > 0; i++)
        {
            var kind = GroupCatalogue.Find(mix[i % mix.Count])!;
            at += random.Range(data.m_SpaceBefore.X, data.m_SpaceBefore.Y);
            // Placing stops at the first group that would pass the end; a shorter one later in the
            // mix is not tried.
            if (at + kind.Length > end)
                break;
            var groupRoot = g.m_LevelContainer!.CreateChild(kind.Name + " " + spot.ToString(CultureInfo.InvariantCulture), path.EvaluateAtDistance(at).Position);
            var group = groupRoot.AddComponent<RunnerObjectGroup>();
            group.m_AssignedSpot = spot;
            // Build has to run before the sync, which moves the objects it added onto the road.
            // The spot number makes the link name unique, so gates of different groups are not
            // tied together.
            kind.Build(new GroupLayout(groupRoot, difficulty, random, "g" + spot.ToString(CultureInfo.InvariantCulture)));
            group.SyncObjectsToVolume(path, g.m_ObjectOffsetY);
            at += kind.Length + random.Range(data.m_SpaceAfter.X, data.m_SpaceAfter.Y);
            spot++;
        }
    }

    // The straight before the finish takes one group that rides the conveyor: the one this difficulty
    // introduces, else one of those met so far, drawn with the seed.
    private static void PlaceOnFinishStraight(RunnerGenerator.RunnerGenerator g, GameRandom random, int difficulty, SplinePath path, float runEnd, Func<GroupKind, bool> available)
    {
        var kinds = new List<GroupKind>();
        foreach (var kind in GroupCatalogue.All)
            if (kind.OnFinishStraight && kind.FirstDifficulty <= difficulty && available(kind))
                kinds.Add(kind);
        if (kinds.Count == 0)
            return;
        // The last entry is the newest because the catalogue is in rising order. So difficulty 14
        // takes BarrelRun and 15 SoldierCards without a draw, while from 16 on the seed picks
        // between those available.
        var chosen = kinds[^1].FirstDifficulty == difficulty ? kinds[^1] : kinds[random.Range(0, kinds.Count)];
        // PlaceGroups numbers its groups from 0, so the child count is the next free number and
        // keeps this group's name and link name distinct.
        int spot = g.m_LevelContainer!.Transform.ChildCount;
        // Starting 1 past runEnd, a group of length 40 ends 4 short of the finish line, which is
        // 45 past runEnd. Nothing here checks the length, so a new finish-straight kind has to fit
        // that stretch.
        var root = g.m_LevelContainer.CreateChild(chosen.Name + " " + spot.ToString(CultureInfo.InvariantCulture), new Vector3(0f, 0f, runEnd + 1f));
        var group = root.AddComponent<RunnerObjectGroup>();
        group.m_AssignedSpot = spot;
        chosen.Build(new GroupLayout(root, difficulty, random, "g" + spot.ToString(CultureInfo.InvariantCulture)));
        group.SyncObjectsToVolume(path, g.m_ObjectOffsetY);
    }

    // Kinds met before their list enters the mix: each once, in order, after the newest.
    private static void AddIntroduced(List<string> mix, List<string> kinds)
    {
        // The index falls back to 0 on an empty mix, where inserting at 1 would throw; otherwise
        // the first entry keeps its place.
        foreach (var name in kinds)
            if (!mix.Contains(name))
                mix.Insert(Math.Min(1, mix.Count), name);
    }

    private static void PlaceEnvironment(RunnerGenerator.RunnerGenerator g, GameRandom random, SplinePath path)
    {
        var env = g.m_EnvironmentData!;
        var kinds = env.GetObjectList();
        if (kinds.Count == 0)
            return;
        for (int i = 0; i < g.m_TotalEnvironmentSpot; i++)
        {
            // Integer division gives spots i and i + 1 of a pair the same base distance, 7 for the
            // first pair and 21 for the second. Each then gets its own shift of up to 3, so the
            // two sides don't mirror each other.
            float distance = (i / 2 + 0.5f) * env.m_ObjectSpace + random.Range(-3f, 3f);
            if (distance > path.Length)
                break;
            var sample = path.EvaluateAtDistance(distance);
            float side = i % 2 == 0 ? -1f : 1f;
            var at = sample.Position + sample.Right * side * random.Range(env.m_PlacementOffsetX.X, env.m_PlacementOffsetX.Y)
                + Vector3.UnitY * random.Range(env.m_PlacementOffsetY.X, env.m_PlacementOffsetY.Y);
            // The object's name must be exactly the template name, because Write uses it as the
            // template.
            var o = g.m_EnvironmentContainer!.CreateChild(kinds[i % kinds.Count], at);
            o.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, random.Range(0f, MathF.PI * 2f));
            float scale = random.Range(0.8f, 1.3f);
            o.Transform.LocalScale = new Vector3(scale);
            g.m_SpawnedEnvironments.Add(o);
        }
    }

    private static string Write(List<Vector3> points, LevelPalettes.Palette p, RunnerGenerator.RunnerGenerator g, GenerateRequest request, float finishZ)
    {
        // The JSON is put together by hand, so its layout and the order of its keys are fixed by
        // these lines. Numbers go through Num and names through Str to stay valid JSON.
        var s = new StringBuilder();
        s.Append("{\n  \"path\": [");
        for (int i = 0; i < points.Count; i++)
            s.Append(i == 0 ? "" : ", ").Append(Vec(points[i]));
        s.Append("],\n  \"render\": {\n");
        s.Append("    \"lightColor\": ").Append(Arr(p.Light)).Append(", \"lightIntensity\": 1.05, \"lightDirection\": ").Append(Arr(p.Direction)).Append(",\n");
        s.Append("    \"ambientColor\": ").Append(Arr(p.Ambient)).Append(",\n");
        s.Append("    \"fog\": true, \"fogColor\": ").Append(Arr(p.Fog)).Append(", \"fogStart\": 40, \"fogEnd\": 170,\n");
        s.Append("    \"skyTop\": ").Append(Arr(p.SkyTop)).Append(", \"skyHorizon\": ").Append(Arr(p.SkyHorizon)).Append(", \"skyBottom\": ").Append(Arr(p.SkyBottom)).Append("\n  },\n");
        s.Append("  \"objects\": [\n");
        var lines = new List<string>
        {
            Obj(TemplateNames.Runner, "Runner", Vector3.Zero, 0f, null),
            Obj(TemplateNames.Marker, "Start", Vector3.Zero, 0f, "\"Marker\": { \"m_Kind\": \"Start\" }"),
        };
        foreach (var group in g.m_SpawnedGroups)
            foreach (var d in group.m_Objects)
            {
                // The slot is there for objects made with GroupLayout.Add, which puts one on each;
                // a group object without it would fail on this line.
                var slot = d.GetComponent<GroupSlot>()!;
                // Objects that don't follow the road get yaw 0 whatever the sync turned them to,
                // and Obj then leaves out their rotation.
                float yaw = slot.m_FollowRoad ? Yaw(d.Transform.Forward) : 0f;
                lines.Add(Obj(slot.m_Template, group.SceneObject.Name + " " + d.SceneObject.Name, d.Transform.Position, yaw, Fields(slot)));
            }
        foreach (var o in g.m_SpawnedEnvironments)
            lines.Add(Obj(o.Name, o.Name, o.Transform.Position, Yaw(o.Transform.Forward), null, o.Transform.LocalScale.X));
        var finish = new Vector3(0f, 0f, finishZ);
        if (request.Finish == FinishKind.Gates)
            lines.Add(Obj(TemplateNames.Finish, "Finish", finish, 0f, null));
        else
        {
            lines.Add(Obj(TemplateNames.PlatformFinish, "Finish", finish, 0f, null));
            lines.Add(Obj(TemplateNames.EndingRunOut, "Ending", finish, 0f, "\"RunnerEndingGenerator\": { \"GeneratorPreset\": \"EndingPreset\" }"));
        }
        // Joining puts commas only between objects; JSON allows none after the last.
        s.Append(string.Join(",\n", lines));
        s.Append("\n  ]\n}\n");
        return s.ToString();
    }

    private static string Obj(string template, string name, Vector3 at, float yaw, string? fields, float scale = 1f)
    {
        var s = new StringBuilder();
        s.Append("    { \"template\": ").Append(Str(template)).Append(", \"name\": ").Append(Str(name)).Append(", \"position\": ").Append(Vec(at));
        // Rotation and scale are left out when they round to their neutral values, so a yaw of
        // 0.004 writes nothing. The fields text is inserted as it is and must already be JSON.
        if (Round(yaw) != 0f)
            s.Append(", \"rotation\": [0, ").Append(Num(yaw)).Append(", 0]");
        if (Round(scale) != 1f)
            s.Append(", \"scale\": ").Append(Vec(new Vector3(scale)));
        if (fields != null)
            s.Append(", \"fields\": { ").Append(fields).Append(" }");
        return s.Append(" }").ToString();
    }

    private static string? Fields(GroupSlot slot)
    {
        // Null makes Obj leave out the whole fields entry. Otherwise a Barrier's obstacle at
        // difficulty 2 gives "ModuleDamageable": { "m_MaxHealth": 11 }.
        if (slot.m_Fields.Count == 0)
            return null;
        var parts = new List<string>();
        foreach (var (component, fields) in slot.m_Fields)
        {
            var values = new List<string>();
            foreach (var (name, value) in fields)
                values.Add(Str(name) + ": " + Value(value));
            parts.Add(Str(component) + ": { " + string.Join(", ", values) + " }");
        }
        return string.Join(", ", parts);
    }

    /// <summary>
    /// Only these four types can be written; a double or long set as a field throws, so numbers
    /// must be passed as int or float.
    /// </summary>
    private static string Value(object v) => v switch
    {
        bool b => b ? "true" : "false",
        string t => Str(t),
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => Num(f),
        _ => throw new ArgumentException("a field value must be a number, true/false or text, got " + v.GetType().Name),
    };

    // Degrees about y that turn +z to the direction.
    private static float Yaw(Vector3 forward) => MathF.Atan2(forward.X, forward.Z) * 180f / MathF.PI;

    private static float Round(float v)
    {
        // Rounds to two decimals. The comparison also matches negative zero, so -0.004 becomes
        // plain 0 and is not printed as "-0".
        float r = MathF.Round(v * 100f) / 100f;
        return r == 0f ? 0f : r;
    }

    /// <summary>
    /// The invariant culture keeps the decimal point a dot on every machine; a comma would break
    /// the JSON arrays.
    /// </summary>
    private static string Num(float v) => Round(v).ToString("0.##", CultureInfo.InvariantCulture);

    private static string Vec(Vector3 v) => "[" + Num(v.X) + ", " + Num(v.Y) + ", " + Num(v.Z) + "]";

    private static string Arr(float[] v) => "[" + string.Join(", ", Array.ConvertAll(v, Num)) + "]";

    /// <summary>
    /// Builds a level file the way the game does, in a world of its own: null when it loads, else the
    /// loader's one line naming the file, the position and the field.
    /// </summary>
    public static string? Problem(string path, string shown, string? resourcesRoot = null)
    {
        // Set up like Generate, with a directory of its own that is deleted after the world is
        // disposed, but without a seed, since the level is read from the file.
        string dataDir = Path.Combine(Path.GetTempPath(), "vantor-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            using var world = new World(new WorldOptions { DataDirectory = dataDir, ResourcesRoot = resourcesRoot ?? GameContent.ResourcesRoot });
            using var scope = world.Enter();
            GameContent.Install(world);
            world.Scenes.Register("GeneratedLevel", scene => LevelFileLoader.Build(scene, path, shown));
            return world.Scenes.LoadNow("GeneratedLevel").BuildError;
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, true);
        }
    }

    /// <summary>
    /// Adds the quotes and escapes special characters, so callers must not quote the text
    /// themselves.
    /// </summary>
    private static string Str(string s) => System.Text.Json.JsonSerializer.Serialize(s);
}
