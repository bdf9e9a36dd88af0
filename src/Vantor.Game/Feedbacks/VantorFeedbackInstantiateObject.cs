using Vantor.Platform.Feedbacks;
using Vantor.Plugins.Pool;

namespace Vantor.Feedbacks;

/// <summary>Spawns a copy of a template (a particle burst, a prop) at a chosen place.</summary>
public sealed class VantorFeedbackInstantiateObject : Feedback
{
    public enum PositionModes { FeedbackPosition = 0, Transform = 1, WorldPosition = 2, LocalPosition = 3, Script = 4 }

    public enum RotationModes { FeedbackPosition = 0, Transform = 1, WorldPosition = 2, LocalPosition = 3, Script = 4 }

    public const string DefaultPoolName = "FeedbackObjectPool";

    /// <summary>What is spawned.</summary>
    public Template? TemplateToInstantiate;

    /// <summary>Parent of non-pooled copies; reference of the local modes.</summary>
    public Transform? m_Parent;

    public PositionModes PositionMode = PositionModes.FeedbackPosition;

    public RotationModes m_RotationMode = RotationModes.FeedbackPosition;

    /// <summary>Reference of the <c>Transform</c> modes.</summary>
    public Transform? TargetTransform;

    /// <summary>Position of the <c>WorldPosition</c> mode.</summary>
    public Vector3 TargetPosition;

    /// <summary>Euler degrees: rotation of the <c>WorldPosition</c> mode, offset of the <c>LocalPosition</c> mode.</summary>
    public Vector3 m_TargetRotation;

    /// <summary>Added to every spawn position.</summary>
    public Vector3 VfxPositionOffset;

    /// <summary>Spawn from a pool instead of creating copies.</summary>
    public bool VfxCreateObjectPool;

    public int VfxObjectPoolSize = 5;

    public bool m_MutualizeWaitingPools;

    /// <summary>Name of the pool's object; <see cref="DefaultPoolName"/> when empty.</summary>
    public string m_PoolName = "";

    public bool m_NestWaitingPool = true;

    /// <summary>Invoked after each spawn with the spawned object (null when the pool had none free).</summary>
    public event Action<SceneObject?>? OnSpawn;

    private ObjectPooler? _pool;

    public ObjectPooler? ObjectPool => _pool;

    protected override void CustomInitialization(SceneObject owner)
    {
        if (!Active || !VfxCreateObjectPool)
            return;
        DestroyPool();
        var holder = new SceneObject(m_PoolName.Length == 0 ? DefaultPoolName : m_PoolName);
        _pool = holder.AddComponent<ObjectPooler>(p =>
        {
            p.ObjectToPool = TemplateToInstantiate;
            p.PoolSize = VfxObjectPoolSize;
            p.MutualizeWaitingPools = m_MutualizeWaitingPools;
            p.NestWaitingPool = m_NestWaitingPool;
        });
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (TemplateToInstantiate is null)
            return;
        SceneObject? spawned;
        if (_pool is { IsAlive: true } pool)
        {
            spawned = pool.GetPooledItem();
            if (spawned != null)
            {
                Place(spawned, position);
                spawned.SetActive(true);
            }
        }
        else
        {
            spawned = World.Templates.Instantiate(TemplateToInstantiate);
            if (m_Parent != null)
                spawned.Transform.SetParent(m_Parent, worldPositionStays: true);
            Place(spawned, position);
        }
        OnSpawn?.Invoke(spawned);
    }

    private void Place(SceneObject obj, Vector3 position)
    {
        var self = (Owner ?? Set?.SceneObject)?.Transform;
        obj.Transform.Position = PositionMode switch
        {
            PositionModes.Transform => TargetTransform?.Position ?? position,
            PositionModes.WorldPosition => TargetPosition,
            PositionModes.LocalPosition => m_Parent?.Position ?? position,
            PositionModes.Script => position,
            _ => self?.Position ?? position,
        } + VfxPositionOffset;
        var euler = m_RotationMode switch
        {
            RotationModes.Transform => TargetTransform?.EulerAngles ?? Vector3.Zero,
            RotationModes.WorldPosition => m_TargetRotation,
            RotationModes.LocalPosition => (m_Parent?.EulerAngles ?? Vector3.Zero) + m_TargetRotation,
            RotationModes.Script => m_TargetRotation,
            _ => self?.EulerAngles ?? Vector3.Zero,
        };
        // Relative to the current rotation, so a reused pooled copy keeps turning spawn after spawn.
        obj.Transform.Rotation *= Vantor.Platform.MathUtil.FromEulerDegrees(euler);
    }

    private void DestroyPool()
    {
        if (_pool is null)
            return;
        foreach (var copy in _pool.PooledObjects)
            World.Destroy(copy);
        if (!m_MutualizeWaitingPools && _pool.m_Pool != null)
            World.Destroy(_pool.m_Pool);
        World.Destroy(_pool.SceneObject);
        _pool = null;
    }
}
