using Vantor.Core.Utilities;
using Vantor.Data.Local;
using Vantor.Data.Remote;

namespace Vantor.Managers;

/// <summary>Boot-time debug switches, the low-memory reaction and the debug jump to a level.</summary>
public sealed class PerformanceManager : SingletonComponent<PerformanceManager>
{
    /// <summary>Name of the boot scene the debug jump restarts from.</summary>
    public const string BootSceneName = "LoaderScene";

    /// <summary>The frame-rate counter object, shown only with the debug console.</summary>
    public SceneObject? m_FPSCounter;

    protected override void OnActivate() => World.Loop.LowMemory += OnLowMemory;

    // Once the first scene is up, the debug options panel gets the game's option set and economy chart.
    protected override void OnFirstFrame() => Vantor.Game.DebugOptions.Register(World);

    protected override void OnDeactivate() => World.Loop.LowMemory -= OnLowMemory;

    /// <summary>Applies the debug-console switch (boot, after remote values).</summary>
    public void Setup()
    {
        bool console = RemoteVariables.Instance!.m_Parameters.m_DebugConsole;
        m_FPSCounter?.SetActive(console);
        if (console)
            World.Log.Info("Debug console on: the debug options panel is requested.");
    }

    /// <summary>Sound and haptics go off (until the player turns them on again) and memory is reclaimed.</summary>
    public void OnLowMemory()
    {
        var settings = PlayerData.Instance?.m_Data.m_Settings;
        if (settings != null)
        {
            settings.m_IsHapticOn = false;
            settings.m_IsSoundOn = false;
        }
        GC.Collect();
    }

    /// <summary>Jumps to a 1-based level by saving and booting again from the boot scene.</summary>
    public void LoadLevel(int level)
    {
        GameManager.m_CurrentLevelIndex = Math.Max(0, level - 1);
        PlayerData.Instance!.SaveData();
        World.Scenes.LoadAsync(BootSceneName, LoadSceneMode.Single);
    }
}
