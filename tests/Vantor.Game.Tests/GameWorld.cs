/*
 * Assembles a playable game in memory: data assets first, then an optional change by the test,
 * then the scenes, and last the load of the loader scene that creates the managers. The states are
 * linked into a loop here, and stepping the world drives them. An EventRecorder placed in the
 * loader scene writes each state's start and end into the Events list, which RunUntilState reads
 * together with the current state's name to decide when to stop. SavePath, the remote config and
 * the analytics file lie in the one temporary directory, which Dispose deletes.
 */
using Vantor.Core.LevelLoop;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.IncrementalIdle;
using IncrementalProperty = Vantor.IncrementalIdle.IncrementalProperty;
using Vantor.LevelLoop;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.Platform.Assets;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Game.Tests;

/// <summary>
/// A headless world with the boot scene's managers, the nine level-loop states, the records and level
/// scenes "A" to "E", built in code. Boot starts on the first <see cref="Step"/>.
/// </summary>
public sealed class GameWorld : IDisposable
{
    private readonly World.WorldScope _scope;

    /// <summary>
    /// The author callback runs after the default assets are filled in and before a scene is
    /// registered or loaded, so a test can change records or states there and the managers start
    /// with the changed values. With boot false the scenes are registered but none is loaded, and
    /// GameManager.Instance is not set by this constructor.
    /// </summary>
    public GameWorld(Action<GameWorld>? author = null, string? remoteConfig = null, bool boot = true)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vantor-game-" + Guid.NewGuid().ToString("N"));
        // Created up front because remote.json may be written into it before the world exists.
        Directory.CreateDirectory(DataDir);
        string? remotePath = null;
        if (remoteConfig != null)
        {
            remotePath = Path.Combine(DataDir, "remote.json");
            File.WriteAllText(remotePath, remoteConfig);
        }
        World = new World(new WorldOptions { DataDirectory = DataDir, RemoteConfigPath = remotePath, Clock = new FixedClock() });
        _scope = World.Enter();
        AuthorAssets();
        author?.Invoke(this);
        World.Scenes.Register("LoaderScene", BuildLoader);
        World.Scenes.Register("UIScene", s => _ = new SceneObject("Canvas"));
        foreach (var name in new[] { "A", "B", "C", "D", "E" })
            World.Scenes.Register(name, s => new SceneObject("LevelManager").AddComponent<LevelManager>());
        if (boot)
            World.Scenes.LoadNow("LoaderScene");
    }

    public World World { get; }
    public string DataDir { get; }
    public string SavePath => Path.Combine(DataDir, "data.json");

    public PlayerData Player { get; } = new() { Name = "PlayerData" };
    public RemoteVariables Remote { get; } = new() { Name = "RemoteVariables" };
    public LocalVariables Local { get; } = new() { Name = "LocalVariables", m_EconomyChartUpdateFrequency = 1f };
    public LevelLoopStateDB Db { get; } = new() { Name = "LevelLoopStateDB" };

    public ActionWaitTapToPlay TapToPlay { get; } = new() { Name = "ActionWaitTapToPlay" };
    public ActionWaitPlayerAct PlayerAct { get; } = new() { Name = "ActionWaitPlayerAct", m_IsActive = true };

    /// <summary>
    /// The null check is suppressed here and in CurrentState, so both need a booted world.
    /// CurrentStateName yields an empty string instead, which lets RunUntilState poll before the
    /// manager or its first state exists.
    /// </summary>
    public GameManager Game => GameManager.Instance!;
    public State CurrentState => Game.m_CurrentLevelState!;
    public string CurrentStateName => GameManager.Instance?.m_CurrentLevelState?.Name ?? "";

    /// <summary>Every level-loop event raised so far, in order ("LevelClearStart:0").</summary>
    public List<string> Events { get; } = new();

    private void AuthorAssets()
    {
        Remote.m_LevelOrderData.m_LevelList = new List<string> { "A", "B", "C", "D", "E" };
        Remote.m_IncrementalData.m_List = new List<IncrementalProperty>
        {
            Property("FireRate", 0, 10, 20, 30),
            Property("Range", 0, 10, 20),
            Property("Accuracy", 0, 10),
            Property("Income", 0, 10),
            Property("Money", 0, 101),
            Property("FinishGate", 0, 50),
        };
        Remote.m_KestrumData.m_IncrementalCostMultiplier = new List<float> { 1f, 1.5f };
        // Kept in a local because this action branches: it gets a complete and a fail state below,
        // while the other links go through a state's m_NextState.
        var finish = new ActionLevelFinish { Name = "ActionLevelFinish" };
        var states = new (string Name, StateAction Action)[]
        {
            ("LevelClear", new ActionLevelClear { Name = "ActionLevelClear" }),
            ("LevelSetup", new ActionLevelSetup { Name = "ActionLevelSetup" }),
            ("WaitTapToPlay", TapToPlay),
            ("WaitPlayerAct", PlayerAct),
            ("Play", new ActionPlay { Name = "ActionPlay" }),
            ("Finish", finish),
            ("LevelComplete", new ActionLevelComplete { Name = "ActionLevelComplete" }),
            ("LevelFail", new ActionLevelFail { Name = "ActionLevelFail" }),
            ("NextLevel", new ActionNextLevel { Name = "ActionNextLevel" }),
        };
        // All the states have to be in Db before the linking below, since S looks them up by name
        // and a missing one would come back as null.
        foreach (var (name, action) in states)
            Db.m_Items.Add(new State { Name = name, m_Action = action });
        State S(string n) => Db.GetItem(n)!;
        // The winning round runs LevelClear, LevelSetup, WaitTapToPlay, Play, Finish,
        // LevelComplete, NextLevel and back to LevelClear. A lost one goes from Finish to
        // LevelFail and straight to LevelClear, skipping NextLevel. No link set here leads into
        // WaitPlayerAct; its own link goes to Play.
        S("LevelClear").m_NextState = S("LevelSetup");
        S("LevelSetup").m_NextState = S("WaitTapToPlay");
        S("WaitTapToPlay").m_NextState = S("Play");
        S("WaitPlayerAct").m_NextState = S("Play");
        S("Play").m_NextState = S("Finish");
        finish.m_CompleteState = S("LevelComplete");
        finish.m_FailState = S("LevelFail");
        S("LevelComplete").m_NextState = S("NextLevel");
        S("NextLevel").m_NextState = S("LevelClear");
        S("LevelFail").m_NextState = S("LevelClear");
        // The same instances that the properties expose are added to the world, so a test that
        // edits Remote or Player edits what the world was given.
        foreach (var a in new DataAsset[] { Player, Remote, Local, Db })
            World.Assets.Add(a);
    }

    /// <summary>
    /// Turns a list of costs into levels whose value is the one-based position. Property("Range",
    /// 0, 10, 20) gives the pairs cost 0 value 1, cost 10 value 2 and cost 20 value 3; no costs
    /// give an empty list.
    /// </summary>
    public static IncrementalProperty Property(string id, params long[] costs)
    {
        var p = new IncrementalProperty { m_Id = id };
        for (int i = 0; i < costs.Length; i++)
            p.m_Values.Add(new IncrementalValue { m_Cost = costs[i], m_Value = i + 1 });
        return p;
    }

    /// <summary>
    /// Runs when LoaderScene is loaded. The recorder's list is replaced by this world's Events, so
    /// events raised afterwards can be read from outside the scene.
    /// </summary>
    private void BuildLoader(Scene scene)
    {
        new SceneObject("EventManager").AddComponent<EventManager>();
        new SceneObject("GameManager").AddComponent<GameManager>();
        new SceneObject("IncrementalManager").AddComponent<IncrementalManager>();
        new SceneObject("PerformanceManager").AddComponent<PerformanceManager>();
        new SceneObject("AdsManager").AddComponent<AdsManager>();
        new SceneObject("Recorder").AddComponent<EventRecorder>(r => r.Into = Events);
    }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Loop.Step();
    }

    /// <summary>Steps whole headless frames (1/60 s) covering the given seconds of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    /// <summary>Steps until the loop is in the named state with its action running.</summary>
    public void RunUntilState(string name, int maxFrames = 600)
    {
        // The check comes before the step, so a world already in the wanted state returns without
        // advancing a frame.
        for (int i = 0; i < maxFrames; i++)
        {
            // The name alone is not enough, because the state can be current before its start
            // event is raised. The newest event must be that start too; for WaitTapToPlay it is
            // "WaitTapToPlayStart:" plus the level index, hence the prefix match.
            if (CurrentStateName == name && Events.Count > 0 && Events[^1].StartsWith(name + "Start", StringComparison.Ordinal))
                return;
            Step();
        }
        throw new Xunit.Sdk.XunitException("Never reached state " + name + "; at " + CurrentStateName + ", events: " + string.Join(" ", Events));
    }

    /// <summary>Boots and plays to the first tap-to-play wait.</summary>
    public GameWorld Booted()
    {
        RunUntilState("WaitTapToPlay");
        return this;
    }

    /// <summary>
    /// Flushes first so that lines still held by the service reach the file before it is read. A
    /// file that was never written counts as no lines.
    /// </summary>
    public string[] AnalyticsLines()
    {
        AnalyticsService.Of(World).Flush();
        string path = Path.Combine(DataDir, AnalyticsService.FileName);
        return File.Exists(path) ? File.ReadAllLines(path) : Array.Empty<string>();
    }

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
        // A test may have removed the directory itself, so its absence is accepted; other IO
        // errors still surface.
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }

    /// <summary>
    /// Gives the same UTC instant on each read, so time-dependent results do not vary with the day
    /// or the speed of the run.
    /// </summary>
    private sealed class FixedClock : IClock
    {
        public DateTime UtcNow => new(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    }
}

/// <summary>Records every level-loop event with its "levelindex".</summary>
public sealed class EventRecorder : Component
{
    /// <summary>
    /// The handlers read this field when an event arrives, not when they subscribe, so the list can
    /// be swapped for another one.
    /// </summary>
    public List<string> Into = new();

    protected override void OnActivate()
    {
        foreach (var n in new[] { "LevelClear", "LevelSetup", "WaitTapToPlay", "WaitPlayerAct", "Play", "Finish", "LevelComplete", "LevelFail", "NextLevel" })
        {
            // Declared inside the loop so each pair of handlers captures its own names; shared
            // variables would label every event with the last state.
            string start = n + "Start", end = n + "End";
            // The payload must be present and carry "levelindex"; a null payload throws inside the
            // handler.
            EventManager.StartListening(start, p => Into.Add(start + ":" + p!["levelindex"]));
            EventManager.StartListening(end, p => Into.Add(end + ":" + p!["levelindex"]));
        }
    }
}
