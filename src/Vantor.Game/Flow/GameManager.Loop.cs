using Vantor.Core;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.IncrementalIdle;
using Vantor.LevelLoop;

namespace Vantor.Managers;

public sealed partial class GameManager
{
    /// <summary>Name of the UI scene loaded beside the boot scene.</summary>
    public const string UISceneName = "UIScene";

    private const string Tag = "GameManager";

    private IEnumerator IE_Boot()
    {
        m_State = State.Initializing;
        while (PlayerData.Instance == null)
            yield return null;
        PlayerData.Instance.LoadData();
        _recordLoaded = true;
        var db = LevelLoopStateDB.Instance;
        db?.GetItem(StateNames.WaitTapToPlay)?.Reset();
        db?.GetItem(StateNames.Finish)?.Reset();
        yield return IE_LoadRemote();
        // Without its tuning values nothing after this step can run; the error was logged.
        if (RemoteVariables.Instance == null)
            yield break;
        RegisterLevels();
        yield return null;
        yield return IE_LoadUI();
        Setup();
    }

    private IEnumerator IE_LoadRemote()
    {
        var remote = RemoteVariables.Instance;
        if (remote == null)
        {
            Logger.LogError(Tag, "No RemoteVariables asset; the game cannot start.");
            yield break;
        }
        remote.Initialize();
        while (!m_IsRemoteReady)
            yield return null;
        PerformanceManager.Instance?.Setup();
    }

    private IEnumerator IE_LoadUI()
    {
        var scenes = World.Scenes;
        m_DebugSceneName = scenes.SceneCount >= 3 ? scenes.GetSceneAt(2).Name : "";
        if (scenes.SceneCount >= 2)
        {
            var names = new List<string>();
            for (int i = 0; i < scenes.SceneCount; i++)
                names.Add(scenes.GetSceneAt(i).Name);
            for (int i = 1; i < names.Count; i++)
            {
                var op = scenes.UnloadAsync(names[i]);
                if (op != null)
                    yield return op;
            }
        }
        yield return Wait.EndOfFrame;
        if (scenes.IsLoaded(UISceneName))
        {
            yield return null;
            yield break;
        }
        if (!scenes.IsRegistered(UISceneName))
        {
            Logger.LogError(Tag, "No scene named \"" + UISceneName + "\" is registered.");
            yield break;
        }
        yield return scenes.LoadAsync(UISceneName, LoadSceneMode.Additive);
        yield return null;
    }

    /// <summary>Last boot step: upgrades take the player's levels and the level loop starts at the database's first state.</summary>
    public void Setup()
    {
        IncrementalManager.Instance?.Init();
        var db = LevelLoopStateDB.Instance;
        if (db == null || db.m_Items.Count == 0)
        {
            Logger.LogError(Tag, "No level-loop states; the level loop cannot start.");
            return;
        }
        m_CurrentLevelState = db.m_Items[0];
        StartRoutine(IE_LevelLoop(), "IE_LevelLoop");
    }

    private IEnumerator IE_LevelLoop()
    {
        while (true)
        {
            if (!m_IsGameReady)
                yield break;
            var state = m_CurrentLevelState;
            if (state == null)
            {
                Logger.LogError(Tag, "The level loop has no next state and stops.");
                yield break;
            }
            if (state.m_StartDelay > 0f)
                yield return Wait.Seconds(state.m_StartDelay);
            Announce(state.StartEvent);
            yield return state.DoAction();
            if (state.m_EndDelay > 0f)
                yield return Wait.Seconds(state.m_EndDelay);
            Announce(state.EndEvent);
            // Read after the end event: the action or a listener may have rewritten the link.
            m_CurrentLevelState = state.m_NextState;
        }
    }

    // One payload, refilled for every trigger someone hears (the listeners read it and let go), and the
    // level's index boxed once a level: the end of play announces what its start did.
    private readonly Dictionary<string, object> _announced = new(1, StringComparer.Ordinal);
    private object? _levelIndexBox;

    private void Announce(string eventName)
    {
        if (!EventManager.IsHeard(eventName))
            return;
        if (_levelIndexBox is not int boxed || boxed != m_CurrentLevelIndex)
            _levelIndexBox = m_CurrentLevelIndex;
        _announced["levelindex"] = _levelIndexBox;
        EventManager.TriggerEvent(eventName, _announced);
    }
}
