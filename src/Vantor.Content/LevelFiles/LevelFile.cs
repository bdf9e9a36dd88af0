using System.Text.Json;

namespace Vantor.Content.LevelFiles;

/// <summary>A level file as written by a level designer (see docs/levels.md).</summary>
public sealed class LevelFile
{
    /// <summary>Control points of the path the runner follows, [x, y, z] each, in order.</summary>
    public List<float[]> path = new();

    /// <summary>Light, fog and sky of the level.</summary>
    public LevelRender render = new();

    /// <summary>Templates placed in the level.</summary>
    public List<PlacedObject> objects = new();
}

/// <summary>The level's render settings; colours are [r, g, b] or [r, g, b, a] from 0 to 1.</summary>
public sealed class LevelRender
{
    public float[] lightColor = { 1f, 0.96f, 0.9f, 1f };
    public float lightIntensity = 1f;
    /// <summary>Direction the sunlight travels, [x, y, z].</summary>
    public float[] lightDirection = { -0.3f, -1f, 0.4f };
    public float[] ambientColor = { 0.45f, 0.48f, 0.55f, 1f };
    public bool fog = true;
    public float[] fogColor = { 0.75f, 0.85f, 0.95f, 1f };
    public float fogStart = 40f;
    public float fogEnd = 160f;
    public float[] skyTop = { 0.35f, 0.6f, 0.95f, 1f };
    public float[] skyHorizon = { 0.8f, 0.9f, 1f, 1f };
    public float[] skyBottom = { 0.55f, 0.6f, 0.65f, 1f };
}

/// <summary>One template placed in a level, with its pose and field overrides.</summary>
public sealed class PlacedObject
{
    /// <summary>Registered template name.</summary>
    public string template = "";

    /// <summary>Object name; the template's name when empty.</summary>
    public string name = "";

    public float[] position = { 0f, 0f, 0f };

    /// <summary>Euler angles in degrees.</summary>
    public float[] rotation = { 0f, 0f, 0f };

    public float[] scale = { 1f, 1f, 1f };

    /// <summary>Component type name to (field name to value): numbers, booleans, enum names, strings.</summary>
    public Dictionary<string, Dictionary<string, JsonElement>> fields = new();
}
