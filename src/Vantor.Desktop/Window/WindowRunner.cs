using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Vantor.Desktop.Audio;
using Vantor.Desktop.Hosting;
using Vantor.Desktop.Input;
using Vantor.Desktop.Rendering;
using Vantor.Platform;
using Vantor.Platform.Audio;
using Vantor.Platform.Rendering;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Window;

/// <summary>Runs the game in a resizable portrait window, the fixed-size game image letterboxed inside.</summary>
internal static class WindowRunner
{
    /// <summary>Exit code when no window can be opened.</summary>
    public const int NoDisplayExitCode = 3;

    private static readonly Vector2 GameSize = new(GameRenderer.Width, GameRenderer.Height);

    /// <summary>Seconds after the last level's completed screen shows before a --levels run's screenshot.</summary>
    private const double CompletedShotDelay = 0.5;

    /// <summary>Set to 1 to start fullscreen (as F11 does).</summary>
    public const string FullscreenVariable = "VANTOR_FULLSCREEN";

    /// <summary>A PNG path: at exit the whole window (bars included) is written there, besides --screenshot's game image.</summary>
    public const string WindowShotVariable = "VANTOR_WINDOW_SCREENSHOT";

    /// <summary>
    /// Opens the window; touches no world, so it may run while one boots on another thread. Null when
    /// the window is open, else why it is not (then <see cref="Run"/> must not be called).
    /// </summary>
    public static string? Open(LaunchTimeline? launch = null)
    {
        using (var display = DisplayCheck.Probe())
        {
            if (display.Reason != null)
                return display.Reason;
            SkipComposeTable();
            SetTraceLogLevel(TraceLogLevel.Warning);
            SetConfigFlags(ConfigFlags.ResizableWindow);
            InitWindow(GameRenderer.Width, GameRenderer.Height, "Vantor");
        }
        if (!IsWindowReady())
            return "the window did not open";
        launch?.Mark("window");
        return null;
    }

    // The game takes no typed text, so the X input method's compose table (half a megabyte of text it
    // parses twice as the window opens) is left out, unless the user names one.
    private static void SkipComposeTable()
    {
        if (OperatingSystem.IsLinux() && Environment.GetEnvironmentVariable("XCOMPOSEFILE") == null)
            _ = NativeEnvironment.SetEnv("XCOMPOSEFILE", "/dev/null", 0);
    }

    /// <summary>Closes a window <see cref="Open"/> opened that no run follows.</summary>
    public static void Close() => CloseWindow();

    /// <summary>Plays the world in the window <see cref="Open"/> opened, and closes it at the end.</summary>
    public static int Run(World world, ProgramOptions options, RunStats stats, LevelCounter? levels = null, InputPlan? plan = null, ContentWatch? content = null)
    {
        SetWindowMinSize(GameRenderer.Width / 2, GameRenderer.Height / 2);
        // VANTOR_FPS=0 runs uncapped (frame-time measurements).
        int fps = int.TryParse(Environment.GetEnvironmentVariable("VANTOR_FPS"), NumberStyles.Integer, CultureInfo.InvariantCulture, out int f) ? f : 60;
        SetTargetFPS(fps);
        SetExitKey(KeyboardKey.Null);
        if (Environment.GetEnvironmentVariable(FullscreenVariable) == "1")
            ToggleFullscreenWindow();

        var audio = RaylibAudioOutput.Open(world);
        AudioSystem.Of(world).Output = audio;
        stats.Launch?.Mark("audio");
        var renderer = new GameRenderer(world);
        var input = new RaylibInput();
        stats.Launch?.Mark("renderer");
        world.Loop.Renderer = renderer;
        Platform.UI.DebugOptionsPanel.Install(world);
        world.Loop.InputSource = plan != null ? plan.Source(input) : input;
        var bot = plan?.Bot;
        world.Input.ScreenSize = GameSize;
        world.Input.CanHover = true;
        world.Input.Dpi = MonitorDpi();
        var scene = world.Service<RenderScene>();
        world.Input.ScreenPointToRay = p =>
        {
            var cam = scene.MainCamera;
            return cam != null ? CameraMath.ScreenPointToRay(cam, p, GameSize) : new Platform.Ray(new Vector3(p, 0), Vector3.UnitZ);
        };

        var work = new Stopwatch();
        var workMs = new List<double>(4096);
        int limit = options.Frames ?? int.MaxValue;
        stats.Start();
        bool firstFrame = true;
        int shots = 0;
        bool shotTaken = false, shotFailed = false;
        double? shownAt = null;
        for (int frame = 0; frame < limit; frame++)
        {
            if (WindowShouldClose())
                break;
            if (IsKeyPressed(KeyboardKey.F11))
                ToggleFullscreenWindow();
            input.Letterbox = WindowLetterbox();
            float dt = plan?.FrameTime(firstFrame ? 1f / 60f : GetFrameTime()) ?? (firstFrame ? 1f / 60f : GetFrameTime());
            firstFrame = false;
            work.Restart();
            world.Loop.Step(dt);
            Present(renderer, input.Letterbox);
            // A tap shorter than a slow frame reaches the game's input only through the key queue.
            if (IsKeyPressed(KeyboardKey.F12) || (plan?.Replay == null && world.Input.GetKeyDown(Platform.Input.Key.F12)))
                SaveNumberedScreenshot(world, renderer, ref shots);
            work.Stop();
            if (workMs.Count < workMs.Capacity)
                workMs.Add(work.Elapsed.TotalMilliseconds);
            EndDrawing();
            stats.FrameDone();
            if (content != null && content.Failed())
                break;
            // The picture of a --levels run is its last level's completed screen, once its panel and
            // meter are in (before the bot, at its watchable pace, can claim); the run goes on until
            // that level's reward is banked.
            if (options.Screenshot != null && !shotTaken && options.Levels is int last && levels != null && levels.Shown >= last)
            {
                shownAt ??= world.Time.UnscaledTime;
                if (world.Time.UnscaledTime - shownAt >= CompletedShotDelay)
                {
                    shotTaken = true;
                    shotFailed = !renderer.SaveScreenshot(options.Screenshot);
                }
            }
            if (world.QuitRequested || plan is { Done: true })
                break;
            if (options.Levels is int wanted && levels != null && levels.Completed >= wanted)
                break;
        }
        stats.Stop();
        stats.SimulatedSeconds = world.Time.Time;
        int code = 0;
        if (content != null && content.FailedAtEnd())
        {
            code = ExitCodes.BadInput;
        }
        else if (bot?.Failure is string failure)
        {
            Console.Error.WriteLine("vantor: autoplay stopped at " + failure);
            code = 1;
        }
        if (options.Screenshot != null && (shotTaken ? shotFailed : !renderer.SaveScreenshot(options.Screenshot)))
        {
            Console.Error.WriteLine("vantor: could not write the screenshot to " + options.Screenshot);
            code = 1;
        }
        string? windowShot = Environment.GetEnvironmentVariable(WindowShotVariable);
        if (!string.IsNullOrEmpty(windowShot) && !SaveWindowShot(renderer, windowShot))
        {
            Console.Error.WriteLine("vantor: could not write the window screenshot to " + windowShot);
            code = 1;
        }
        world.Quit();
        world.Loop.Renderer = null;
        world.Loop.InputSource = null;
        world.Input.ScreenPointToRay = null;
        if (options.Stats)
            Console.WriteLine(WorkReport(workMs, renderer.DrawCalls));
        renderer.Dispose();
        AudioSystem.Of(world).Output = null;
        audio.Dispose();
        CloseWindow();
        return code;
    }

