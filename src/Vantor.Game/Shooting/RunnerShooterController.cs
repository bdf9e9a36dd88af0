using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Input;
using Vantor.RunnerGenerator;

namespace Vantor.Game;

/// <summary>
/// The runner's weapon: its live statistics, the equipped shooter, the range wall, and the gate that lets
/// the shoot animation's events through as shots.
/// </summary>
public sealed partial class RunnerShooterController : Component
{
    private const float ChangeWeaponDelay = 0.4f;

    /// <summary>When true the equipped weapon follows the evolve value every frame.</summary>
    public bool m_EvolveActive;

    /// <summary>The weapons in order of evolution.</summary>
    public List<EvolveData> m_EvolveDataList = new();

    /// <summary>The weapon's visual container; its active state says whether the weapon is shown.</summary>
    public Transform? m_Container;

    /// <summary>Parent of all shooter objects.</summary>
    public Transform? m_WeaponContainer;

    /// <summary>Kept at local z = range.</summary>
    public Transform? m_RangeWall;

    public CrosshairUI? m_CrosshairUI;

    public FeedbackSet? m_ShowFeedbacks;
    public FeedbackSet? m_HideFeedbacks;
    public FeedbackSet? m_ShootFeedbacks;
    public FeedbackSet? m_ChangeWeaponFeedbacks;

    /// <summary>Shots are relayed only while true; after <see cref="EndShooting"/> it stays false.</summary>
    public bool m_AllowShoot
    {
        get => _allowShoot;
        set => _allowShoot = value && !m_ShootingEnded;
    }

    /// <summary>Set by the finish: shooting is over for this level, whatever restores it later.</summary>
    public bool m_ShootingEnded;

    private bool _allowShoot;

    public ShootData m_ShootData = new();

    public EvolveData? m_CurrentEvolveData;
    public EvolveData? m_NextEvolveData;
    public int currentShooterIndex;
    public int nextShooterIndex;

    private readonly Action<Dictionary<string, object>?> _onLevelSetupEnd;
    private readonly Action<Dictionary<string, object>?> _onEvolveButtonClicked;
    private readonly Action<string, IncrementalValue> _onPropertyUpgraded;
    private IncrementalManager? _upgrades;

    public RunnerShooterController()
    {
        _onLevelSetupEnd = _ => OnLevelSetupEnd();
        _onEvolveButtonClicked = _ => OnEvolveButtonClicked();
        _onPropertyUpgraded = OnPropertyUpgraded;
    }

    protected override void OnActivate()
    {
        if (EventManager.Instance != null)
        {
            EventManager.StartListening("LevelSetupEnd", _onLevelSetupEnd);
            EventManager.StartListening("Event_OnEvolve", _onEvolveButtonClicked);
        }
        _upgrades = IncrementalManager.Instance;
        if (_upgrades != null)
            _upgrades.onPropertyUpgraded += _onPropertyUpgraded;
    }

    protected override void OnDeactivate()
    {
        if (EventManager.Instance != null)
        {
            EventManager.StopListening("LevelSetupEnd", _onLevelSetupEnd);
            EventManager.StopListening("Event_OnEvolve", _onEvolveButtonClicked);
        }
        if (_upgrades != null && _upgrades.IsAlive)
            _upgrades.onPropertyUpgraded -= _onPropertyUpgraded;
        _upgrades = null;
    }

    protected override void OnFirstFrame() => Setup();

    public void Setup()
    {
        if (!m_EvolveActive && m_EvolveDataList.Count > 0 && m_CurrentEvolveData == null)
            RunRoutine(IE_ChangeWeapon(m_EvolveDataList[0]), nameof(IE_ChangeWeapon));
        m_ShootData.m_BarrelActive = false;
    }

    protected override void OnFrame()
    {
        CheckEvolve();
        if (m_RangeWall != null)
        {
            var p = m_RangeWall.LocalPosition;
            m_RangeWall.LocalPosition = new Vector3(p.X, p.Y, m_ShootData.m_Range);
        }
        if (RemoteVariables.Instance?.m_Parameters.m_IsDebug == true)
            DebugKeys();
    }

    private void DebugKeys()
    {
        var input = World.Input;
        if (input.GetKeyDown(Key.D))
            m_ShootData.IncreaseFireRate(0.25f);
        if (input.GetKeyDown(Key.V))
            m_ShootData.IncreaseSpread(1);
        if (input.GetKeyDown(Key.I))
            m_ShootData.DecreaseSpread(1);
    }

    private void OnLevelSetupEnd() => UpdateShotData();

    private void OnEvolveButtonClicked() => UpdateShotData();

    private void OnPropertyUpgraded(string id, IncrementalValue value) => UpdateShotData();

    public void Show()
    {
        if (m_Container == null || m_Container.SceneObject.ActiveSelf)
            return;
        m_AllowShoot = true;
        // Without authored feedbacks to bring the container in, show it directly.
        if (m_ShowFeedbacks != null)
            m_ShowFeedbacks.PlayFeedbacks();
        else
            m_Container.SceneObject.SetActive(true);
    }

    public void Hide()
    {
        if (m_Container == null || !m_Container.SceneObject.ActiveSelf)
            return;
        m_AllowShoot = false;
        if (m_HideFeedbacks != null)
            m_HideFeedbacks.PlayFeedbacks();
        else
            m_Container.SceneObject.SetActive(false);
    }

