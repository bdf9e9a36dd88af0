using System.Globalization;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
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
    private static readonly JsonSerializerOptions Options = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Disallow,
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    /// <summary>Parses a level file; any problem fails with a message naming the file.</summary>
    public static LevelFile Read(string path, string shown)
    {
        LevelFile? file;
        try
        {
            file = JsonSerializer.Deserialize<LevelFile>(File.ReadAllText(path), Options);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            throw new ContentException(shown + ": " + e.Message, e);
        }
        if (file == null)
            throw new ContentException(shown + ": the file holds no level.");
        file.path ??= new List<float[]>();
        file.render ??= new LevelRender();
        file.objects ??= new List<PlacedObject>();
        return file;
    }

    /// <summary>The scene builder of a level file: parse, level objects, then one placed template per step.</summary>
    public static IEnumerable<float> Build(Scene scene, string path, string shown)
    {
        var world = scene.World;
        var file = Read(path, shown);
        for (int i = 0; i < file.objects.Count; i++)
            if (world.Templates.Find(file.objects[i].template ?? "") == null)
                throw new ContentException(shown + ": object '" + NameOf(file.objects[i]) + "': unknown template '" + file.objects[i].template + "'.");
        yield return 0.1f;

        var level = new SceneObject("Level");
        // First in the scene: a level opened on its own needs the bus before the runner activates.
        level.AddComponent<StandalonePlay>();
        var settings = level.AddComponent<LevelSettings>(s => Apply(s, file, shown));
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

        for (int i = 0; i < file.objects.Count; i++)
        {
            var placed = Place(world, file.objects[i], shown);
            Wire(placed, manager, road, pooler);
            yield return 0.2f + 0.8f * (i + 1) / file.objects.Count;
        }
    }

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

    private static SceneObject Place(World world, PlacedObject placed, string shown)
    {
        string name = NameOf(placed);
        string where = shown + ": object '" + name + "'";
        var template = world.Templates.Get(placed.template);
        var position = Vector(placed.position, 3, where + ": position");
        var rotation = MathUtil.FromEulerDegrees(Vector(placed.rotation, 3, where + ": rotation"));
        var obj = world.Templates.Instantiate(template, null, position, rotation);
        try
        {
            obj.Name = name;
            obj.Transform.LocalScale = Vector(placed.scale, 3, where + ": scale");
            foreach (var (componentName, values) in placed.fields ?? new())
            {
                var component = FindComponent(obj, componentName)
                    ?? throw new ContentException(where + " (template '" + placed.template + "'): no component '" + componentName + "' for its fields.");
                foreach (var (fieldName, value) in values)
                    SetField(component, fieldName, value, where + " (template '" + placed.template + "'): field '" + componentName + "." + fieldName + "'");
            }
            Settle(obj, where + " (template '" + placed.template + "')");
        }
        catch
        {
            world.DestroyImmediate(obj);
            throw;
        }
        return obj;
    }

    // What depends on the fields follows them, then the first bad field stops the load.
    private static void Settle(SceneObject obj, string where)
    {
        var authored = obj.GetComponentsInChildren<IAuthoredFields>(true);
        foreach (var a in authored)
            a.OnValidate();
        foreach (var a in authored)
            if (a.AuthoringProblem() is { } problem)
                throw new ContentException(where + ": " + problem);
    }

    private static string NameOf(PlacedObject placed) => string.IsNullOrEmpty(placed.name) ? placed.template ?? "" : placed.name;

    private static Component? FindComponent(SceneObject root, string typeName)
    {
        foreach (var c in root.GetComponentsInChildren<Component>(true))
            if (c.GetType().Name == typeName)
                return c;
        return null;
    }

    /// <summary>Sets a number, boolean, enum or string field (or settable property) of a component from JSON.</summary>
    public static void SetField(object target, string fieldName, JsonElement value, string where)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var type = target.GetType();
        var field = type.GetField(fieldName, flags);
        var property = field == null ? type.GetProperty(fieldName, flags) : null;
        Type? valueType = field is { IsInitOnly: false } ? field.FieldType : property is { CanWrite: true } ? property.PropertyType : null;
        if (valueType == null)
            throw new ContentException(where + ": " + type.Name + " has no field '" + fieldName + "'.");
        object converted = Convert(value, valueType, where);
        if (field != null)
            field.SetValue(target, converted);
        else
            property!.SetValue(target, converted);
    }

    private static object Convert(JsonElement value, Type type, string where)
    {
        try
        {
            if (type == typeof(string) && value.ValueKind == JsonValueKind.String)
                return value.GetString()!;
            if (type == typeof(bool) && value.ValueKind is JsonValueKind.True or JsonValueKind.False)
                return value.GetBoolean();
            if (type.IsEnum && value.ValueKind == JsonValueKind.String)
            {
                if (Enum.TryParse(type, value.GetString(), false, out var e) && Enum.IsDefined(type, e!))
                    return e!;
                throw new ContentException(where + ": '" + value.GetString() + "' is not one of " + string.Join(", ", Enum.GetNames(type)) + ".");
            }
            if (type == typeof(float[]) && value.ValueKind == JsonValueKind.Array)
            {
                var list = new float[value.GetArrayLength()];
                int i = 0;
                foreach (var item in value.EnumerateArray())
                {
                    if (item.ValueKind != JsonValueKind.Number)
                        throw new ContentException(where + ": expected numbers only.");
                    list[i++] = item.GetSingle();
                }
                return list;
            }
            if (value.ValueKind == JsonValueKind.Number)
            {
                if (type == typeof(float)) return value.GetSingle();
                if (type == typeof(double)) return value.GetDouble();
                if (type == typeof(int)) return value.GetInt32();
                if (type == typeof(long)) return value.GetInt64();
            }
        }
        catch (FormatException e)
        {
            throw new ContentException(where + ": " + e.Message, e);
        }
        throw new ContentException(where + ": a " + value.ValueKind.ToString().ToLowerInvariant() + " cannot set a field of type " + type.Name + ".");
    }

    private static void Apply(LevelSettings s, LevelFile file, string shown)
    {
        for (int i = 0; i < file.path.Count; i++)
            s.m_PathPoints.Add(Vector(file.path[i], 3, shown + ": path point " + i.ToString(CultureInfo.InvariantCulture)));
        if (s.m_PathPoints.Count < 2)
            throw new ContentException(shown + ": path needs at least 2 control points.");
        var r = file.render;
        s.m_LightColor = Colour(r.lightColor, shown + ": render.lightColor");
        s.m_LightIntensity = r.lightIntensity;
        s.m_LightDirection = Vector(r.lightDirection, 3, shown + ": render.lightDirection");
        s.m_AmbientColor = Colour(r.ambientColor, shown + ": render.ambientColor");
        s.m_Fog = r.fog;
        s.m_FogColor = Colour(r.fogColor, shown + ": render.fogColor");
        s.m_FogStart = r.fogStart;
        s.m_FogEnd = r.fogEnd;
        s.m_SkyTop = Colour(r.skyTop, shown + ": render.skyTop");
        s.m_SkyHorizon = Colour(r.skyHorizon, shown + ": render.skyHorizon");
        s.m_SkyBottom = Colour(r.skyBottom, shown + ": render.skyBottom");
    }

    private static Vector3 Vector(float[]? v, int length, string where)
    {
        if (v == null || v.Length != length)
            throw new ContentException(where + ": expected " + length.ToString(CultureInfo.InvariantCulture) + " numbers.");
        return new Vector3(v[0], v[1], v[2]);
    }

    private static Vector4 Colour(float[]? v, string where)
    {
        if (v == null || v.Length is not (3 or 4))
            throw new ContentException(where + ": expected [r, g, b] or [r, g, b, a].");
        return new Vector4(v[0], v[1], v[2], v.Length == 4 ? v[3] : 1f);
    }
}
