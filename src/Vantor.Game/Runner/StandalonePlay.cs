using Vantor.Core.Utilities;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.Platform.Rendering;

namespace Vantor.RunnerGenerator;

/// <summary>
/// Lets a level scene opened on its own be played: with no game manager running the level loop, it
/// brings the event bus, the upgrades and a camera, then raises "LevelSetupEnd" and "PlayStart".
/// Inside the normal game it does nothing.
/// </summary>
public sealed class StandalonePlay : SingletonComponent<StandalonePlay>
{
    /// <summary>Seconds after the scene's first frame before play starts.</summary>
    public float m_StartDelay = 0.5f;

    /// <summary>Stands for the game manager's Playing phase while the level runs on its own.</summary>
    public bool m_Playing;

    /// <summary>True when this level runs without the level loop.</summary>
    public bool m_Active;

    /// <summary>Seconds the runner stands at the end of the path before the level starts over; below 0 never.</summary>
    public float m_RestartDelay = 2f;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (GameManager.Instance != null)
            return;
        m_Active = true;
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
        StartRoutine(IE_Start(), nameof(IE_Start));
    }

    private IEnumerator IE_Start()
    {
        yield return Wait.Seconds(m_StartDelay);
        EventManager.TriggerEvent("LevelSetupEnd");
        m_Playing = true;
        EventManager.TriggerEvent("PlayStart");
        if (m_RestartDelay < 0f)
            yield break;
        // No finish sequence runs a level on its own: at the end of the path, play it again.
        var follower = LevelManager.Instance?.m_Runner?.m_SplineController;
        if (follower == null)
            yield break;
        yield return Wait.Until(() => follower.Percent >= 0.999f);
        yield return Wait.Seconds(m_RestartDelay);
        m_Playing = false;
        EventManager.TriggerEvent("PlayEnd");
        World.Scenes.LoadAsync(SceneObject.Scene.Name, LoadSceneMode.Single);
    }
}
