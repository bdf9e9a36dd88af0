using Vantor.Core.Utilities;
using Vantor.Platform.Physics;
using Vantor.Platform.Splines;

/// <summary>The two guide paths into the holding pool and the pool's floor, which opens to release the balls.</summary>
public sealed class BallPoolController : SingletonComponent<BallPoolController>
{
    public SplinePath? m_LeftSpline;

    public SplinePath? m_RightSpline;

    /// <summary>The colliders that hold the balls in the pool.</summary>
    public List<Collider> m_PoolColliders = new();

    /// <summary>The pool's doors, drawn until the pool opens.</summary>
    public List<SceneObject> m_PoolDoorObjects = new();

    public void ReleaseBalls()
    {
        foreach (var c in m_PoolColliders)
            if (c.Enabled)
                c.Enabled = false;
        foreach (var door in m_PoolDoorObjects)
            if (door.ActiveSelf)
                door.SetActive(false);
    }
}
