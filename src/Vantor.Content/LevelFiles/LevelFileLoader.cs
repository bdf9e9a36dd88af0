using System.Globalization;
using System.Reflection;
using System.Text.Json;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Assets;
using Vantor.Platform.Rendering;
using Vantor.Platform.Splines;
using Vantor.RunnerGenerator;

namespace Vantor.Content.LevelFiles;

/// <summary>Reads level files and builds their scenes over several frames.</summary>
public static class LevelFileLoader
{
    /// <summary>Parses and checks a level file; any problem fails with one line naming the file, the position and the field.</summary>
    public static LevelFile Read(string path, string shown) => Parse(path, shown).File;

    /// <summary>The level and the reader of its text, for messages that point into the file.</summary>
    private readonly record struct Parsed(LevelFile File, JsonContentReader Reader);

    private static Parsed Parse(string path, string shown, JsonRecordShapes? shapes = null)
    {
        byte[] bytes;
        try
        {
            bytes = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new ContentException(shown + ": cannot be read: " + e.Message, e);
        }
        var reader = shapes == null ? new JsonContentReader(shown, bytes) : new JsonContentReader(shown, bytes) { Shapes = shapes };
        if (reader.Root.ValueKind != JsonValueKind.Object)
            throw reader.Error("", "expected a level object with \"path\" and \"objects\".");
        var file = reader.Read<LevelFile>();
        if (!reader.Root.TryGetProperty("path", out _))
            throw reader.Error("", "missing field \"path\" (the control points of the runner's path).");
        if (file.path.Count < 2)
            throw reader.Error("path", "path needs at least 2 control points.");
        for (int i = 0; i < file.path.Count; i++)
            Within(reader, file.path[i], "path[" + I(i) + "]", 3, MaxExtent);
        var r = file.render;
        Colour(reader, r.lightColor, "render.lightColor");
        Length(reader, r.lightDirection, "render.lightDirection", 3);
        Colour(reader, r.ambientColor, "render.ambientColor");
        Colour(reader, r.fogColor, "render.fogColor");
        Colour(reader, r.skyTop, "render.skyTop");
        Colour(reader, r.skyHorizon, "render.skyHorizon");
        Colour(reader, r.skyBottom, "render.skyBottom");
        // Walked once: indexing a list of objects in the document starts from its first item each time.
        var placed = reader.Root.TryGetProperty("objects", out var list) ? list.EnumerateArray() : default;
        for (int i = 0; i < file.objects.Count; i++)
        {
            placed.MoveNext();
            string at = "objects[" + I(i) + "]";
            if (!placed.Current.TryGetProperty("template", out _))
                throw reader.Error(at, "missing field \"template\" (the template to place).");
            Within(reader, file.objects[i].position, at + ".position", 3, MaxExtent);
            Length(reader, file.objects[i].rotation, at + ".rotation", 3);
            Within(reader, file.objects[i].scale, at + ".scale", 3, MaxScale);
        }
        // The values are read; the reader stays for messages about them, which need only the text.
        reader.Dispose();
        return new Parsed(file, reader);
    }

    /// <summary>Checks a level file as far as the world's templates allow without building it.</summary>
    public static void Check(World world, string path, string shown) => CheckTemplates(world, Parse(path, shown));

    /// <summary>
    /// Checks a level file without building it, against the names of the templates there are; any thread.
    /// Readers of many files share <paramref name="shapes"/>.
    /// </summary>
    public static void Check(IReadOnlySet<string> templates, string path, string shown, JsonRecordShapes shapes) =>
        CheckTemplates(templates.Contains, Parse(path, shown, shapes));

    private static void CheckTemplates(World world, Parsed parsed) => CheckTemplates(name => world.Templates.Find(name) != null, parsed);

    private static void CheckTemplates(Func<string, bool> exists, Parsed parsed)
    {
        var objects = parsed.File.objects;
        for (int i = 0; i < objects.Count; i++)
            if (!exists(objects[i].template))
                throw parsed.Reader.Error("objects[" + I(i) + "].template", "object '" + NameOf(objects[i]) + "': unknown template '" + objects[i].template + "'.");
    }

