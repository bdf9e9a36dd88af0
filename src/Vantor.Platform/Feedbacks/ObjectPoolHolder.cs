using Vantor.Platform.Scenes;

namespace Vantor.Platform.Feedbacks;

/// <summary>The waiting-pool holder: an object that keeps the pooled copies of one or more poolers.</summary>
public sealed class ObjectPoolHolder : Component
{
    public List<SceneObject> PooledGameObjects { get; } = new();
}
