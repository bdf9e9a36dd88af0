using Vantor.Platform.Rendering;
using Vantor.Platform.Splines;

namespace Vantor.Content.LevelFiles;

/// <summary>What a level file's path and render values become: the road and ground along the path, the sun, fog and sky.</summary>
public static class LevelScenery
{
    /// <summary>A little wider than the runner's steering range (the limits in the Parameters asset), so it never runs off the road.</summary>
    public const float RoadWidth = 9f;

    public static void Build(SceneObject level, SplinePath path, LevelSettings s)
    {
        var world = level.World;
        var render = world.Service<RenderSettings>();
        render.AmbientColor = Colour(s.m_AmbientColor);
        render.FogEnabled = s.m_Fog;
        render.FogColor = Colour(s.m_FogColor);
        render.FogStart = s.m_FogStart;
        render.FogEnd = s.m_FogEnd;
        render.SkyTopColor = Colour(s.m_SkyTop);
        render.SkyBottomColor = Colour(s.m_SkyHorizon);

        var sun = level.CreateChild("Sun");
        sun.AddComponent<DirectionalLight>(l => { l.Color = Colour(s.m_LightColor); l.Intensity = s.m_LightIntensity; });
        if (s.m_LightDirection.LengthSquared() > 1e-8f)
            sun.Transform.Rotation = MathUtil.LookRotation(Vector3.Normalize(s.m_LightDirection), MathF.Abs(s.m_LightDirection.Y) > 0.99f * s.m_LightDirection.Length() ? Vector3.UnitZ : Vector3.UnitY);

        Field(level, path);
        Strip(level, path, "Ground", RoadWidth * 7f, -0.05f, new Color(0.42f, 0.72f, 0.36f), 0.25f);
        Strip(level, path, "Road", RoadWidth, 0f, new Color(0.36f, 0.4f, 0.5f), 1f);
        Strip(level, path, "Edge Left", 0.35f, 0.01f, new Color(0.95f, 0.95f, 0.9f), 1f, -RoadWidth * 0.5f);
        Strip(level, path, "Edge Right", 0.35f, 0.01f, new Color(0.95f, 0.95f, 0.9f), 1f, RoadWidth * 0.5f);
    }

    // A wide field under the whole level, so no camera sees the sky below the ground at the path's ends.
    private static void Field(SceneObject level, SplinePath path)
    {
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        for (int i = 0; i <= 32; i++)
        {
            var p = path.EvaluateAtDistance(path.Length * i / 32f).Position;
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        const float margin = 150f;
        var field = level.CreateChild("Field");
        field.Transform.Position = new Vector3((min.X + max.X) * 0.5f, min.Y - 0.1f, (min.Z + max.Z) * 0.5f);
        // The plane primitive is 10 units on a side.
        field.Transform.LocalScale = new Vector3((max.X - min.X + 2 * margin) / 10f, 1f, (max.Z - min.Z + 2 * margin) / 10f);
        field.AddComponent<MeshRenderer>(r =>
        {
            r.Primitive = PrimitiveKind.Plane;
            r.SharedMaterial = new Material("Field", new Color(0.36f, 0.64f, 0.31f));
        });
    }

    private static void Strip(SceneObject level, SplinePath path, string name, float width, float height, Color colour, float rowsPerUnit, float across = 0f)
    {
        var mesh = new RoadMeshBuilder { Width = width, Height = height, RowsPerUnit = rowsPerUnit }.Build(path);
        if (across != 0f)
            Shift(mesh, path, across);
        var o = level.CreateChild(name);
        o.AddComponent<MeshRenderer>(r => { r.Mesh = mesh; r.SharedMaterial = new Material(name, colour); });
    }

    // Moves a strip sideways along the path's right axis, row by row.
    private static void Shift(GeneratedMesh mesh, SplinePath path, float across)
    {
        var positions = mesh.Positions;
        int rows = positions.Length / 2;
        for (int r = 0; r < rows; r++)
        {
            var sample = path.EvaluateAtDistance(path.Length * r / Math.Max(rows - 1, 1));
            positions[2 * r] += sample.Right * across;
            positions[2 * r + 1] += sample.Right * across;
        }
        mesh.MarkChanged();
    }

    private static Color Colour(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
