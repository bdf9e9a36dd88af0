/*
 * Writes the prefix and level number into the label on activation and whenever Refresh is called;
 * a level change while the bar stays active needs another Refresh.
 */
using System.Globalization;
using Vantor.Data.Local;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>The level label, "LEVEL N" in the player's current level.</summary>
public sealed class LevelBar : Component
{
    public Text? m_LevelText;

    public FeedbackSet? m_ShowFeedback;

    /// <summary>Text before the 1-based level number.</summary>
    public string m_Prefix = "Level ";

    protected override void OnCreate() => m_ShowFeedback?.Initialization();

    protected override void OnActivate() => Refresh();

    protected override void OnDeactivate() => m_ShowFeedback?.ResetFeedbacks();

    public void Refresh()
    {
        var player = PlayerData.Instance;
        // The stored index is 0-based, so 4 reads "Level 5"; without a player record the old text
        // stays.
        if (m_LevelText != null && player != null)
            m_LevelText.Value = m_Prefix + (player.m_Data.m_CurrentLevelIndex + 1).ToString(CultureInfo.InvariantCulture);
    }
}
