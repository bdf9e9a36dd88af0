using Vantor.Core;
using Vantor.Core.Utilities;
using Vantor.Platform.Cameras;
using Vantor.RunnerGenerator;

namespace Vantor.Managers;

/// <summary>The level scene's directory: the runner, where pooled copies live, and which camera is live.</summary>
public sealed class LevelManager : SingletonComponent<LevelManager>
{
    /// <summary>The level's runner.</summary>
    public Runner? m_Runner;

    /// <summary>Parent of every pooled copy; they die with the level scene.</summary>
    public Transform? m_PoolObjectsContainer;

    /// <summary>The level's vertical-fog object, when it has one (the debug options move and tint it).</summary>
    public SceneObject? m_VerticalFog;

    /// <summary>The virtual cameras found before the first frame; cameras made later are not switched.</summary>
    public List<VirtualCamera> m_VCamList = new();

    protected override void OnFirstFrame()
    {
        m_VCamList = World.Scenes.FindAll<VirtualCamera>();
        foreach (var cam in m_VCamList)
            _droppedLines.Of(cam);
        RoutineStarter.PrepareShared();
    }

    /// <summary>After <paramref name="delay"/> seconds (never this frame), makes <paramref name="cam"/> the only live camera of the list.</summary>
    public void SelectCamera(VirtualCamera cam, float delay) => _selection.Call(cam, delay);

    // One selection made once and run again.
    private readonly DelayedAction<VirtualCamera?> _selection;

    public LevelManager() => _selection = new DelayedAction<VirtualCamera?>(0f, cam => Select(cam!), null);

    private void Select(VirtualCamera cam)
    {
        foreach (var c in m_VCamList)
            c.Priority = c == cam ? 1 : 0;
    }

    // The live camera's line as it drops to 0, made once per camera when the level starts.
    private readonly KeptTable<VirtualCamera, string> _droppedLines = new(64, static c => c.Name + " 0");

    /// <summary>At once: the live camera drops to 0 and <paramref name="camera"/> rises to 1.</summary>
    public void ChangeCamera(VirtualCamera camera)
    {
        var live = World.Scenes.FindFirstActive<CameraBrain>()?.LiveCamera;
        if (live != null)
        {
            live.Priority = 0;
            World.Log.Info(_droppedLines.Of(live));
        }
        camera.Priority = 1;
    }
}
