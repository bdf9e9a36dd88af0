/*
 * Runs a timing bonus: Setup subscribes to the selector's trigger events, starts a routine that
 * swings the indicator and starts another that reveals the collect button after a delay. Entering
 * a listed zone replaces m_SelectedMultiplyValue, from which ClaimAmount is computed on demand.
 * Either button stops the swing and, through Pay, raises its event at most once per Setup; the
 * coins themselves are banked by the listeners. Deactivation drops the subscription and ends the
 * swing, so Setup must run again afterwards.
 */
using System.Globalization;
using Vantor.Core;
using Vantor.Core.UI;
using Vantor.Core.Utilities;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Platform.Animation;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Physics;
using Vantor.Platform.Services;
using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>
/// The completed screen's bonus: an indicator swings over multiplier zones; claim pays the level's coins
/// times the zone under it, collect pays them plain.
/// </summary>
public sealed class ChanceMeter : Component
{
    /// <summary>One zone of the bar: its collider and its multiplier.</summary>
    public sealed class Multiplier
    {
        public Collider2D? m_Collider;
        public int m_Value = 1;
    }

    /// <summary>Listeners of a claimed reward: the base reward times the multiplier shown.</summary>
    public event Action<long>? onRewardClaimed;

    /// <summary>Listeners of a collected reward: the base reward.</summary>
    public event Action<long>? onRewardCollected;

    public SceneObject? m_Container;
    public CollisionEmitter? m_SelectorCollisionEmitter;
    public Transform? m_Indicator;
    public Transform? m_StartPos;
    public Transform? m_EndPos;
    public FeedbackSet? m_OnChangeValueFeedback;
    public CoreButton? m_BtnClaim;
    public CoreButton? m_BtnCollect;
    public Text? m_RewardMultiplierText;
    public Text? m_BonusRewardText;
    public Text? m_RewardText;
    public int m_SelectedMultiplyValue = 2;
    public List<Multiplier> m_Multipliers = new();
    public bool m_IsWorking;
    /// <summary>
    /// The default is flat at zero, which leaves the indicator on the straight line between start
    /// and end.
    /// </summary>
    public AnimationCurve m_IndicatorCurve = AnimationCurve.Linear(0f, 0f, 1f, 0f);
    public long m_BaseReward;
    public bool m_PrettyValue;
    public Routine? m_IndicatorRoutine;

    /// <summary>
    /// Held in a field so that subscribing and unsubscribing pass the same delegate.
    /// </summary>
    private readonly Action<Collider2D, SceneObject> _onMultiplierChanged;
    /// <summary>
    /// The emitter actually subscribed to, so removal reaches it even if m_SelectorCollisionEmitter
    /// has since been reassigned.
    /// </summary>
    private CollisionEmitter? _subscribed;
    private Routine? _collectRoutine;
    private bool _paid;

    public ChanceMeter() => _onMultiplierChanged = (other, _) => OnMultiplierChanged(other);

    /// <summary>Indicator sweeps per second.</summary>
    public float m_IndicatorSpeed
    {
        // Read on every step of the swing, so a changed value takes effect mid-sweep; 3 applies
        // while there are no remote variables. The setter writes the shared parameters and needs
        // them to exist.
        get => RemoteVariables.Instance?.m_Parameters.m_ChanceMeterIndicatorSpeed ?? 3f;
        set => RemoteVariables.Instance!.m_Parameters.m_ChanceMeterIndicatorSpeed = value;
    }

    /// <summary>Seconds before the collect button shows.</summary>
    public float m_BtnCollectShowDelay
    {
        get => RemoteVariables.Instance?.m_Parameters.m_BtnCollectShowDelay ?? 3f;
        set => RemoteVariables.Instance!.m_Parameters.m_BtnCollectShowDelay = value;
    }

    /// <summary>What claiming pays now: the base reward times the multiplier under the indicator.</summary>
    public long ClaimAmount => m_BaseReward * m_SelectedMultiplyValue;

    /// <summary>Prepares and starts the meter; a second call while it runs starts it over.</summary>
    public void Setup(long _reward)
    {
        bool prototype = LocalVariables.Instance?.m_ProductionType == ProductionType.Prototype;
        m_Container?.SetActive(!prototype);
        // Without this, a repeated Setup would leave two subscriptions and handle each zone entry
        // twice.
        Unsubscribe();
        if (m_SelectorCollisionEmitter != null)
        {
            m_SelectorCollisionEmitter.onTriggerEnter2D += _onMultiplierChanged;
            _subscribed = m_SelectorCollisionEmitter;
        }
        m_BtnCollect?.SceneObject.SetActive(false);
        SetButtons(true);
        _paid = false;
        if (m_RewardText != null)
            m_RewardText.Value = "+" + Format(_reward);
        ShowBonus();
        StartMeter(_reward);
        // A reveal still pending from an earlier Setup would otherwise show the button before the
        // new delay is over.
        StopRoutine(_collectRoutine);
        _collectRoutine = StartRoutine(IE_ShowCollect(m_BtnCollectShowDelay), "IE_ShowCollect");
    }

