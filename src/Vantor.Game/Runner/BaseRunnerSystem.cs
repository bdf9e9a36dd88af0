namespace Vantor.RunnerGenerator;

/// <summary>Base of the runner's systems: copies the runner's follower and containers.</summary>
public abstract class BaseRunnerSystem : RunnerLink, IHeightTarget
{
    /// <summary>The movement container's local y = current + (target − current) × clamp(time, 0, 1).</summary>
    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) =>
        ContainerHeight.Apply(m_MovementContainer, currentHeight, targetHeight, time);
}