    /// <summary>The scene builder of a level file: parse, level objects, then one placed template per step.</summary>
    public static IEnumerable<float> Build(Scene scene, string path, string shown)
    {
        var world = scene.World;
        var parsed = Parse(path, shown);
        var file = parsed.File;
        CheckTemplates(world, parsed);
        yield return 0.1f;

        var level = new SceneObject("Level");
        // First in the scene: a level opened on its own needs the bus before the runner activates.
        level.AddComponent<StandalonePlay>();
        var settings = level.AddComponent<LevelSettings>(s => Apply(s, file));
        var road = level.AddComponent<SplinePath>(p => p.SetPoints(settings.m_PathPoints));
        LevelScenery.Build(level, road, settings);
        var managerObject = new SceneObject("LevelManager");
        var pool = managerObject.CreateChild("PoolObjects");
        var manager = managerObject.AddComponent<LevelManager>(m => m.m_PoolObjectsContainer = pool.Transform);
        var pooler = managerObject.AddComponent<Pooler>(p => p.m_Pools = new[]
        {
            new Pooler.Pool { m_ObjectTemplate = world.Templates.Find(Templates.TemplateNames.Bullet), m_PoolSize = BulletPoolSize },
        });
        yield return 0.2f;

        // A few objects a frame: a long level still builds in about BuildSteps frames behind the splash screen.
        int perStep = Math.Max(1, (file.objects.Count + BuildSteps - 1) / BuildSteps);
        for (int i = 0; i < file.objects.Count; i++)
        {
            var placed = Place(world, file.objects[i], parsed.Reader, "objects[" + I(i) + "]");
            Wire(placed, manager, road, pooler);
            if ((i + 1) % perStep == 0 || i + 1 == file.objects.Count)
                yield return 0.2f + 0.8f * (i + 1) / file.objects.Count;
        }
    }

    /// <summary>Frames the placed objects of a level are built over, at most.</summary>
    public const int BuildSteps = 40;

    /// <summary>Bullets in flight at once, at the highest fire rates and spreads.</summary>
    public const int BulletPoolSize = 320;

    // A placed runner rides the level's path, is the level's runner, and its weapons fire from the level's pool.
    private static void Wire(SceneObject placed, LevelManager manager, SplinePath path, Pooler pooler)
    {
        foreach (var follower in placed.GetComponentsInChildren<SplineFollower>(true))
            follower.Path ??= path;
        var runner = placed.GetComponent<Runner>();
        if (runner != null)
        {
            manager.m_Runner ??= runner;
            runner.UpdateSplineSettings();
        }
        foreach (var shooter in placed.GetComponentsInChildren<BaseShooter>(true))
            shooter.m_Pooler ??= pooler;
    }

    private static SceneObject Place(World world, PlacedObject placed, JsonContentReader reader, string at)
    {
        string name = NameOf(placed);
        string who = "object '" + name + "' (template '" + placed.template + "')";
        var template = world.Templates.Get(placed.template);
        var obj = world.Templates.Instantiate(template, null, Vector(placed.position), MathUtil.FromEulerDegrees(Vector(placed.rotation)));
        try
        {
            obj.Name = name;
            obj.Transform.LocalScale = Vector(placed.scale);
            foreach (var (componentName, values) in placed.fields)
            {
                string componentAt = at + ".fields." + componentName;
                var component = FindComponent(obj, componentName)
                    ?? throw reader.Error(componentAt, who + ": no component '" + componentName + "' for its fields.");
                foreach (var (fieldName, value) in values)
                    SetField(reader, component, fieldName, value, componentAt + "." + fieldName, who);
            }
            Settle(obj, reader, at, who);
        }
        catch
        {
            world.DestroyImmediate(obj);
            throw;
        }
        return obj;
    }

    // What depends on the fields follows them, then the first bad field stops the load.
    private static void Settle(SceneObject obj, JsonContentReader reader, string at, string who)
    {
        var authored = obj.GetComponentsInChildren<IAuthoredFields>(true);
        foreach (var a in authored)
            a.OnValidate();
        foreach (var a in authored)
            if (a.AuthoringProblem() is { } problem)
                throw reader.Error(at, who + ": " + problem.TrimEnd('.') + ".");
    }

    private static string NameOf(PlacedObject placed) => string.IsNullOrEmpty(placed.name) ? placed.template : placed.name;

