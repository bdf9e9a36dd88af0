using Vantor.Platform.Feedbacks;
using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>A trigger zone on the path that acts on the runner as it enters and leaves.</summary>
public abstract class BaseEffector : Interactable
{
    /// <summary>Seconds the effect holds before it recovers.</summary>
    public float m_EffectDuration = 1f;

    /// <summary>Played when the runner leaves the zone.</summary>
    public FeedbackSet? m_InteractionExitFeedback;

    protected override void OnTriggerExit(Collider other)
    {
        if (IsValidInteraction(other))
            OnExitInteraction(other);
    }

    public virtual void OnExitInteraction(Collider other)
    {
        if (m_State != State.Interacted)
            return;
        m_State = State.None;
        m_InteractionExitFeedback?.PlayFeedbacks();
    }

    /// <summary>The runner on the collider's object or its ancestors.</summary>
    protected static Runner? RunnerOf(Collider other) => Runner.Of(other.SceneObject);
}
