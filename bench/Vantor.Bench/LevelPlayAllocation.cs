using Vantor.Platform.Services;
using System.Globalization;
using Vantor.Autoplay;
using Vantor.Content;
using Vantor.Desktop.Rendering;
using Vantor.Desktop.Window;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.Platform.Input;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

namespace Vantor.Bench;

/// <summary>
/// Bytes allocated per frame in steady play, through the real level loop and pointer input:
/// <list type="bullet">
/// <item>each level scene played on its own, over and over, steered by the bot's pilot with a dragged
/// finger; the first play warms up, then only frames of play count (not the pause before a restart);</item>
/// <item>"campaign": the whole game from boot, the bot tapping through the screens and steering, the
/// first levels of the campaign; frames of the Playing phase count, past its first second.</item>
/// </list>
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- level-alloc [--window] [SCENE ... | campaign]
/// (--window: each frame is drawn in the program's window as well, the game image and its screens' texts, and
/// put on the window after the measured step; needs a display, an Xvfb does)
/// VANTOR_ALLOC_FRAMES (frames of play measured per scene, default 3000), VANTOR_ALLOC_LEVELS (campaign levels, default 6),
/// VANTOR_ALLOC_FRAMES_LOG=1 (every frame that allocated, with its bytes), VANTOR_ALLOC_PROBE=1 (with it: each hook,
/// routine step and physics event that allocated).
/// </summary>
public static class LevelPlayAllocation
{
    private static readonly CultureInfo Inv = CultureInfo.InvariantCulture;

    // The window's renderer while --window draws the frames, put on the window after each step.
    private static GameRenderer? s_drawing;

    public static int Run(string[] args)
    {
        bool window = args.Contains("--window");
        var scenes = args.Where(a => a != "--window").ToArray();
        if (scenes.Length == 0)
            scenes = new[] { "LevelRun", "LevelShowcase", "Level1", "Level2", "Level3", "campaign" };
        if (window && WindowRunner.Open() is string reason)
        {
            Console.Error.WriteLine("level-alloc: " + reason + " (run it under a display, e.g. xvfb-run)");
            return 3;
        }
        try
        {
            if (window)
                Raylib_cs.Raylib.SetTargetFPS(0);
            Play(scenes, window);
        }
        finally
        {
            if (window)
                Raylib_cs.Raylib.CloseWindow();
        }
        return 0;
    }

    private static void Play(string[] scenes, bool window)
    {
        int frames = int.Parse(Environment.GetEnvironmentVariable("VANTOR_ALLOC_FRAMES") ?? "3000", Inv);
        AllocationProbe.Report = static line =>
        {
            if (Measure.Measuring)
                Console.WriteLine("    " + line);
        };
        int levels = int.Parse(Environment.GetEnvironmentVariable("VANTOR_ALLOC_LEVELS") ?? "6", Inv);
        foreach (var scene in scenes)
        {
            string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
            Directory.CreateDirectory(dir);
            using (var world = NewWorld(dir))
            using (world.Enter())
            using (var renderer = window ? new GameRenderer(world) : null)
            {
                world.Loop.Renderer = s_drawing = renderer;
                if (scene == "campaign")
                    Campaign(world, levels);
                else
                    Scene(world, scene, frames);
                world.Loop.Renderer = s_drawing = null;
            }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    // One frame of the world; with --window its image is then put on the window (not measured).
    private static void Advance(World world)
    {
        world.Loop.Step();
        Present();
    }

    private static void Present()
    {
        if (s_drawing == null)
            return;
        WindowRunner.Present(s_drawing, WindowRunner.WindowLetterbox());
        Raylib_cs.Raylib.EndDrawing();
    }

    /// <summary>A world as the program makes it headless: UI system, content, finger rays from the main camera.</summary>
    public static World NewWorld(string dir)
    {
        var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot });
        Platform.UI.UISystem.Install(world);
        GameContent.Install(world);
        var render = world.Service<RenderScene>();
        Camera? camera = null;
        int lookedAt = -1;
        world.Input.ScreenPointToRay = p =>
        {
            if ((camera is not { IsAlive: true } || !camera.SceneObject.ActiveInHierarchy) && world.Time.FrameCount != lookedAt)
            {
                lookedAt = world.Time.FrameCount;
                render.Collect(world);
                camera = render.MainCamera;
            }
            return camera != null ? CameraMath.ScreenPointToRay(camera, p, world.Input.ScreenSize) : new Ray(new System.Numerics.Vector3(p, 0), System.Numerics.Vector3.UnitZ);
        };
        return world;
    }