    public void StartMeter(long _reward)
    {
        m_BaseReward = _reward;
        // Must be set before the routine starts, because the loop ends as soon as it finds the
        // flag false. The old routine is stopped explicitly: with the flag true again it would
        // keep moving the indicator beside the new one.
        m_IsWorking = true;
        StopRoutine(m_IndicatorRoutine);
        m_IndicatorRoutine = StartRoutine(IE_Indicator(), "IE_Indicator");
    }

    public void StopMeter() => m_IsWorking = false;

    public void OnBtnClickRewardClaim()
    {
        Report("btn_rewardcalim_tapped");
        StopMeter();
        if (Pay())
            onRewardClaimed?.Invoke(ClaimAmount);
    }

    public void OnBtnClickRewardCollect()
    {
        Report("btn_rewardcollect_tapped");
        StopMeter();
        if (Pay())
            onRewardCollected?.Invoke(m_BaseReward);
    }

    // One payment per set-up: a second tap, or the other button, reports but pays nothing.
    private bool Pay()
    {
        if (_paid)
            return false;
        // Set before the caller raises its event, so a listener that triggers a button again
        // cannot be paid twice.
        _paid = true;
        SetButtons(false);
        return true;
    }

    private void SetButtons(bool interactable)
    {
        if (m_BtnClaim != null)
            m_BtnClaim.Interactable = interactable;
        if (m_BtnCollect != null)
            m_BtnCollect.Interactable = interactable;
    }

    private IEnumerator IE_ShowCollect(float delay)
    {
        yield return Wait.Seconds(delay);
        m_BtnCollect?.SceneObject.SetActive(true);
    }

    private IEnumerator IE_Indicator()
    {
        float t = 0f;
        bool forward = true;
        while (true)
        {
            if (!m_IsWorking)
                yield break;
            // The direction turns only at the ends, and t may overshoot them by part of a step. At
            // speed 3 and a 0.05 s frame the step is 0.15, so t climbs to 1.05 in seven steps, is
            // placed at the end, and then falls.
            if (t >= 1f)
                forward = false;
            else if (t <= 0f)
                forward = true;
            PlaceIndicator(t);
            float step = World.Time.DeltaTime * m_IndicatorSpeed;
            t += forward ? step : -step;
            yield return null;
        }
    }

    /// <summary>Puts the indicator at path parameter t; a UI indicator's rectangle follows its position.</summary>
    public void PlaceIndicator(float t)
    {
        if (m_Indicator == null || m_StartPos == null || m_EndPos == null)
            return;
        var start = m_StartPos.Position;
        var p = start + (m_EndPos.Position - start) * Math.Clamp(t, 0f, 1f);
        // The position along the path is clamped, but the curve gets the raw t, which can lie
        // slightly outside 0 to 1. The curve's value is added as a height offset.
        p.Y += m_IndicatorCurve.Evaluate(t);
        m_Indicator.Position = p;
        var rect = m_Indicator.SceneObject.GetComponent<RectTransform>();
        if (rect != null)
        {
            var local = m_Indicator.LocalPosition;
            rect.AnchoredPosition = new Vector2(local.X, local.Y);
        }
    }

    public void OnMultiplierChanged(Collider2D other)
    {
        Multiplier? zone = null;
        foreach (var m in m_Multipliers)
        {
            if (m.m_Collider == other)
            {
                zone = m;
                break;
            }
        }
        // Colliders outside the list are ignored, and leaving a zone changes nothing, so the last
        // multiplier holds until another listed zone is entered. With a base of 100, entering a
        // zone of value 3 makes the bonus text "+300".
        if (zone == null)
            return;
        m_SelectedMultiplyValue = zone.m_Value;
        ShowBonus();
        m_OnChangeValueFeedback?.PlayFeedbacks();
    }

    private void ShowBonus()
    {
        if (m_RewardMultiplierText != null)
            m_RewardMultiplierText.Value = m_SelectedMultiplyValue.ToString(CultureInfo.InvariantCulture);
        if (m_BonusRewardText != null)
            m_BonusRewardText.Value = "+" + Format(ClaimAmount);
    }

    private string Format(long amount) =>
        m_PrettyValue ? Utilities.GetPrettyValue(amount) : amount.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// The level index counts from zero, so index 0 is reported as level 1, as is missing player
    /// data.
    /// </summary>
    private void Report(string name) =>
        AnalyticsService.Of(World).Event(name, (PlayerData.Instance?.m_Data.m_CurrentLevelIndex ?? 0) + 1);

    private void Unsubscribe()
    {
        if (_subscribed != null)
            _subscribed.onTriggerEnter2D -= _onMultiplierChanged;
        _subscribed = null;
    }

    protected override void OnDeactivate()
    {
        Unsubscribe();
        m_IsWorking = false;
    }
}
