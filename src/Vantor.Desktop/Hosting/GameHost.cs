using Vantor.Content;
using Vantor.Platform;
using Vantor.Platform.Storage;

namespace Vantor.Desktop.Hosting;

/// <summary>Makes the world a run plays in: options, content, the first scene.</summary>
internal static class GameHost
{
    public static World CreateWorld(ProgramOptions options, bool logToFile = true)
    {
        string dataDir = PrepareDataDirectory(options.DataDir);
        var world = new World(new WorldOptions
        {
            DataDirectory = dataDir,
            RemoteConfigPath = options.RemoteConfig,
            ResourcesRoot = options.Content == null ? GameContent.ResourcesRoot : GameContent.ResourcesIn(options.Content),
            Seed = options.Seed,
            LogToFile = logToFile,
        });
        Platform.UI.UISystem.Install(world);
        return world;
    }

    // Checked before anything is written there: a directory that cannot hold the save stops the run with one line.
    private static string PrepareDataDirectory(string? asked)
    {
        string dir = asked ?? "";
        if (asked == null && !DataDirectory.TryDefaultPath(out dir, out string missing))
            throw new StartupException(missing + "; set XDG_DATA_HOME or HOME, or use --data-dir DIR");
        string? problem = DataDirectory.Prepare(dir);
        if (problem != null)
            throw new StartupException(problem + "; choose another with --data-dir DIR");
        return dir;
    }

    /// <summary>
    /// Installs the content, checks that every data asset and level file reads, and opens the first scene:
    /// the boot scene, or the one asked for. Content that does not read stops the run here, with one line;
    /// building every level (<see cref="ContentWatch"/>) is left to after the first frame.
    /// </summary>
    public static void Boot(World world, ProgramOptions options, bool checkContent = true, LaunchTimeline? launch = null)
    {
        GameContent.Install(world);
        world.Assets.EnsureLoaded();
        launch?.Mark("content");
        string first = options.Scene ?? GameContent.BootScene;
        if (!world.Scenes.IsRegistered(first))
            throw new StartupException("--scene expects a scene name; there is no scene '" + first + "' (known: " + string.Join(", ", world.Scenes.BuilderNames) + ")");
        if (checkContent)
            Fail(world, ContentCheck.BootProblem(world));
        launch?.Mark("check");
        Fail(world, world.Scenes.LoadNow(first).BuildError);
        launch?.Mark("first scene");
    }

    /// <summary>Finger rays from the main camera, as in the window, so a headless finger picks and drags what it points at.</summary>
    public static void UseCameraRays(World world)
    {
        var scene = world.Service<Platform.Rendering.RenderScene>();
        Platform.Rendering.Camera? camera = null;
        int lookedAt = -1;
        world.Input.ScreenPointToRay = p =>
        {
            // Nothing draws headless, so the scene's camera list is gathered here when the camera changed.
            if ((camera is not { IsAlive: true } || !camera.SceneObject.ActiveInHierarchy) && world.Time.FrameCount != lookedAt)
            {
                lookedAt = world.Time.FrameCount;
                scene.Collect(world);
                camera = scene.MainCamera;
            }
            return camera != null ? Platform.Rendering.CameraMath.ScreenPointToRay(camera, p, world.Input.ScreenSize) : new Platform.Ray(new System.Numerics.Vector3(p, 0), System.Numerics.Vector3.UnitZ);
        };
    }

    private static void Fail(World world, string? problem)
    {
        if (problem == null)
            return;
        world.Log.Error(problem);
        throw new StartupException(problem);
    }
}