    /// <summary>Stops shooting for the rest of the level; a pending restore (a throw-back's) cannot turn it on again.</summary>
    public void EndShooting()
    {
        m_ShootingEnded = true;
        _allowShoot = false;
    }

    /// <summary>One shot of the equipped weapon; called by the shoot animation's event.</summary>
    public void Shoot()
    {
        var shooter = m_CurrentEvolveData?.m_Shooter;
        if (!PlayPhase.IsPlaying(World) || shooter == null || !m_AllowShoot)
            return;
        shooter.Shoot(m_ShootData);
        m_ShootFeedbacks?.PlayFeedbacks();
    }

    public void SetBarrelActivity(bool value)
    {
        m_ShootData.m_BarrelActive = value;
        GetCurrentShooter()?.m_BarrelActiveFB?.PlayFeedbacks();
    }

    public EvolveData? GetCurrentEvolveData() => Entry(currentShooterIndex);

    public EvolveData? GetNextEvolveData() => Entry(nextShooterIndex);

    public BaseShooter? GetCurrentShooter() => GetCurrentEvolveData()?.m_Shooter;

    public BaseShooter? GetNextShooter() => GetNextEvolveData()?.m_Shooter;

    private EvolveData? Entry(int index) =>
        index >= 0 && index < m_EvolveDataList.Count ? m_EvolveDataList[index] : null;

    /// <summary>Statistics from the upgrades and the player's evolve level; spread and barrel survive.</summary>
    public void UpdateShotData()
    {
        // The refresh needs an equipped weapon; equip the first one if nothing did yet.
        if (m_CurrentEvolveData == null && m_EvolveDataList.Count > 0)
            RunRoutine(IE_ChangeWeapon(m_EvolveDataList[0]), nameof(IE_ChangeWeapon));
        var data = m_ShootData;
        float damage = m_CurrentEvolveData?.m_Damage ?? data.m_Damage;
        var upgrades = IncrementalManager.Instance;
        var fireRate = upgrades?.GetProperty("FireRate");
        var range = upgrades?.GetProperty("Range");
        var accuracy = upgrades?.GetProperty("Accuracy");
        var income = upgrades?.GetProperty("Income");
        float evolve = (accuracy?.m_CurrentValueIndex ?? 0) + (fireRate?.m_CurrentValueIndex ?? 0) + (income?.m_CurrentValueIndex ?? 0);
        int count = m_EvolveDataList.Count;
        int level = Math.Clamp(PlayerData.Instance?.m_Data.m_EvolveLevel ?? 0, 0, Math.Max(count - 1, 0));
        if (level > 0 && level < count)
            evolve += m_EvolveDataList[level].m_TriggerValue;
        // At the last weapon there is no next trigger to stay below.
        if (level + 1 < count && evolve >= m_EvolveDataList[level + 1].m_TriggerValue)
            evolve = m_EvolveDataList[level + 1].m_TriggerValue - 1;
        data.m_Evolve = evolve;
        data.m_Damage = damage;
        if (fireRate != null)
            data.m_FireRate = fireRate.GetCurrentValue().m_Value;
        if (range != null)
            data.m_Range = range.GetCurrentValue().m_Value;
        if (accuracy != null)
            data.m_AccuracyValue = Math.Clamp(accuracy.GetCurrentValue().m_Value, 0f, 5f);
    }

    /// <summary>In evolve mode, equips the last weapon whose trigger the evolve value has reached.</summary>
    public void CheckEvolve()
    {
        if (!m_EvolveActive)
            return;
        EvolveData? found = null;
        for (int i = 0; i < m_EvolveDataList.Count; i++)
            if (m_EvolveDataList[i].m_TriggerValue <= m_ShootData.m_Evolve)
                found = m_EvolveDataList[i];
        // A value below every trigger (a new player, triggers from 1) still carries the first weapon.
        if (found == null && m_CurrentEvolveData == null && m_EvolveDataList.Count > 0)
            found = m_EvolveDataList[0];
        if (found != null && found != m_CurrentEvolveData)
            RunRoutine(IE_ChangeWeapon(found), nameof(IE_ChangeWeapon));
    }

    public IEnumerator IE_ChangeWeapon(EvolveData entry)
    {
        m_AllowShoot = false;
        int count = m_EvolveDataList.Count;
        currentShooterIndex = 0;
        for (int i = 0; i < count; i++)
        {
            if (m_EvolveDataList[i].m_Shooter == entry.m_Shooter)
            {
                currentShooterIndex = i;
                break;
            }
        }
        nextShooterIndex = Math.Clamp(currentShooterIndex + 1, 0, Math.Max(count - 1, 0));
        m_CurrentEvolveData = entry;
        m_NextEvolveData = Entry(nextShooterIndex);
        var phase = PlayPhase.Current(World);
        if (phase is GameManager.State.Playing or GameManager.State.WaitingTapToPlay)
            m_ChangeWeaponFeedbacks?.PlayFeedbacks();
        if (m_WeaponContainer != null)
        {
            foreach (var child in m_WeaponContainer.Children)
                if (child.SceneObject.ActiveSelf && child.SceneObject.GetComponent<BaseShooter>() != null)
                    child.SceneObject.SetActive(false);
        }
        entry.m_Shooter?.SceneObject.SetActive(true);
        yield return Wait.Seconds(ChangeWeaponDelay);
        m_AllowShoot = true;
        m_ShootData.m_Damage = entry.m_Damage;
    }
}
