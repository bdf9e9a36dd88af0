using Vantor.Core;
using Vantor.Core.Utilities;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.Platform.Rendering;

namespace Vantor.RunnerGenerator;

/// <summary>
/// Lets a level scene opened on its own be played: with no game manager running the level loop, it
/// brings the event bus, the upgrades and a camera, then raises "LevelSetupEnd" and "PlayStart". The
/// level's own finish completes or fails it; a while later it starts over. Inside the normal game it does nothing.
/// </summary>
public sealed class StandalonePlay : SingletonComponent<StandalonePlay>
{
    /// <summary>What became of a level played on its own.</summary>
    public enum Outcome
    {
        None = 0,
        Completed = 1,
        Failed = 2,
    }

    /// <summary>Seconds after the scene's first frame before play starts.</summary>
    public float m_StartDelay = 0.5f;

    /// <summary>Stands for the game manager's Playing phase while the level runs on its own.</summary>
    public bool m_Playing;

    /// <summary>True when this level runs without the level loop.</summary>
    public bool m_Active;

    /// <summary>Seconds after the level completed or failed before it starts over; below 0 never.</summary>
    public float m_RestartDelay = 4f;

    /// <summary>How the level ended; None while it runs.</summary>
    public Outcome m_Outcome;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (GameManager.Instance != null)
            return;
        m_Active = true;
        Vantor.Core.Logger.PrepareLines();
        // The bus must exist before the runner activates, or it would never hear "PlayStart".
        if (EventManager.Instance == null)
            SceneObject.AddComponent<EventManager>();
        // No boot routine fetched the remote values: a tuning file must apply to a level played alone too.
        var remote = Vantor.Data.Remote.RemoteVariables.Instance;
        if (remote is { m_IsReady: false })
            remote.Initialize();
        if (IncrementalManager.Instance == null && remote != null && Vantor.Data.Local.PlayerData.Instance != null)
            SceneObject.AddComponent<IncrementalManager>().Init();
    }

    protected override void OnFirstFrame()
    {
        if (!m_Active)
            return;
        if (World.Scenes.FindFirstActive<CameraBrain>() == null)
        {
            var camera = new SceneObject("Main Camera") { Tag = RenderScene.MainCameraTag };
            camera.AddComponent<Camera>();
            camera.AddComponent<CameraBrain>();
        }
        if (World.Scenes.FindFirstActive<Vantor.Platform.Feedbacks.FeedbackSoundManager>() == null)
            new SceneObject("FeedbackSoundManager").AddComponent<Vantor.Platform.Feedbacks.FeedbackSoundManager>();
        RunRoutine(IE_Start(), nameof(IE_Start));
        // The end of the level is made now, so ending it makes nothing in play.
        _completedLine = EndLine(true);
        _failedLine = EndLine(false);
        _restart = IE_Restart();
        RoutineStarter.PrepareShared();
    }

    private string? _completedLine, _failedLine;

    private string EndLine(bool completed) => "Level " + SceneObject.Scene.Name + (completed ? " completed" : " failed");
    private IEnumerator? _restart;

    /// <summary>The level's finish (or anything else) ended the level: play stops, and the level starts over later.</summary>
    public void EndLevel(bool completed)
    {
        if (!m_Active || m_Outcome != Outcome.None)
            return;
        m_Outcome = completed ? Outcome.Completed : Outcome.Failed;
        m_Playing = false;
        World.Log.Info((completed ? _completedLine : _failedLine) ?? EndLine(completed));
        EventManager.TriggerEvent("PlayEnd");
        if (m_RestartDelay >= 0f)
            RunRoutine(MadeAhead.Take(ref _restart) ?? IE_Restart(), nameof(IE_Restart));
    }

    private IEnumerator IE_Start()
    {
        yield return Wait.Seconds(m_StartDelay);
        EventManager.TriggerEvent("LevelSetupEnd");
        // As the level loop's play step does: the level's coins start at 0, not yet banked.
        Vantor.Data.Local.PlayerData.Instance?.CreateInGameCurrencies();
        m_Playing = true;
        EventManager.TriggerEvent("PlayStart");
    }

    private IEnumerator IE_Restart()
    {
        yield return Wait.Seconds(m_RestartDelay);
        World.Scenes.LoadAsync(SceneObject.Scene.Name, LoadSceneMode.Single);
    }
}
