using System.Globalization;
using Vantor.Core.Utilities;
using Vantor.Data.Local;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.UI;

namespace Vantor.Plugins.RewardAnimator;

/// <summary>The coin-reward animation: spawn feedback, a pause, a counting amount, a reach-target feedback.</summary>
public sealed class RewardAnimator : Component
{
    public Text? m_CurrencyAmountText;
    public FeedbackSet? m_SpawnFeedbacks;
    public FeedbackSet? m_ReachTargetFeedback;
    public bool m_PrettyValue;

    /// <summary>Count-up rate: 1 ÷ seconds to reach the full amount.</summary>
    public float m_CurrencyUpdateSpeed = 1f;

    /// <summary>Seconds between the start and the count-up.</summary>
    public float m_CurrencyUpdateDelay = 1f;

    private Routine? _routine;

    public bool IsPlaying => _routine is { IsRunning: true };

    /// <summary>Counts the level's coins.</summary>
    public void StartAnim(Action? _onStart, Action? _onComplete) =>
        StartAnim(PlayerData.Instance?.m_Data.m_InGameCurrencies.m_Coin.m_Value ?? 0, _onStart, _onComplete);

    /// <summary>Counts a given amount (what the reward credited), so the text matches the bank.</summary>
    public void StartAnim(long _amount, Action? _onStart, Action? _onComplete)
    {
        if (m_CurrencyAmountText != null)
            m_CurrencyAmountText.Value = "";
        StopRoutine(_routine);
        _routine = StartRoutine(IE_Reward(_amount, _onStart, _onComplete), "IE_Reward");
    }

    private IEnumerator IE_Reward(long amount, Action? onStart, Action? onComplete)
    {
        m_SpawnFeedbacks?.PlayFeedbacks();
        onStart?.Invoke();
        float c = 0f;
        yield return Wait.Seconds(m_CurrencyUpdateDelay);
        // A speed of 0 or less would never arrive: it shows the amount at once.
        while (c < 1.1f && m_CurrencyUpdateSpeed > 0f)
        {
            Show(Math.Clamp(c, 0f, 1f) * amount);
            c += World.Time.DeltaTime * m_CurrencyUpdateSpeed;
            yield return null;
        }
        Show(amount);
        m_ReachTargetFeedback?.PlayFeedbacks();
        onComplete?.Invoke();
    }

    private void Show(float value)
    {
        if (m_CurrencyAmountText != null)
            m_CurrencyAmountText.Value = "$" + (m_PrettyValue ? Utilities.GetPrettyValue(value) : value.ToString("#", CultureInfo.InvariantCulture));
    }
}
