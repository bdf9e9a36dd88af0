using Vantor.Managers;
using Vantor.Core.UI;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.IncrementalIdle;
using Vantor.LevelLoop;
using Vantor.Platform.Services;
using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>Between levels: the play button, the upgrade buttons and the weapon's evolve button.</summary>
public sealed class TapToPlayScreen : LevelLoopScreen<TapToPlayScreen>
{
    public const string ShowEvent = "WaitTapToPlayStart";
    public const string HideEvent = "WaitTapToPlayEnd";
    public const string EvolveEvent = "Event_OnEvolve";

    public Button? m_EvolveButton;

    /// <summary>The upgrade buttons on the screen, refreshed each time it shows (the balance changed in the level).</summary>
    public List<PropertyBtn> m_PropertyButtons = new();

    private readonly Action _onEvolve;
    private readonly Action<string, IncrementalValue> _onUpgraded;
    private IncrementalManager? _upgrades;

    public TapToPlayScreen()
        : base(ShowEvent, HideEvent)
    {
        _onEvolve = OnClickEvolveBtn;
        _onUpgraded = (_, _) => OnUpgraded();
    }

    protected override void OnActivate()
    {
        base.OnActivate();
        m_EvolveButton?.OnClick.AddListener(_onEvolve);
        _upgrades = IncrementalManager.Instance;
        if (_upgrades != null)
            _upgrades.onPropertyUpgraded += _onUpgraded;
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        m_EvolveButton?.OnClick.RemoveListener(_onEvolve);
        if (_upgrades != null && _upgrades.IsAlive)
            _upgrades.onPropertyUpgraded -= _onUpgraded;
        _upgrades = null;
    }

    protected override void OnShowEvent()
    {
        Show();
        RefreshButtons();
        CheckEvolve();
    }

    // A purchase lowers the balance for every button, not only the one clicked.
    private void OnUpgraded()
    {
        RefreshButtons();
        CheckEvolve();
    }

    private void RefreshButtons()
    {
        foreach (var b in m_PropertyButtons)
            b.UpdateState();
    }

    /// <summary>The evolve button shows once enough upgrades are bought at the player's evolve level.</summary>
    public void CheckEvolve()
    {
        if (m_EvolveButton == null)
            return;
        m_EvolveButton.SceneObject.SetActive(CanEvolve());
    }

    public static bool CanEvolve()
    {
        var upgrades = IncrementalManager.Instance;
        var player = PlayerData.Instance;
        var remote = RemoteVariables.Instance;
        if (upgrades == null || player == null || remote == null)
            return false;
        int sum = LevelOf(upgrades, "Accuracy") + LevelOf(upgrades, "FireRate") + LevelOf(upgrades, "Income");
        var thresholds = remote.m_KestrumData.m_EvolveLevelList;
        int level = player.m_Data.m_EvolveLevel;
        // At the last weapon, or past the authored thresholds, there is nothing to evolve into.
        var weapon = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        if (weapon != null && level + 1 >= weapon.m_EvolveDataList.Count)
            return false;
        return level >= 0 && level < thresholds.Count && sum >= thresholds[level];
    }

    private static int LevelOf(IncrementalManager upgrades, string id)
    {
        foreach (var p in upgrades.m_IncrementalProperties)
            if (string.Equals(p.m_Id, id, StringComparison.Ordinal))
                return p.m_CurrentValueIndex;
        return 0;
    }

    public void OnClickPlayBtn()
    {
        AnalyticsService.Of(World).Event("btn_taptoplay_tapped", GameManager.m_CurrentLevelIndex + 1);
        if (LevelLoopStateDB.Instance?.GetItem(StateNames.WaitTapToPlay)?.m_Action is ActionWaitTapToPlay wait)
            wait.m_IsTapToPlayPassed = true;
    }

    public void OnClickEvolveBtn()
    {
        if (!CanEvolve())
            return;
        World.Log.Info("Evolve");
        PlayerData.Instance!.m_Data.m_EvolveLevel += 1;
        m_EvolveButton?.SceneObject.SetActive(false);
        IncrementalManager.Instance?.ResetAllProperties();
        // The reset is no purchase: the upgrade buttons learn of it here.
        RefreshButtons();
        EventManager.TriggerEvent(EvolveEvent);
    }
}
