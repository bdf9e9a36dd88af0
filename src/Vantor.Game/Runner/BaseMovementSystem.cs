using Vantor.Data.Remote;

namespace Vantor.RunnerGenerator;

/// <summary>Forward motion of the runner: the follower's speed is the remote runner speed while moving, 0 otherwise.</summary>
public abstract class BaseMovementSystem : RunnerLink
{
    /// <summary>Forward motion and steering are running.</summary>
    public bool m_Active;

    /// <summary>The remote runner speed; holds no value of its own.</summary>
    public float m_MoveSpeed
    {
        get => RemoteVariables.Instance?.m_Parameters.m_RunnerSpeed ?? 7.5f;
        set
        {
            if (RemoteVariables.Instance is { } remote)
                remote.m_Parameters.m_RunnerSpeed = value;
        }
    }

    protected override void OnFrame() { }

    public override void Setup()
    {
        m_Active = false;
        CopyFromRunner();
        StopMove();
    }

    public virtual void StartMove()
    {
        if (m_SplineController != null)
            m_SplineController.FollowSpeed = m_MoveSpeed;
        m_Active = true;
    }

    public virtual void StopMove()
    {
        if (m_SplineController != null)
            m_SplineController.FollowSpeed = 0f;
        m_Active = false;
    }
}
