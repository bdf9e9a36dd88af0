/*
 * Lays out platforms and obstacle rows from a GeneratorPreset when the component is activated.
 * CreatePlatforms and CreateObjects work out positions in the space of their holders, then pass
 * each one to a method that finds the template, sets the copy up and records its transform for the
 * Clear methods. Platform order matters outside this class, since HighScoreController looks
 * platforms up by child index under PlatformHolder. A missing preset builds nothing, and a missing
 * template is logged and skipped. The best-score marker is made separately, from a distance
 * measured from startPos.
 */
using Vantor.Core;
using Vantor.Game;

namespace Vantor.RunnerGenerator.Ending;

/// <summary>
/// Builds the run-out past a platform finish: a row of numbered, colour-graded platforms and, between
/// them, rows of obstacles whose health grows row by row.
/// </summary>
public sealed class RunnerEndingGenerator : Component
{
    public GeneratorPreset? GeneratorPreset;

    /// <summary>Parent of the obstacles.</summary>
    public Transform? ObstacleHolder;

    /// <summary>Parent of the platforms.</summary>
    public Transform? PlatformHolder;

    /// <summary>Its world position before the first frame.</summary>
    public Vector3 startPos;

    public List<Transform> m_Objects = new();
    public List<Transform> m_Platforms = new();

    protected override void OnActivate()
    {
        CreatePlatforms();
        CreateObjects();
    }

    protected override void OnFirstFrame() => startPos = Transform.Position;

    public void CreatePlatforms()
    {
        var preset = GeneratorPreset;
        if (preset == null)
            return;
        int n = preset.ObjectRowCount;
        float z = preset.EndingStartingPoint.Z;
        for (int i = 0; i < n; i++)
        {
            // The step comes before the placement, so with start 0 and spacing 6 the platforms
            // stand at 6, 12, 18.
            z += preset.DistanceBetweenPlatforms;
            InstantiatePlatform(new Vector3(0f, 0f, z), i + 1, i >= n - 1);
        }
    }

    public void CreateObjects()
    {
        var preset = GeneratorPreset;
        if (preset == null || preset.EndingObjects.Count == 0)
            return;
        var start = preset.EndingStartingPoint;
        float z = start.Z;
        for (int row = 0; row < preset.ObjectRowCount; row++)
        {
            var kind = SelectCorrectEndingObject(row);
            // RowDistance is added both before and after a row: from 0 with a distance of 3, rows
            // stand at 3, 9 and 15, midway between platforms 6 apart.
            z += kind.RowDistance;
            for (int i = 0; i < kind.ObjectPerRow; i++)
            {
                // Columns alternate between negative and positive x: with spacing 2, i = 1 to 4
                // gives -2, 2, -6 and 6. Only column 0 uses start.X.
                float x = i == 0 ? start.X : i % 2 == 1 ? -i * kind.DistanceBetweenObjects : (i - 1) * kind.DistanceBetweenObjects;
                InstantiateObjects(new Vector3(x, start.Y, z), row, preset, kind);
            }
            z += kind.RowDistance;
        }
    }

    /// <summary>Row 0 takes the last kind; other rows the first kind whose frequency divides the row index, else the last.</summary>
    public BaseEndingObject SelectCorrectEndingObject(int rowIndex)
    {
        var kinds = GeneratorPreset!.EndingObjects;
        var last = kinds[^1];
        // Zero divides evenly by any frequency, so without this case row 0 would take the first
        // kind with a non-zero one.
        if (rowIndex == 0)
            return last;
        // List order is the priority: with frequencies 3 then 2, row 6 takes the first kind and
        // row 4 the second. A zero frequency is skipped, as the remainder would throw.
        for (int i = 0; i < kinds.Count; i++)
        {
            int f = kinds[i].Frequency;
            if (f != 0 && rowIndex % f == 0)
                return kinds[i];
        }
        return last;
    }

    public void InstantiatePlatform(Vector3 pos, int index, bool isLast)
    {
        var preset = GeneratorPreset!;
        var template = TemplateNamed(preset.PlatformObject);
        if (template == null)
            return;
        var obj = World.Templates.Instantiate(template, PlatformHolder, pos, Quaternion.Identity, localPose: true);
        var ground = obj.GetComponent<EndingGroundController>();
        if (ground == null)
        {
            Logger.LogError(nameof(RunnerEndingGenerator), "The platform template '" + preset.PlatformObject + "' has no EndingGroundController.");
            return;
        }
        ground.m_isLast = isLast;
        ground.IsLastCheck();
        // The cast keeps the division fractional; with integers, platforms before the last would
        // all evaluate at 0.
        ground.ChangeColor(preset.ColorGradient.Evaluate((float)index / preset.ObjectRowCount), index);
        ground.SetColor();
        m_Platforms.Add(obj.Transform);
    }

    public void InstantiateObjects(Vector3 pos, int rowIndex, GeneratorPreset preset, BaseEndingObject kind)
    {
        var template = TemplateNamed(kind.ObjectTemplate);
        if (template == null)
            return;
        var obj = World.Templates.Instantiate(template, ObstacleHolder, pos, Quaternion.Identity, localPose: true);
        if (obj.GetComponent<Obstacle>() != null && obj.GetComponentInChildren<ModuleDamageable>(true) is { } health)
        {
            // With the preset's defaults of 100 and 100, row 3 gets 400. Current health is set to
            // match, so the obstacle starts full; objects without an Obstacle keep their
            // template's values.
            health.m_MaxHealth = preset.m_StartHealth + preset.m_AddHealthPerRow * rowIndex;
            health.m_Health = health.m_MaxHealth;
        }
        m_Objects.Add(obj.Transform);
    }

    public void ClearPlatforms() => Clear(m_Platforms, PlatformHolder);

    public void ClearObjects() => Clear(m_Objects, ObstacleHolder);

    private void Clear(List<Transform> list, Transform? holder)
    {
        // With nothing recorded, the holder's children are copied into the list, so the loop below
        // does not walk the holder's own collection while destroying its members.
        if (list.Count == 0 && holder != null)
            list.AddRange(holder.Children);
        foreach (var t in list)
            World.DestroyImmediate(t.SceneObject);
        list.Clear();
    }

    /// <summary>Marks a player's distance from the run-out's start when it beats <paramref name="highScore"/>.</summary>
    public void SetHighscoreObject(Transform? playerObject, float highScore)
    {
        if (playerObject == null || playerObject.Position.Z <= startPos.Z)
            return;
        // The distance is straight-line, so a sideways offset counts: 3 across and 4 ahead gives
        // 5.
        float d = Vector3.Distance(playerObject.Position, startPos);
        if (d > highScore)
            CreateHighScoreObject(playerObject.Position.X, d);
    }

    public void CreateHighScoreObject(float x, float highScore)
    {
        var preset = GeneratorPreset;
        if (preset == null || preset.HighScoreObject.Length == 0)
            return;
        var template = TemplateNamed(preset.HighScoreObject);
        if (template != null)
            World.Templates.Instantiate(template, Transform, new Vector3(x, 0f, highScore), Quaternion.Identity, localPose: true);
    }

    private Template? TemplateNamed(string name)
    {
        var template = World.Templates.Find(name);
        if (template == null)
            Logger.LogError(nameof(RunnerEndingGenerator), "The preset '" + GeneratorPreset?.Name + "' names no template '" + name + "'.");
        return template;
    }
}
