using Vantor.Managers;
using Vantor.Core.UI;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Plugins.RewardAnimator;

namespace Vantor.UI;

/// <summary>
/// The level-completed screen: the chance meter offers the level's coins with a multiplier, the reward
/// is banked and counted up, then the next button leads on.
/// </summary>
public sealed class CompletedScreen : LevelLoopScreen<CompletedScreen>
{
    public const string ShowEvent = "LevelCompleteStart";
    public const string HideEvent = "LevelCompleteEnd";
    public const string OkayEvent = "OnOkayButtonClicked";
    public const string BonusSource = "chance_meter_bonus";

    /// <summary>Seconds after showing before the chance meter starts.</summary>
    public const float MeterDelay = 0.2f;

    public ChanceMeter? m_ChanceMeter;
    public RewardAnimator? m_RewardAnimator;
    public CurrencyBar? m_CurrencyBar;
    public SceneObject? m_NextButton;

    private readonly Action<long> _onReward;
    private readonly Action _showNext;
    private ChanceMeter? _meter;
    private Routine? _meterRoutine;
    private bool _rewarded;
    private long _countFrom;
    private long _countTo;
    private readonly Action _countUp;

    public CompletedScreen()
        : base(ShowEvent, HideEvent)
    {
        _onReward = StartReward;
        _showNext = () => m_NextButton?.SetActive(true);
        _countUp = () => m_CurrencyBar?.UpdateCurrency(_countFrom, _countTo);
    }

    private static ProductionType Production => LocalVariables.Instance?.m_ProductionType ?? ProductionType.Prototype;

    /// <summary>The reward of this showing was paid.</summary>
    public bool IsRewarded => _rewarded;

    protected override void OnActivate()
    {
        base.OnActivate();
        _meter = m_ChanceMeter;
        if (_meter == null)
            return;
        // Claim and collect both pay outside the prototype; the prototype only collects.
        _meter.onRewardCollected += _onReward;
        if (Production != ProductionType.Prototype)
            _meter.onRewardClaimed += _onReward;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        if (_meter != null)
        {
            _meter.onRewardCollected -= _onReward;
            _meter.onRewardClaimed -= _onReward;
        }
        _meter = null;
    }

    public override void Show()
    {
        base.Show();
        var player = PlayerData.Instance;
        if (player != null)
            m_CurrencyBar?.SetCurrencyText(player.m_Data.m_Currencies.m_Coin.m_Value);
        m_NextButton?.SetActive(false);
        _rewarded = false;
        if (Production == ProductionType.SoftLaunch)
        {
            StopRoutine(_meterRoutine);
            _meterRoutine = StartRoutine(IE_SetupMeter(), "IE_SetupMeter");
        }
    }

    private IEnumerator IE_SetupMeter()
    {
        yield return Wait.Seconds(MeterDelay);
        m_ChanceMeter?.Setup(PlayerData.Instance?.m_Data.m_InGameCurrencies.m_Coin.m_Value ?? 0);
    }

    public void OnClickNextBtn() => GameManager.Instance?.NextLevel();

    /// <summary>Tells the level's finish that the player confirmed the completed screen.</summary>
    public void TriggerGateSection() => EventManager.TriggerEvent(OkayEvent);

    /// <summary>
    /// Banks the reward once: the level's coins (through the finish, or here when no finish did) and the
    /// bonus above them; then counts the bank up by exactly that and shows the next button.
    /// </summary>
    public void StartReward(long reward)
    {
        var player = PlayerData.Instance;
        if (_rewarded || player == null)
            return;
        _rewarded = true;
        long from = player.m_Data.m_Currencies.m_Coin.m_Value;
        long levelCoins = player.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        TriggerGateSection();
        if (!player.IsInGameCurrencySaved)
            player.SaveInGameCurrencies();
        long bonus = reward - levelCoins;
        if (bonus > 0)
            player.IncreaseCoin(bonus, BonusSource);
        _countFrom = from;
        _countTo = player.m_Data.m_Currencies.m_Coin.m_Value;
        if (m_RewardAnimator != null)
            m_RewardAnimator.StartAnim(_countTo - _countFrom, _countUp, _showNext);
        else
        {
            _countUp();
            _showNext();
        }
    }

    /// <summary>The prototype's reward: the level's coins, then the next button.</summary>
    public void StartRewardAndWait()
    {
        if (Production != ProductionType.Prototype)
            return;
        StartReward(PlayerData.Instance?.m_Data.m_InGameCurrencies.m_Coin.m_Value ?? 0);
    }
}