    private static Component? FindComponent(SceneObject root, string typeName)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(true))
            if (c.GetType().Name == typeName)
                return c;
        return null;
    }

    /// <summary>Sets a number, number list, boolean, enum or string field (or settable property) of a component from the level file.</summary>
    private static void SetField(JsonContentReader reader, object target, string fieldName, JsonElement value, string at, string who)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var type = target.GetType();
        var field = type.GetField(fieldName, flags);
        var property = field == null ? type.GetProperty(fieldName, flags) : null;
        Type? valueType = field is { IsInitOnly: false } ? field.FieldType : property is { CanWrite: true } ? property.PropertyType : null;
        if (valueType == null)
            throw reader.Error(at, who + ": " + type.Name + " has no field '" + fieldName + "'.");
        object converted;
        if (typeof(DataAsset).IsAssignableFrom(valueType) && target is Component component)
            converted = AssetNamed(reader, component.World, value, valueType, at, who);
        else if (!(valueType == typeof(string) || valueType == typeof(bool) || valueType.IsEnum || valueType == typeof(float[])
            || valueType == typeof(float) || valueType == typeof(double) || valueType == typeof(int) || valueType == typeof(long)))
            throw reader.Error(at, who + ": field '" + fieldName + "' cannot be set from a level file (numbers, number lists, true/false, enum names, text and data-asset names only).");
        else
            converted = reader.Read(value, valueType, at, who);
        if (field != null)
            field.SetValue(target, converted);
        else
            property!.SetValue(target, converted);
    }

    // A data asset is named by its asset name, like references between data assets.
    private static DataAsset AssetNamed(JsonContentReader reader, World world, JsonElement value, Type type, string at, string who)
    {
        if (value.ValueKind != JsonValueKind.String)
            throw reader.Error(at, who + ": a " + type.Name + " is named by its asset name.");
        string name = value.GetString()!;
        foreach (var asset in world.Assets.All)
            if (type.IsInstanceOfType(asset) && asset.Name == name)
                return asset;
        throw reader.Error(at, who + ": no " + type.Name + " asset named '" + name + "'.");
    }

    private static void Apply(LevelSettings s, LevelFile file)
    {
        for (int i = 0; i < file.path.Count; i++)
            s.m_PathPoints.Add(Vector(file.path[i]));
        var r = file.render;
        s.m_LightColor = Colour(r.lightColor);
        s.m_LightIntensity = r.lightIntensity;
        s.m_LightDirection = Vector(r.lightDirection);
        s.m_AmbientColor = Colour(r.ambientColor);
        s.m_Fog = r.fog;
        s.m_FogColor = Colour(r.fogColor);
        s.m_FogStart = r.fogStart;
        s.m_FogEnd = r.fogEnd;
        s.m_SkyTop = Colour(r.skyTop);
        s.m_SkyHorizon = Colour(r.skyHorizon);
        s.m_SkyBottom = Colour(r.skyBottom);
    }

    /// <summary>How far from the origin a path point or an object may lie; a road longer than this is a typing slip.</summary>
    public const float MaxExtent = 10000f;

    /// <summary>The largest scale an object may have on any axis.</summary>
    public const float MaxScale = 1000f;

    private static void Within(JsonContentReader reader, float[] v, string at, int length, float limit)
    {
        Length(reader, v, at, length);
        for (int i = 0; i < v.Length; i++)
            if (MathF.Abs(v[i]) > limit)
                throw reader.Error(at + "[" + I(i) + "]", v[i].ToString("R", CultureInfo.InvariantCulture) + " is out of range (-" + limit.ToString(CultureInfo.InvariantCulture) + " to " + limit.ToString(CultureInfo.InvariantCulture) + ").");
    }

    private static void Length(JsonContentReader reader, float[] v, string at, int length)
    {
        if (v.Length != length)
            throw reader.Error(at, "expected " + I(length) + " numbers, got " + I(v.Length) + ".");
    }

    private static void Colour(JsonContentReader reader, float[] v, string at)
    {
        if (v.Length is not (3 or 4))
            throw reader.Error(at, "expected [r, g, b] or [r, g, b, a], got " + I(v.Length) + " numbers.");
    }

    private static Vector3 Vector(float[] v) => new(v[0], v[1], v[2]);

    private static Vector4 Colour(float[] v) => new(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);

    private static string I(int i) => i.ToString(CultureInfo.InvariantCulture);
}
