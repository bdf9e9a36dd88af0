using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.RunnerGenerator;

namespace Vantor.Game;

/// <summary>
/// Celebrates the finish on "OnFinish": plays its feedbacks and makes the runner dance. While a level's
/// gate area has no ball run of its own, it also completes the level after a short while.
/// </summary>
public sealed class FinishCelebration : Component
{
    /// <summary>Confetti, sound and the like, played once on "OnFinish".</summary>
    public FeedbackSet? m_CelebrationFeedbacks;

    /// <summary>The runner dances on "OnFinish".</summary>
    public bool m_Dance = true;

    /// <summary>Complete the level itself; off once something else (a ball run) completes it.</summary>
    public bool m_CompleteLevel = true;

    /// <summary>Seconds from "OnFinish" to the completion.</summary>
    public float m_CompleteDelay = 1.5f;

    private readonly Action<Dictionary<string, object>?> _onFinish;
    private bool _celebrated;

    public FinishCelebration() => _onFinish = _ => Celebrate();

    protected override void OnActivate()
    {
        if (EventManager.Instance != null)
            EventManager.StartListening("OnFinish", _onFinish);
    }

    protected override void OnDeactivate()
    {
        if (EventManager.Instance != null)
            EventManager.StopListening("OnFinish", _onFinish);
    }

    private void Celebrate()
    {
        if (_celebrated)
            return;
        _celebrated = true;
        m_CelebrationFeedbacks?.PlayFeedbacks();
        if (m_Dance)
            LevelManager.Instance?.m_Runner?.Win();
        if (m_CompleteLevel)
            RunRoutine(IE_Complete(), nameof(IE_Complete));
    }

    private IEnumerator IE_Complete()
    {
        yield return Wait.Seconds(m_CompleteDelay);
        PlayPhase.CompleteLevel(World);
    }
}
