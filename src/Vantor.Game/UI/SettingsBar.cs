/*
 * Flips the sound and haptic flags in the player's settings and mirrors them in two "off" marks. A
 * toggle changes the flag first, then reports the new state and redraws the marks. They are also
 * redrawn on activation and on physics steps, which picks up flags changed elsewhere.
 */
using Vantor.Data.Local;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Services;

namespace Vantor.UI;

/// <summary>The settings panel: opens and closes, and toggles the player's sound and haptics.</summary>
public sealed class SettingsBar : Component
{
    public FeedbackSet? m_ShowFeedback;

    public FeedbackSet? m_HideFeedback;

    /// <summary>"Off" mark over the haptic button.</summary>
    public SceneObject? m_HapticDisableIcon;

    /// <summary>"Off" mark over the sound button.</summary>
    public SceneObject? m_SoundDisableIcon;

    public bool Shown;

    protected override void OnPhysicsStep() => RefreshIcons();

    protected override void OnActivate() => RefreshIcons();

    private void RefreshIcons()
    {
        var player = PlayerData.Instance;
        if (player == null)
            return;
        var settings = player.m_Data.m_Settings;
        m_HapticDisableIcon?.SetActive(!settings.m_IsHapticOn);
        m_SoundDisableIcon?.SetActive(!settings.m_IsSoundOn);
    }

    public void OnClickBtn()
    {
        // Shown still holds the state before the tap, so true means this tap closes the panel.
        if (Shown)
        {
            Report("btn_settingsoff_tapped");
            m_HideFeedback?.PlayFeedbacks();
        }
        else
        {
            Report("btn_settingson_tapped");
            m_ShowFeedback?.PlayFeedbacks();
        }
        Shown = !Shown;
    }

    public void OnClickBtnHaptic()
    {
        var settings = PlayerData.Instance!.m_Data.m_Settings;
        settings.m_IsHapticOn = !settings.m_IsHapticOn;
        // Read after the flip, so the event names the new state: turning haptics off sends
        // "btn_hapticoff_tapped".
        Report(settings.m_IsHapticOn ? "btn_hapticon_tapped" : "btn_hapticoff_tapped");
        RefreshIcons();
    }

    public void OnClickBtnSound()
    {
        var settings = PlayerData.Instance!.m_Data.m_Settings;
        settings.m_IsSoundOn = !settings.m_IsSoundOn;
        Report(settings.m_IsSoundOn ? "btn_soundon_tapped" : "btn_soundoff_tapped");
        RefreshIcons();
    }

    /// <summary>
    /// Sends the 1-based level: index 4 gives 5, and a missing player record gives 0 + 1 = 1.
    /// </summary>
    private void Report(string name) =>
        AnalyticsService.Of(World).Event(name, (PlayerData.Instance?.m_Data.m_CurrentLevelIndex ?? 0) + 1);
}
