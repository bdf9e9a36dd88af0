using Vantor.Core.Utilities;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.Platform.Feedbacks;
using Vantor.RunnerGenerator;

namespace Vantor.Game;

/// <summary>Stands on the last ending platform: when the runner reaches it, stops the run and completes the level.</summary>
public sealed class EndingObject : Component
{
    /// <summary>Seconds between reaching the last platform and the level's completion.</summary>
    public const float CompleteDelay = 1.5f;

    /// <summary>Where celebration effects are spawned.</summary>
    public Transform? m_SpawnContainer;

    /// <summary>The view of the ending.</summary>
    public VirtualCamera? m_Vcam;

    public FeedbackSet? m_ShowFeedbacks;

    private readonly Action<Dictionary<string, object>?> _onTriggerFinishPlatform;
    private bool _shown;

    public EndingObject() => _onTriggerFinishPlatform = OnTriggerFinishPlatform;

    protected override void OnActivate()
    {
        if (EventManager.Instance != null)
            EventManager.StartListening("TriggerFinishPlatform", _onTriggerFinishPlatform);
    }

    protected override void OnDeactivate()
    {
        if (EventManager.Instance != null)
            EventManager.StopListening("TriggerFinishPlatform", _onTriggerFinishPlatform);
    }

    public void Setup() { }

    private void OnTriggerFinishPlatform(Dictionary<string, object>? payload)
    {
        if (payload != null && payload.TryGetValue("_isLast", out var last) && last is true)
            Show();
    }

    public void Show()
    {
        // A second arrival would complete the level again, possibly after the player moved on.
        if (_shown)
            return;
        _shown = true;
        if (m_Vcam != null)
            LevelManager.Instance?.SelectCamera(m_Vcam, 0f);
        LevelManager.Instance?.m_Runner?.m_MovementSystem?.StopMove();
        if (PlayerData.Instance is { } player)
            player.m_Data.m_FinishHighScore = -1;
        Utilities.DelayedCall(CompleteDelay, () => PlayPhase.CompleteLevel(World.Current));
        m_ShowFeedbacks?.PlayFeedbacks();
    }
}