    // Borderless at the monitor's size rather than an exclusive video mode: raylib's exclusive mode keeps
    // the 540 x 960 screen size it had (the game then draws unscaled in a corner) and asks the monitor for
    // that mode. Toggling again restores the window's size and place.
    private static void ToggleFullscreenWindow() => ToggleBorderlessWindowed();

    internal static Letterbox WindowLetterbox() => Letterbox.Fit(new Vector2(GetScreenWidth(), GetScreenHeight()), GameSize);

    // Presents the last game image once more and reads the whole window back.
    private static bool SaveWindowShot(GameRenderer renderer, string path)
    {
        Present(renderer, WindowLetterbox());
        Rlgl.DrawRenderBatchActive();
        var image = LoadImageFromScreen();
        string? dir = Path.GetDirectoryName(Path.GetFullPath(path));
        if (dir != null)
            Directory.CreateDirectory(dir);
        bool ok = ExportImage(image, path);
        UnloadImage(image);
        EndDrawing();
        return ok;
    }

    // Begins the window frame and draws the game image letterboxed; EndDrawing follows (it also waits for the frame cap).
    internal static void Present(GameRenderer renderer, Letterbox box)
    {
        BeginDrawing();
        ClearBackground(Raylib_cs.Color.Black);
        var tex = renderer.Target.Texture;
        // Copied, not blended: translucent draws leave the target's alpha below 1 (its colours are already
        // composited), and blending it over the black window darkened every translucent thing on screen.
        Rlgl.SetBlendFactors(GlOne, GlZero, GlFuncAdd);
        BeginBlendMode(BlendMode.Custom);
        DrawTexturePro(tex, new Rectangle(0, 0, tex.Width, -tex.Height),
            new Rectangle(box.Offset.X, box.Offset.Y, GameSize.X * box.Scale, GameSize.Y * box.Scale), Vector2.Zero, 0, Raylib_cs.Color.White);
        EndBlendMode();
    }

    private const int GlZero = 0, GlOne = 1, GlFuncAdd = 0x8006;

    // F12: the game image as screenshot-NNN.png in the data directory, numbered from the first free one.
    private static void SaveNumberedScreenshot(World world, GameRenderer renderer, ref int shots)
    {
        string path;
        do
            path = world.Storage.PathOf("screenshot-" + (++shots).ToString("000", CultureInfo.InvariantCulture) + ".png");
        while (File.Exists(path));
        if (renderer.SaveScreenshot(path))
            Console.Error.WriteLine("vantor: screenshot " + path);
        else
            Console.Error.WriteLine("vantor: could not write the screenshot to " + path);
    }

    private static float MonitorDpi()
    {
        int m = GetCurrentMonitor();
        int mm = GetMonitorPhysicalWidth(m);
        int px = GetMonitorWidth(m);
        return mm > 0 && px > 0 ? px / (mm / 25.4f) : 96f;
    }

    private static string WorkReport(List<double> ms, int drawCalls)
    {
        var inv = CultureInfo.InvariantCulture;
        var sorted = ms.Skip(Math.Min(ms.Count - 1, 30)).OrderBy(x => x).ToArray();
        string p50 = sorted.Length > 0 ? sorted[sorted.Length / 2].ToString("0.000", inv) : "n/a";
        string p99 = sorted.Length > 0 ? sorted[(int)(sorted.Length * 0.99)].ToString("0.000", inv) : "n/a";
        return "window work ms p50/p99 (step + draw, without the frame cap): " + p50 + " / " + p99
             + Environment.NewLine + "draw calls last frame: " + drawCalls.ToString(inv);
    }
}
