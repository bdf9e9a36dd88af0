using System.Text.Json.Serialization;
using Vantor.Core.Data;
using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>The settings a level is built with ahead of play; nothing reads them while the game runs.</summary>
public sealed class RunnerGenerator : Component
{
    /// <summary>Road width and the length of one control-point stretch, in world units.</summary>
    [JsonConverter(typeof(Vector2XYConverter))]
    public Vector2 m_PlatformSize = new(9f, 30f);

    /// <summary>Distance between the path's control points along z.</summary>
    public float m_ControlPointDistance = 30f;

    /// <summary>Control points of the run before the finish.</summary>
    public int m_LevelLength = 8;

    public bool m_SideBarsActive = true;

    /// <summary>Sideways swing of a curving control point: x from (min.x, max.x) on the left or (min.y, max.y) on the right.</summary>
    public Vector2 m_CurveMinLimits = new(-6f, -2f);
    public Vector2 m_CurveMaxLimits = new(2f, 6f);

    /// <summary>The control points from which and up to which the path may curve.</summary>
    public int m_CurveStartCP = 2;
    public int m_CurveEndCP = 6;

    public RunnerDifficultyData? m_LevelDifficulty;

    /// <summary>Spots along the run; groups go on the spots from the start spot up to (not including) the end spot.</summary>
    public int m_TotalObjectSpot = 12;
    public int m_ObjectSpawnStartSpot = 1;
    public int m_ObjectSpawnEndSpot = 12;

    /// <summary>Height of the groups' objects above the road.</summary>
    public float m_ObjectOffsetY;

    public RunnerEnvironmentData? m_EnvironmentData;
    public int m_TotalEnvironmentSpot = 16;

    /// <summary>The path the groups snap onto.</summary>
    public SplinePath? m_Path;

    public SceneObject? m_LevelContainer;
    public SceneObject? m_EnvironmentContainer;
    public List<SceneObject> m_SpawnedEnvironments = new();

    /// <summary>Every group under the level container, in a new list.</summary>
    public List<RunnerObjectGroup> m_SpawnedGroups =>
        m_LevelContainer == null ? new List<RunnerObjectGroup>() : m_LevelContainer.GetComponentsInChildren<RunnerObjectGroup>(true);
}
