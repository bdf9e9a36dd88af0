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

    protected override void OnFirstFrame() => m_VCamList = World.Scenes.FindAll<VirtualCamera>();

    /// <summary>After <paramref name="delay"/> seconds (never this frame), makes <paramref name="cam"/> the only live camera of the list.</summary>
    public void SelectCamera(VirtualCamera cam, float delay) =>
        Utilities.DelayedCall(delay, () =>
        {
            foreach (var c in m_VCamList)
                c.Priority = c == cam ? 1 : 0;
        });

    /// <summary>At once: the live camera drops to 0 and <paramref name="camera"/> rises to 1.</summary>
    public void ChangeCamera(VirtualCamera camera)
    {
        var live = World.Scenes.FindFirstActive<CameraBrain>()?.LiveCamera;
        if (live != null)
        {
            live.Priority = 0;
            World.Log.Info(live.Name + " " + live.Priority.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
        camera.Priority = 1;
    }
}
