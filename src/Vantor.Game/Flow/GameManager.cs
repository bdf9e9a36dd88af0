using Vantor.Core.Utilities;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using LoopState = Vantor.Core.LevelLoop.State;

namespace Vantor.Managers;

/// <summary>
/// The top-level flow: boots the game, runs the level loop forever, holds the game phase, and saves the
/// player record periodically and on quit.
/// </summary>
public sealed partial class GameManager : SingletonComponent<GameManager>
{
    /// <summary>The game phase.</summary>
    public enum State
    {
        Initializing = 0,
        Awaiting = 1,
        ClearingLevel = 2,
        LevelSetingUp = 3,
        WaitingTapToPlay = 4,
        WaitingPlayerAct = 5,
        Playing = 6,
        Finishing = 7,
        Completed = 8,
        Failed = 9,
        NextLevel = 10,
        RestartLevel = 11,
    }

    /// <summary>How many times the tail of the level list is repeated after the origin levels.</summary>
    public const int LoopRepeats = 100;

    /// <summary>The current phase; gameplay moves, shoots and counts only while it is <see cref="State.Playing"/>.</summary>
    public State m_State = State.Initializing;

    /// <summary>Set by the wait-for-player screen's play button; consumed by the wait-for-player action.</summary>
    public bool m_IsPlayerAct;

    /// <summary>Seconds since the last periodic save.</summary>
    public float m_SaveTime;

    /// <summary>Seconds since the manager started.</summary>
    public float m_CurrentTime;

    /// <summary>Seconds since the last economy-chart sample.</summary>
    public float m_EconomyChartUpdateTime;

    /// <summary>The level-loop state now running.</summary>
    public LoopState? m_CurrentLevelState;

    /// <summary>Progress of the level scene being loaded (0 to 1), for the splash screen's bar.</summary>
    public float m_LevelLoadProgression;

    /// <summary>A level scene to play instead of the level list in debug mode; set at boot.</summary>
    public string m_DebugSceneName = "TestLevelScene";

    /// <summary>Scene names by level index.</summary>
    public List<string> m_Levels = new();

    /// <summary>When false at the start of a state, the level loop ends.</summary>
    public bool m_IsGameReady = true;

    private bool _recordLoaded;
    private bool _quitHooked;

    /// <summary>The player's current level, 0-based (stored in the player record).</summary>
    public static int m_CurrentLevelIndex
    {
        get => PlayerData.Instance!.m_Data.m_CurrentLevelIndex;
        set => PlayerData.Instance!.m_Data.m_CurrentLevelIndex = value;
    }

    public bool m_IsDebug => RemoteVariables.Instance!.m_Parameters.m_IsDebug;

    public bool m_IsRemoteReady => RemoteVariables.Instance!.m_IsReady;

    /// <summary>The authored or remote level order.</summary>
    public List<string> m_OriginLevels
    {
        get => RemoteVariables.Instance!.m_LevelOrderData.m_LevelList;
        set => RemoteVariables.Instance!.m_LevelOrderData.m_LevelList = value;
    }

    /// <summary>Seconds between periodic saves.</summary>
    public float m_SavePeriod
    {
        get => RemoteVariables.Instance!.m_Parameters.m_SavePeriod;
        set => RemoteVariables.Instance!.m_Parameters.m_SavePeriod = value;
    }

    /// <summary>First level (1-based) of the repeating tail; below 1 counts as 1.</summary>
    public static int StartLoopLevel => Math.Max(1, RemoteVariables.Instance!.m_Parameters.m_StartLoopLevel);

    // Registered lazily through Instance, like the rest of the boot scene expects.
    protected override void OnCreate()
    {
        World.Quitting += OnQuit;
        _quitHooked = true;
    }

    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        if (_quitHooked)
            World.Quitting -= OnQuit;
        _quitHooked = false;
    }

    protected override void OnFirstFrame()
    {
        LocalVariables.Instance?.InitEconomyChart();
        StartRoutine(IE_Boot(), "IE_Boot");
    }

    protected override void OnFrame()
    {
        if (RemoteVariables.Instance == null)
            return;
        float dt = World.Time.DeltaTime;
        m_SaveTime += dt;
        m_CurrentTime += dt;
        m_EconomyChartUpdateTime += dt;
        if (m_SaveTime >= m_SavePeriod)
        {
            m_SaveTime = 0f;
            Save();
        }
        var local = LocalVariables.Instance;
        if (local != null && m_EconomyChartUpdateTime >= local.m_EconomyChartUpdateFrequency)
        {
            local.UpdateEconomyChart(m_CurrentTime);
            m_EconomyChartUpdateTime = 0f;
        }
    }

    private void OnQuit()
    {
        using var scope = World.Enter();
        Save();
    }

    // Saving before the record was read would overwrite the player's file with a new record.
    private void Save()
    {
        if (_recordLoaded)
            PlayerData.Instance?.SaveData();
    }

    public void FinishLevel() => m_State = State.Finishing;

    public void CompleteLevel() => m_State = State.Completed;

    public void FailLevel() => m_State = State.Failed;

    public void NextLevel() => m_State = State.NextLevel;

    public void RestartLevel() => m_State = State.RestartLevel;

    public string GetCurrentLevel() => GetLevel(m_CurrentLevelIndex);

    /// <summary>The scene of a level; past the end of the list the last tail keeps repeating.</summary>
    public string GetLevel(int index)
    {
        if (index < 0)
            index = 0;
        if (index < m_Levels.Count)
            return m_Levels[index];
        var origin = m_OriginLevels;
        int n = origin.Count;
        if (n == 0)
            return "";
        int start = StartLoopLevel - 1;
        int tail = n - start;
        if (tail <= 0 || index < n)
            return origin[Math.Min(index, n - 1)];
        return origin[start + (index - n) % tail];
    }

    /// <summary>The origin levels, then the tail from the start-loop level repeated <see cref="LoopRepeats"/> times.</summary>
    public void RegisterLevels()
    {
        var origin = m_OriginLevels;
        int start = StartLoopLevel - 1;
        m_Levels = new List<string>(origin);
        for (int r = 0; r < LoopRepeats; r++)
            for (int i = start; i < origin.Count; i++)
                m_Levels.Add(origin[i]);
    }
}
