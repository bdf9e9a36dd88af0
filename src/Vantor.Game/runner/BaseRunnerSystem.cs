using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>Base of the runner's systems: copies the runner's follower and containers.</summary>
public abstract class BaseRunnerSystem : Component
{
    public SplineFollower? m_SplineController;
    public Runner? m_Runner;
    public Transform? m_MovementContainer;
    public Transform? m_RotationContainer;

    protected override void OnFirstFrame() => Setup();

    public virtual void Setup()
    {
        m_Runner = Runner.Of(SceneObject);
        if (m_Runner == null)
            return;
        m_SplineController = m_Runner.m_SplineController;
        m_MovementContainer = m_Runner.m_MovementContainer;
        m_RotationContainer = m_Runner.m_RotationContainer;
    }

    /// <summary>The movement container's local y = current + (target − current) × clamp(time, 0, 1).</summary>
    public virtual void ApplyHeight(float currentHeight, float targetHeight, float time) =>
        ContainerHeight.Apply(m_MovementContainer, currentHeight, targetHeight, time);

    /// <summary>Ramps the container's height to <paramref name="height"/> at <paramref name="rate"/> progress per second.</summary>
    protected IEnumerator HeightRamp(float height, float rate) =>
        ContainerHeight.Ramp(m_MovementContainer, height, rate, ApplyHeight);
}
