using Vantor.Managers;
using Vantor.Core.UI;
using Vantor.Data.Local;
using Vantor.Platform.Particles;

namespace Vantor.UI;

/// <summary>The in-game overlay: level coins, the coin and evolve particles, the weapon slider and the debug buttons.</summary>
public sealed class GameScreen : LevelLoopScreen<GameScreen>
{
    public const string ShowEvent = "PlayStart";
    public const string HideEvent = "PlayEnd";
    public const string CollectMoneyEvent = "OnCollectMoney";
    public const string FinishEvent = "OnFinish";
    public const string DebugSource = "debug_console";

    /// <summary>Coins fly from a collectible to the coin counter (its target).</summary>
    public UIParticleEmitter? m_MoneyParticle;

    public UIParticleEmitter? m_EvolveParticle;

    /// <summary>The weapon's evolve progress; hidden at the finish.</summary>
    public SceneObject? m_WeaponSlider;

    /// <summary>The level's coin counter, where collected coins fly to.</summary>
    public CurrencyBar? m_CurrencyBar;

    /// <summary>The debug buttons, shown only in debug mode.</summary>
    public SceneObject? m_DebugButtons;

    private readonly Action<Dictionary<string, object>?> _onCollectMoney;
    private readonly Action<Dictionary<string, object>?> _onFinish;

    public GameScreen()
        : base(ShowEvent, HideEvent)
    {
        _onCollectMoney = OnCollectMoney;
        _onFinish = _ => m_WeaponSlider?.SetActive(false);
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        EventManager.StartListening(CollectMoneyEvent, _onCollectMoney);
        EventManager.StartListening(FinishEvent, _onFinish);
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        EventManager.StopListening(CollectMoneyEvent, _onCollectMoney);
        EventManager.StopListening(FinishEvent, _onFinish);
    }

    public override void Show()
    {
        base.Show();
        var gm = GameManager.Instance;
        m_DebugButtons?.SetActive(gm != null && gm.m_IsDebug);
    }

    private void OnCollectMoney(Dictionary<string, object>? payload)
    {
        if (payload == null || m_MoneyParticle == null)
            return;
        if (!payload.TryGetValue("_isUIEffectActive", out var active) || active is not true)
            return;
        payload.TryGetValue("_uiEffectStartTransform", out var start);
        m_MoneyParticle.StartTransform = start as Transform;
        m_MoneyParticle.Play();
        m_MoneyParticle.StartTransform = null;
    }

    /// <summary>Evolve particles fly from a hit evolve cube: its value in particles, 1 to 10.</summary>
    public void PlayEvolveParticles(Transform evolveCubeTransform, int evolveValue)
    {
        if (m_EvolveParticle == null)
            return;
        m_EvolveParticle.StartTransform = evolveCubeTransform;
        m_EvolveParticle.SetBurst(0, 0f, EvolveBurstCount(evolveValue));
        m_EvolveParticle.Play();
        // Its one burst is out: the cube (and with it the level) is not held once the level is gone.
        m_EvolveParticle.StartTransform = null;
    }

    public static int EvolveBurstCount(int evolveValue) => evolveValue < 2 ? 1 : Math.Min(evolveValue, 10);

    public void OnClickIncreaseCoin() => PlayerData.Instance?.IncreaseInGameCoin(10, DebugSource, false, null);

    public void OnClickDecreaseCoin() => PlayerData.Instance?.DecreaseInGameCoin(10, DebugSource);

    public void OnClickFinishLevel() => GameManager.Instance?.FinishLevel();

    public void OnClickCompleteLevel()
    {
        var gm = GameManager.Instance;
        gm?.FinishLevel();
        gm?.CompleteLevel();
    }

    public void OnClickFailLevel()
    {
        var gm = GameManager.Instance;
        gm?.FinishLevel();
        gm?.FailLevel();
    }
}
