using Vantor.Platform.Splines;

namespace Vantor.RunnerGenerator;

/// <summary>Base of the runner's systems and modifiers: the runner's follower and containers, copied before the first frame.</summary>
public abstract class RunnerLink : Component
{
    public SplineFollower? m_SplineController;
    public Runner? m_Runner;
    public Transform? m_MovementContainer;
    public Transform? m_RotationContainer;

    protected override void OnFirstFrame() => Setup();

    /// <summary>Finds the runner on this object or its ancestors and copies its follower and containers.</summary>
    public virtual void Setup() => CopyFromRunner();

    protected void CopyFromRunner()
    {
        m_Runner = Runner.Of(SceneObject);
        if (m_Runner == null)
            return;
        m_SplineController = m_Runner.m_SplineController;
        m_MovementContainer = m_Runner.m_MovementContainer;
        m_RotationContainer = m_Runner.m_RotationContainer;
    }
}
