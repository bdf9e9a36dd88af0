using Vantor.Core.Utilities;

namespace Vantor.Managers;

/// <summary>The level scene's directory: where pooled copies live and how parts find the runner.</summary>
public sealed class LevelManager : SingletonComponent<LevelManager>
{
    /// <summary>Parent of every pooled copy; they die with the level scene.</summary>
    public Transform? m_PoolObjectsContainer;
}
