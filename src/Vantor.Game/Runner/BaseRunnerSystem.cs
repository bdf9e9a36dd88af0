namespace Vantor.RunnerGenerator;

/// <summary>Base of the runner's systems: copies the runner's follower and containers.</summary>
public abstract class BaseRunnerSystem : RunnerLink
{
    /// <summary>The movement container's local y = current + (target − current) × clamp(time, 0, 1).</summary>
    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) =>
        ContainerHeight.Apply(m_MovementContainer, currentHeight, targetHeight, time);

    /// <summary>Ramps the container's height to <paramref name="height"/> at <paramref name="rate"/> progress per second.</summary>
    protected IEnumerator HeightRamp(float height, float rate) =>
        ContainerHeight.Ramp(m_MovementContainer, height, rate, ApplyHeight);
}
