using Vantor.Platform.Scenes;

namespace Vantor.Platform.Feedbacks;

/// <summary>
/// Base of object pools: keeps a waiting-pool holder object and its list of pooled copies, and fills
/// the pool when the component is created. Poolers with the same pool name may share one holder.
/// </summary>
public abstract class ObjectPoolBase : Component
{
    /// <summary>Whether copies are made children of the waiting-pool holder.</summary>
    public bool NestWaitingPool { get; set; } = true;

    /// <summary>Whether poolers with the same name share one holder.</summary>
    public bool MutualizeWaitingPools { get; set; }

    /// <summary>The waiting-pool holder, once created.</summary>
    protected ObjectPoolHolder? WaitingPool { get; private set; }

    protected internal override void OnCreate() => FillObjectPool();

    /// <summary>Creates the pool's copies.</summary>
    public abstract void FillObjectPool();

    /// <summary>The holder's name: poolers that share it share a holder.</summary>
    public virtual string DetermineObjectPoolName() => "[ObjectPool] " + Name;

    /// <summary>Finds a shared holder or creates this pooler's own.</summary>
    protected void CreateWaitingPool()
    {
        if (WaitingPool != null && WaitingPool.IsAlive)
            return;
        string name = DetermineObjectPoolName();
        if (MutualizeWaitingPools)
        {
            var existing = World.Scenes.FindObject(name);
            if (existing?.GetComponent<ObjectPoolHolder>() is { } shared)
            {
                WaitingPool = shared;
                return;
            }
        }
        var holder = new SceneObject(name);
        WaitingPool = holder.AddComponent<ObjectPoolHolder>();
    }
}
