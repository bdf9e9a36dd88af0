using Vantor.Platform.Feedbacks;

namespace Vantor.Plugins.Pool;

/// <summary>A growable pool of copies of one template; hands out the first inactive copy.</summary>
public sealed class ObjectPooler : ObjectPoolBase
{
    /// <summary>The object to copy.</summary>
    public Template? ObjectToPool;

    /// <summary>Parent given to the waiting-pool holder.</summary>
    public Transform? m_PoolParent;

    /// <summary>Copies created up front.</summary>
    public int PoolSize = 20;

    /// <summary>Create a new copy when all are in use.</summary>
    public bool PoolCanExpand = true;

    private List<SceneObject> _pooledObjects = new();

    /// <summary>The waiting-pool holder object.</summary>
    public SceneObject? m_Pool => WaitingPool?.SceneObject;

    /// <summary>This pooler's copies, in creation order.</summary>
    public IReadOnlyList<SceneObject> PooledObjects => _pooledObjects;

    public override void FillObjectPool()
    {
        if (ObjectToPool == null)
            return;
        CreateWaitingPool();
        _pooledObjects = new List<SceneObject>();
        int n = PoolSize;
        if (WaitingPool != null)
        {
            _pooledObjects = new List<SceneObject>(WaitingPool.PooledGameObjects);
            WaitingPool.Transform.SetParent(m_PoolParent);
            n -= WaitingPool.PooledGameObjects.Count;
        }
        for (int i = 0; i < n; i++)
            AddOneObjectToThePool();
    }

    public SceneObject? AddOneObjectToThePool()
    {
        if (ObjectToPool == null)
        {
            World.Log.Warning("The " + SceneObject.Name + " ObjectPooler doesn't have any ObjectToPool defined.", SceneObject);
            return null;
        }
        var parent = NestWaitingPool && WaitingPool != null ? WaitingPool.Transform : null;
        var copy = World.Templates.Instantiate(ObjectToPool, parent);
        copy.SetActive(false);
        copy.Name = ObjectToPool.Name + "-" + _pooledObjects.Count.ToString(System.Globalization.CultureInfo.InvariantCulture);
        _pooledObjects.Add(copy);
        WaitingPool?.PooledGameObjects.Add(copy);
        return copy;
    }

    /// <summary>The first copy not active in the hierarchy (returned inactive), growing the pool when allowed.</summary>
    public SceneObject? GetPooledItem()
    {
        foreach (var copy in _pooledObjects)
            if (copy.IsAlive && !copy.ActiveInHierarchy)
                return copy;
        return PoolCanExpand ? AddOneObjectToThePool() : null;
    }

    public override string DetermineObjectPoolName() => "[SimpleObjectPooler] " + SceneObject.Name;
}
