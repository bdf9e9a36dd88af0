using Vantor.Game;
using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>
/// A gate across the path: a runner passes it once, and passing it closes its related gates for that
/// runner. It may be guarded by a lock obstacle that has to be shot down first.
/// </summary>
public class Gate : Interactable
{
    public bool m_UseLockObstacle;

    /// <summary>An obstacle in front of the gate; active exactly when <see cref="m_UseLockObstacle"/>.</summary>
    public Obstacle? m_LockObstacle;

    /// <summary>Hits that break the lock obstacle.</summary>
    public int m_LockObstacleHitCount;

    /// <summary>The gates that close when this one is passed.</summary>
    public List<Gate> m_RelatedGates = new();

    /// <summary>Gates of one level with the same group name are each other's related gates (level files hold no references).</summary>
    public string m_RelatedGroup = "";

    /// <summary>Scene objects of the colliders that already passed this gate.</summary>
    public List<SceneObject> m_InteractedObjects = new(4);

    protected override void OnFirstFrame()
    {
        if (m_RelatedGroup.Length == 0)
            return;
        foreach (var other in World.Scenes.FindAll<Gate>(includeInactive: true))
            if (other != this && other.m_RelatedGroup == m_RelatedGroup && other.SceneObject.Scene == SceneObject.Scene
                && !m_RelatedGates.Contains(other))
                m_RelatedGates.Add(other);
    }

    protected override bool IsValidInteraction(Collider other) =>
        base.IsValidInteraction(other) && !m_InteractedObjects.Contains(other.SceneObject);

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        var passer = other.SceneObject;
        m_InteractedObjects.Add(passer);
        for (int i = 0; i < m_RelatedGates.Count; i++)
        {
            var gate = m_RelatedGates[i];
            if (gate == null || gate == this)
                continue;
            gate.m_State = State.Interacted;
            gate.m_InteractedObjects.Add(passer);
        }
    }

    /// <summary>The lock is present exactly when used, and breaks on its authored hit count.</summary>
    protected override void OnValidate()
    {
        if (m_LockObstacle == null)
            return;
        var module = m_LockObstacle.GetComponentInChildren<ModuleDamageable>(true);
        if (module != null)
        {
            module.m_HealhType = ModuleDamageable.HealthType.HitCount;
            module.m_MaxHitCount = m_LockObstacleHitCount;
        }
        m_LockObstacle.SceneObject.SetActive(m_UseLockObstacle);
        module?.CalculateHealth();
    }

    protected override string? AuthoringProblem() =>
        m_UseLockObstacle && m_LockObstacleHitCount < 1
            ? "field 'Gate.m_LockObstacleHitCount': a lock needs at least 1 hit, got " + m_LockObstacleHitCount + "."
            : null;
}
