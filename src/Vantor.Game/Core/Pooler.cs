namespace Vantor.Managers;

/// <summary>
/// Rings of pre-created copies handed out in rotation. A copy is "returned" by deactivating it; the ring
/// never grows and never waits, so the oldest copy is reused when more are wanted at once.
/// </summary>
public sealed class Pooler : Component
{
    /// <summary>One ring of copies of a template.</summary>
    public sealed class Pool
    {
        /// <summary>The ring, filled on creation.</summary>
        public Queue<SceneObject> m_PooledObjects = new();

        /// <summary>The object to copy.</summary>
        public Template? m_ObjectTemplate;

        /// <summary>Number of copies (at least 1).</summary>
        public int m_PoolSize = 1;
    }

    /// <summary>The pools; the index is the pool's number.</summary>
    public Pool[] m_Pools = Array.Empty<Pool>();

    protected override void OnCreate()
    {
        var container = LevelManager.Instance?.m_PoolObjectsContainer ?? Transform;
        // Copies get their bodies now, so handing one out in play allocates nothing.
        var physics = Vantor.Platform.Physics.PhysicsWorld.Get(World);
        foreach (var pool in m_Pools)
        {
            pool.m_PooledObjects = new Queue<SceneObject>(Math.Max(pool.m_PoolSize, 0));
            if (pool.m_ObjectTemplate == null)
                continue;
            for (int i = 0; i < pool.m_PoolSize; i++)
            {
                var copy = World.Templates.Instantiate(pool.m_ObjectTemplate, container);
                copy.SetActive(false);
                physics.Prepare(copy);
                pool.m_PooledObjects.Enqueue(copy);
            }
        }
    }

    /// <summary>The next copy of pool <paramref name="index"/>, made active; null for an unknown pool.</summary>
    public SceneObject? GetPooledObject(int index)
    {
        if (index < 0 || index >= m_Pools.Length)
            return null;
        var ring = m_Pools[index].m_PooledObjects;
        if (ring.Count == 0)
            return null;
        var copy = ring.Dequeue();
        copy.SetActive(true);
        ring.Enqueue(copy);
        return copy;
    }
}
