using Vantor.Content;
using Vantor.Platform;
using Vantor.Platform.Storage;

namespace Vantor.Desktop.Hosting;

/// <summary>Makes the world a run plays in: options, content, the first scene.</summary>
internal static class GameHost
{
    public static World CreateWorld(ProgramOptions options, bool logToFile = true, Platform.Physics.PreparedPhysicsEngine? physicsEngine = null)
    {
        string dataDir = PrepareDataDirectory(options.DataDir);
        var world = new World(new WorldOptions
        {
            DataDirectory = dataDir,
            RemoteConfigPath = options.RemoteConfig,
            ResourcesRoot = options.Content == null ? GameContent.ResourcesRoot : GameContent.ResourcesIn(options.Content),
            Seed = options.Seed,
            LogToFile = logToFile,
            PhysicsEngine = physicsEngine,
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
    /// the boot scene, or the one asked for. Content that does not read stops the run here, with one line,
    /// before the first frame; building every level (<see cref="ContentWatch"/>) is left to after it.
    /// </summary>
    public static void Boot(World world, ProgramOptions options, bool checkContent = true, LaunchTimeline? launch = null)
    {
        GameContent.InstallAssetTypes(world);
        // The data assets are read on a thread of their own while the scenes, templates and physics are set up.
        world.Assets.LoadInBackground();
        GameContent.InstallBuilders(world);
        launch?.Mark("install");
        string first = options.Scene ?? GameContent.BootScene;
        if (!world.Scenes.IsRegistered(first))
            throw new StartupException("--scene expects a scene name; there is no scene '" + first + "' (known: " + string.Join(", ", world.Scenes.BuilderNames) + ")");
        // The level files are read on a thread of their own while the data assets load and the first scene is built.
        var levelFiles = checkContent ? LevelFileCheck.Start(world) : null;
        world.Assets.EnsureLoaded();
        launch?.Mark("data assets");
        if (checkContent)
            Fail(world, ContentCheck.AssetProblem(world));
        var scene = world.Scenes.LoadNow(first);
        launch?.Mark("first scene");
        // Before the first frame, which reads the player's record: a stop here saves nothing.
        if (levelFiles != null)
            Fail(world, levelFiles.Problem());
        launch?.Mark("level files");
        Fail(world, scene.BuildError);
    }

    // The level files read strictly against the world's template names, on a few threads that touch no
    // world. The boot starts one; it lists the files and starts the others, so the boot waits for one start.
    private sealed class LevelFileCheck
    {
        private readonly HashSet<string> _templates;
        private readonly string _levelsRoot;
        private readonly Thread _lead;
        private string[] _files = [];
        private string?[] _problems = [];
        private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _failure;

        private LevelFileCheck(HashSet<string> templates, string levelsRoot)
        {
            _templates = templates;
            _levelsRoot = levelsRoot;
            _lead = new Thread(ReadAll) { IsBackground = true, Name = "level files" };
        }

        public static LevelFileCheck Start(World world)
        {
            var check = new LevelFileCheck(new HashSet<string>(world.Templates.Names, StringComparer.Ordinal), GameContent.LevelsOf(world));
            check._lead.Start();
            return check;
        }

        /// <summary>Waits for the reading; the problem of the first file in name order that has one, or null.</summary>
        public string? Problem()
        {
            _lead.Join();
            _failure?.Throw();
            foreach (var p in _problems)
                if (p != null)
                    return p;
            return null;
        }

        private void ReadAll()
        {
            try
            {
                _files = Content.Scenes.SceneBuilders.LevelFilesIn(_levelsRoot).Select(f => f.Path).ToArray();
                _problems = new string?[_files.Length];
                int count = Math.Clamp(Math.Min(Environment.ProcessorCount / 4, _files.Length), 1, 3);
                var others = new Thread[count - 1];
                for (int t = 1; t < count; t++)
                {
                    int first = t;
                    others[t - 1] = new Thread(() => Read(first, count)) { IsBackground = true, Name = "level files" };
                    others[t - 1].Start();
                }
                Read(0, count);
                foreach (var t in others)
                    t.Join();
            }
            catch (Exception e)
            {
                _failure ??= System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }

        private void Read(int first, int step)
        {
            try
            {
                var shapes = new Platform.Assets.JsonRecordShapes();
                for (int i = first; i < _files.Length; i += step)
                    _problems[i] = ContentCheck.LevelFileProblem(_templates, _files[i], shapes);
            }
            catch (Exception e)
            {
                _failure ??= System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }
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