    private static void Scene(World world, string scene, int frames)
    {
        var input = new ScriptedInput();
        var pilot = new AutoplayPilot(world, input, new Random(7));
        world.Loop.InputSource = new PilotInput(input, pilot);
        world.Scenes.LoadNow(scene);
        // Warm-up: the first play to its end, then into the next.
        int guard = 0;
        while (StandalonePlay.Instance?.m_Outcome is null or StandalonePlay.Outcome.None && guard++ < 60 * 120)
            Advance(world);
        while (StandalonePlay.Instance?.m_Playing != true && guard++ < 60 * 130)
            Advance(world);
        // The run along the path and the finish (a ball run, a chain of gates) are told apart.
        var run = new Measure(scene + " run");
        var finish = new Measure(scene + " finish");
        int step = 0;
        while (run.Frames + finish.Frames < frames && step++ < frames * 3)
        {
            bool playing = StandalonePlay.Instance?.m_Playing == true;
            // The finish of a ball run or a chain of gates switches the runner's steering off.
            bool running = LevelManager.Instance?.m_Runner?.m_MovementSystem is { Enabled: true, m_Active: true };
            if (!playing)
                Measure.Skip(world);
            else
                (running ? run : finish).Step(world);
        }
        run.Print("frames of the run");
        finish.Print("frames of the finish");
    }

    private static void Campaign(World world, int levels)
    {
        var bot = new AutoplayBot(world);
        world.Loop.InputSource = bot;
        world.Scenes.LoadNow(GameContent.BootScene);
        var all = new Measure("campaign, levels 2 to " + levels.ToString(Inv));
        Measure? level = null;
        double playingSince = -1;
        for (long i = 0; i < 60L * 60 * 10 * levels && bot.LevelsCompleted < levels && bot.Failure == null; i++)
        {
            var gm = GameManager.Instance;
            bool playing = gm != null && gm.m_State == GameManager.State.Playing;
            if (playing && playingSince < 0)
            {
                playingSince = world.Time.Time;
                level?.Print("frames of play");
                level = new Measure("  level " + (GameManager.m_CurrentLevelIndex + 1).ToString(Inv) + " (" + (LevelManager.Instance?.SceneObject.Scene?.Name ?? "?") + ")");
            }
            else if (!playing)
            {
                playingSince = -1;
            }
            // The level's first second makes what it makes once (first shots, first pool copies).
            bool counted = playing && world.Time.Time - playingSince > 1.0;
            // The first level warms up what a world makes once (pools, caches, the analytics file).
            bool steady = counted && GameManager.m_CurrentLevelIndex > 0;
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            if (counted)
                BenchMarks.Log.Begin(level!.Name);
            Measure.Measuring = counted;
            world.Loop.Step();
            Measure.Measuring = false;
            if (counted)
                BenchMarks.Log.End(level!.Name);
            long bytes = GC.GetAllocatedBytesForCurrentThread() - f0;
            Present();
            if (counted)
            {
                level!.Add(bytes);
                level.Note(bytes, world.Time.FrameCount);
            }
            if (steady)
                all.Add(bytes);
        }
        level?.Print("frames of play");
        all.Print("frames of play");
        if (bot.Failure != null)
            Console.WriteLine("  the bot gave up: " + bot.Failure);
    }

    private sealed class Measure(string name)
    {
        /// <summary>What the measure's frames are marked with in a trace ("  level 6 (Level6)").</summary>
        public string Name => name;
        public int Frames;
        private long _bytes;
        private int _allocating;

        public static void Skip(World world) => Advance(world);

        /// <summary>Inside a measured frame (the allocation probe reports only those).</summary>
        public static bool Measuring { get; set; }

        public void Step(World world)
        {
            BenchMarks.Log.Begin(name);
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            Measuring = true;
            world.Loop.Step();
            Measuring = false;
            long bytes = GC.GetAllocatedBytesForCurrentThread() - f0;
            BenchMarks.Log.End(name);
            Present();
            Add(bytes);
            Note(bytes, world.Time.FrameCount);
        }

        // VANTOR_ALLOC_FRAMES_LOG=1 lists every measured frame that allocated, to match it with what happened then.
        private static readonly bool LogFrames = Environment.GetEnvironmentVariable("VANTOR_ALLOC_FRAMES_LOG") == "1";

        public void Add(long bytes)
        {
            Frames++;
            _bytes += bytes;
            if (bytes != 0)
                _allocating++;
        }

        public void Note(long bytes, int frame)
        {
            if (bytes != 0 && LogFrames)
                Console.WriteLine("  " + name + " frame " + frame.ToString(Inv) + ": " + bytes.ToString(Inv) + " bytes");
        }

        public void Print(string what) => Console.WriteLine(name + ": " + Frames.ToString(Inv) + " " + what + ", bytes allocated per frame: "
            + (_bytes / (double)Math.Max(1, Frames)).ToString("0.0", Inv) + ", frames that allocated: " + _allocating.ToString(Inv));
    }

    // The bot's pilot steering a level played on its own, through a held and dragged finger.
    private sealed class PilotInput(ScriptedInput input, AutoplayPilot pilot) : IInputSource
    {
        public void Poll(RawInput raw)
        {
            var runner = LevelManager.Instance?.m_Runner;
            if (StandalonePlay.Instance?.m_Playing == true && runner is { IsAlive: true } && runner.m_MovementSystem is { m_Active: true })
                pilot.Steer(runner);
            else
                pilot.Release();
            input.Poll(raw);
        }
    }
}
