using Vantor.Platform.Rendering;

namespace Vantor.RunnerGenerator.Ending;

/// <summary>How a run-out of ending platforms and obstacle rows is built.</summary>
public sealed class GeneratorPreset : DataAsset
{
    /// <summary>The kinds of obstacle rows; at least one.</summary>
    public List<BaseEndingObject> EndingObjects = new();

    /// <summary>Template name of the best-score marker made by <see cref="RunnerEndingGenerator.CreateHighScoreObject"/>.</summary>
    public string HighScoreObject = "";

    /// <summary>Template name of a platform; the template carries an <see cref="EndingGroundController"/>.</summary>
    public string PlatformObject = "";

    /// <summary>Platform colours over the run-out, first platform at 1/N, last at 1.</summary>
    public Gradient ColorGradient = new();

    /// <summary>Start of the run-out in the holders' space.</summary>
    public Vector3 EndingStartingPoint;

    /// <summary>Number of platforms, and of obstacle rows.</summary>
    public int ObjectRowCount = 10;

    /// <summary>Platform spacing along z.</summary>
    public float DistanceBetweenPlatforms = 6f;

    /// <summary>Obstacle health in row 0.</summary>
    public float m_StartHealth = 100f;

    /// <summary>Health added per row.</summary>
    public float m_AddHealthPerRow = 100f;

    /// <summary>Kept for authoring; nothing reads it.</summary>
    public bool m_ApplyRandomHealthInARow;

    /// <summary>Kept for authoring; nothing reads them.</summary>
    public float m_MinHealthRange;

    public float m_MaxHealthRange;
}
