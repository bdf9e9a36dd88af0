using System.Diagnostics;
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Vantor.Desktop.Tests.Window;

/// <summary>
/// The plain boot played in a real window with real mouse and key events (xdotool): tap to play, the
/// level's own finish, the chance meter, an upgrade, the next level, a failure and the restart; a
/// screenshot (F12) of each screen. VANTOR_SCREENSHOT_DIR keeps the screenshots there.
/// </summary>
public sealed class WindowPlayThroughTests : IDisposable
{
    private readonly string _data = ProgramRunner.TempDir();
    private Process? _xvfb;
    private string? _displayName;
    private string _window = "";

    // An X server of its own: other window tests' windows (a fullscreen one) must not catch these clicks.
    public WindowPlayThroughTests() => StartServer();

    // The server picks a free display itself and says which on its standard output.
    private void StartServer()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
            return;
        _xvfb = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 800x1000x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        });
        _xvfb!.ErrorDataReceived += (_, _) => { };
        _xvfb.BeginErrorReadLine();
        var line = _xvfb.StandardOutput.ReadLineAsync();
        _displayName = line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n)
            ? ":" + N(n)
            : null;
    }

    private void StopServer()
    {
        // SIGTERM, so the server removes its socket and lock file (a killed one leaves them, using the number up).
        if (_xvfb is { HasExited: false })
        {
            ProgramRunner.Signal(_xvfb.Id, "TERM");
            if (!_xvfb.WaitForExit(5000))
                _xvfb.Kill();
        }
        _xvfb?.Dispose();
        _xvfb = null;
    }

    public void Dispose()
    {
        StopServer();
        if (Directory.Exists(_data) && Environment.GetEnvironmentVariable("VANTOR_SCREENSHOT_DIR") == null)
            Directory.Delete(_data, true);
    }

    /// <summary>
    /// Starts the game and waits for its window. A window refused by the X server (seen once under heavy load,
    /// the game gone within seconds) is tried again on a fresh server with a fresh data directory; a game that
    /// never shows a window fails with what each attempt printed.
    /// </summary>
    private ProgramRunner.Running StartWithWindow(string remote)
    {
        var failures = new List<string>();
        for (int attempt = 1; attempt <= 3; attempt++)
        {
            if (_displayName == null)
            {
                StopServer();
                StartServer();
                failures.Add("attempt " + N(attempt) + ": the test's Xvfb did not start");
                continue;
            }
            var run = ProgramRunner.Start(new[] { "--data-dir", _data, "--remote-config", remote, "--frames", "20000" },
                new Dictionary<string, string?> { ["DISPLAY"] = _displayName, ["WAYLAND_DISPLAY"] = null });
            // xdotool is started a few times a second, not fifty: each one is a client coming and going.
            if (run.WaitFor(() => (_window = Xdo("search", "--pid", N(run.Id), "--name", "^Vantor$").Split('\n')[0]).Length > 0, 30, 250))
                return run;
            failures.Add("attempt " + N(attempt) + " on " + _displayName + ": " + run.Describe());
            run.Dispose();
            foreach (var file in Directory.GetFiles(_data).Where(f => f != remote))
                File.Delete(file);
            foreach (var dir in Directory.GetDirectories(_data))
                Directory.Delete(dir, true);
            StopServer();
            StartServer();
        }
        Assert.Fail("the game's window never showed:\n" + string.Join("\n", failures));
        return null!;
    }

    // Game pixels of the buttons clicked (the window shows the game unscaled at 540 x 960).
    private static readonly (int X, int Y) TapArea = (270, 400), Collect = (270, 713), Next = (270, 638),
        UpgradeFireRate = (62, 817), DebugPlus10 = (58, 860), DebugFail = (474, 860), Restart = (270, 570);

    private static bool HasXvfb => File.Exists("/usr/bin/Xvfb") || File.Exists("/usr/local/bin/Xvfb");

    private static bool HasXdotool => File.Exists("/usr/bin/xdotool") || File.Exists("/usr/local/bin/xdotool");

    private string Xdo(params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        psi.Environment["DISPLAY"] = _displayName;
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        using var p = Process.Start(psi)!;
        string output = p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        return output.Trim();
    }

    private static string N(int v) => v.ToString(CultureInfo.InvariantCulture);

    // The game reads the mouse button once a frame, so a press and release inside one slow frame would
    // be lost: each change waits until a frame has seen it (a screenshot taken after it is written).
    private void Click(ProgramRunner.Running run, (int X, int Y) at)
    {
        Xdo("mousemove", "--window", _window, N(at.X), N(at.Y));
        Xdo("mousedown", "1");
        Frame(run);
        Xdo("mouseup", "1");
        Frame(run);
    }

    private void Drag(ProgramRunner.Running run, (int X, int Y) from, (int X, int Y) to)
    {
        Xdo("mousemove", "--window", _window, N(from.X), N(from.Y));
        Xdo("mousedown", "1");
        Frame(run);
        for (int i = 1; i <= 5; i++)
        {
            Xdo("mousemove", "--window", _window, N(from.X + (to.X - from.X) * i / 5), N(from.Y + (to.Y - from.Y) * i / 5));
            Frame(run);
        }
        Xdo("mouseup", "1");
        Frame(run);
    }

    /// <summary>Returns once the game has drawn a frame after everything sent so far (F12 is queued behind it).</summary>
    private void Frame(ProgramRunner.Running run) => Shot(run);

    /// <summary>
    /// Clicks a button while its screen still shows (<paramref name="shown"/>) until <paramref name="done"/> holds: a screen
    /// that has just come in may not answer yet. A click is never repeated onto the screen that follows.
    /// </summary>
    private string Press(ProgramRunner.Running run, (int X, int Y) at, Func<string, bool> shown, Func<string, bool> done, int seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var png = Shot(run);
            if (done(png))
                return png;
            if (shown(png))
                Click(run, at);
            else
                Thread.Sleep(200);
        }
        Assert.Fail(what + " never took effect; stderr:\n" + string.Join('\n', run.StdErrLines));
        return "";
    }

    /// <summary>Presses F12 and returns the screenshot the game wrote, of a frame after everything sent before.</summary>
    private string Shot(ProgramRunner.Running run)
    {
        const string Said = "vantor: screenshot ";
        // The program names each file once it is written whole.
        string[] Shots() => run.StdErrLines.Where(l => l.StartsWith(Said, StringComparison.Ordinal)).ToArray();
        int before = Shots().Length;
        // A key can be lost while the window is still taking the focus: press again a few times.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Xdo("windowfocus", _window);
            Xdo("keydown", "F12");
            Thread.Sleep(120);
            Xdo("keyup", "F12");
            if (run.WaitFor(() => Shots().Length > before, 3))
                break;
        }
        var shots = Shots();
        // Whether the game is still there says a hang from a crash.
        Assert.True(shots.Length > before, "no screenshot; the game: " + run.Describe());
        return shots[^1][Said.Length..];
    }

    private static (int R, int G, int B) Pixel(string png, int x, int y)
    {
        var (w, _, rgba) = PngReader.Read(png);
        int i = (y * w + x) * 4;
        return (rgba[i], rgba[i + 1], rgba[i + 2]);
    }

    // Each screen by a pixel of its own: the upgrade shelf, the completed ribbon, the failed ribbon.
    private static bool IsTapToPlay(string png) =>
        Pixel(png, 30, 700) is { R: < 60, G: < 75, B: < 100 } && Pixel(png, 500, 930) is { R: < 60, G: < 75, B: < 100 } && !IsCompleted(png) && !IsFailed(png);

    private static bool IsCompleted(string png) => Pixel(png, 62, 128) is { R: > 220, G: > 180, B: < 110 };

    private static bool IsFailed(string png) => Pixel(png, 72, 226) is { R: > 220, G: < 110, B: < 130 };

    private static bool IsPlaying(string png) => !IsTapToPlay(png) && !IsCompleted(png) && !IsFailed(png);

    // The chance meter's NO THANKS button, and the counted reward's green NEXT button once the meter has gone.
    private static bool IsMeter(string png) => IsCompleted(png) && Pixel(png, 160, 712) is { R: 90, G: 102, B: 136 };

    private static bool IsNext(string png) => IsCompleted(png) && !IsMeter(png) && Pixel(png, 140, 638) is { R: < 80, G: > 150, B: < 120 };

    private string WaitForScreen(ProgramRunner.Running run, Func<string, bool> isIt, int seconds, string what)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < seconds)
        {
            var png = Shot(run);
            if (isIt(png))
                return png;
            Thread.Sleep(400);
        }
        Assert.Fail("the " + what + " screen never showed; stderr:\n" + string.Join('\n', run.StdErrLines));
        return "";
    }

    private static void Keep(string png, string name)
    {
        var dir = Environment.GetEnvironmentVariable("VANTOR_SCREENSHOT_DIR");
        if (!string.IsNullOrEmpty(dir))
            File.Copy(png, Path.Combine(dir, name + ".png"), true);
    }

    private string DebugRemoteConfig()
    {
        // The authored parameters with debug mode on, so the in-game debug buttons can give coins and fail a level.
        var authored = JsonNode.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, "Content", "Resources", "Programming", "Assets", "Data", "RemoteVariables.json")))!;
        var parameters = authored["fields"]!["m_Parameters"]!.DeepClone();
        parameters["m_IsDebug"] = true;
        string path = Path.Combine(_data, "remote.json");
        File.WriteAllText(path, new JsonObject { ["Parameters"] = parameters }.ToJsonString());
        return path;
    }

    [SkippableFact]
    public void MouseClicksPlayALevelToItsFinishTakeTheRewardUpgradeFailAndRestart()
    {
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        Skip.If((!HasXvfb || !HasXdotool) && !inCi, "needs an X server and xdotool");
        Assert.True(HasXvfb && HasXdotool, "CI should provide Xvfb and xdotool (.ci/run)");

        using var run = StartWithWindow(DebugRemoteConfig());
        Xdo("windowfocus", _window);

        Keep(WaitForScreen(run, IsTapToPlay, 30, "tap-to-play"), "tap-to-play");
        Press(run, TapArea, IsTapToPlay, IsPlaying, 30, "the tap on the tap-to-play screen");
        Drag(run, (270, 600), (330, 600));
        for (int i = 0; i < 8; i++)
            Click(run, DebugPlus10);
        Keep(Shot(run), "playing");

        // The level's own finish completes it; the chance meter starts a moment later.
        WaitForScreen(run, IsCompleted, 90, "completed");
        Keep(WaitForScreen(run, IsMeter, 30, "chance meter"), "completed");
        Keep(Press(run, Collect, IsMeter, IsNext, 30, "NO THANKS"), "reward");
        Keep(Press(run, Next, IsNext, IsTapToPlay, 30, "NEXT"), "tap-to-play-level-2");

        // One purchase: the click is repeated only while the analytics show none.
        string analytics = Path.Combine(_data, "analytics.jsonl");
        bool Bought() => File.Exists(analytics) && File.ReadAllText(analytics).Contains("\"upgrade_FireRate\"", StringComparison.Ordinal);
        for (int attempt = 0; attempt < 3 && !Bought(); attempt++)
        {
            Click(run, UpgradeFireRate);
            // Analytics are written out every few seconds of game time.
            run.WaitFor(Bought, 20);
        }
        Assert.True(Bought(), "the fire-rate upgrade was never bought");
        Keep(Shot(run), "upgraded");
        Press(run, TapArea, IsTapToPlay, IsPlaying, 30, "the tap on the second tap-to-play screen");
        Keep(Press(run, DebugFail, IsPlaying, IsFailed, 30, "the debug fail button"), "failed");
        Press(run, Restart, IsFailed, IsTapToPlay, 30, "TRY AGAIN");

        run.Signal("TERM");
        var result = run.WaitForExit(30);
        Assert.True(result.ExitCode == 0, "exit " + result.ExitCode + ": " + result.StdErr);
        var data = JsonDocument.Parse(File.ReadAllText(Path.Combine(_data, "data.json"))).RootElement;
        Assert.Equal(1, data.GetProperty("m_CurrentLevelIndex").GetInt32());
        var fireRate = data.GetProperty("m_IncrementalData").GetProperty("m_Data").EnumerateArray().First(e => e.GetProperty("m_Id").GetString() == "FireRate");
        Assert.Equal(1, fireRate.GetProperty("m_LevelIndex").GetInt32());
        var names = File.ReadAllLines(Path.Combine(_data, "analytics.jsonl"))
            .Select(l => JsonDocument.Parse(l).RootElement)
            .Where(e => e.GetProperty("type").GetString() != "currency")
            .Select(e => (e.TryGetProperty("name", out var n) ? n.GetString() : e.GetProperty("type").GetString()) + "@" + e.GetProperty("level").GetInt32())
            .ToList();
        Assert.Equal(new[]
        {
            "btn_taptoplay_tapped@1", "level_started@1", "btn_rewardcollect_tapped@1", "level_completed@1", "upgrade_FireRate@2",
            "btn_taptoplay_tapped@2", "level_started@2", "level_failed@2",
        }, names);
        long coins = data.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64();
        Assert.True(coins >= 20, "coins " + coins);
    }
}
