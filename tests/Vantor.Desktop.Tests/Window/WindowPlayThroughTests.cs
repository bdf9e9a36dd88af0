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
    private readonly Process? _xvfb;
    private readonly string? _displayName;
    private string _window = "";
    private int _shots;

    // An X server of its own: other window tests' windows (a fullscreen one) must not catch these clicks.
    public WindowPlayThroughTests()
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
            return;
        for (int n = 140; n < 200; n++)
        {
            if (File.Exists("/tmp/.X11-unix/X" + N(n)) || File.Exists("/tmp/.X" + N(n) + "-lock"))
                continue;
            _xvfb = Process.Start(new ProcessStartInfo(xvfb, ":" + N(n) + " -screen 0 800x1000x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
            });
            for (int i = 0; i < 100 && !File.Exists("/tmp/.X11-unix/X" + N(n)); i++)
                Thread.Sleep(50);
            if (File.Exists("/tmp/.X11-unix/X" + N(n)))
                _displayName = ":" + N(n);
            return;
        }
    }

    public void Dispose()
    {
        if (_xvfb is { HasExited: false })
            _xvfb.Kill();
        _xvfb?.Dispose();
        if (Directory.Exists(_data) && Environment.GetEnvironmentVariable("VANTOR_SCREENSHOT_DIR") == null)
            Directory.Delete(_data, true);
    }

    // Game pixels of the buttons clicked (the window shows the game unscaled at 540 x 960).
    private static readonly (int X, int Y) TapArea = (270, 400), Collect = (270, 713), Next = (270, 638),
        UpgradeFireRate = (62, 817), DebugPlus10 = (58, 860), DebugFail = (474, 860), Restart = (270, 570);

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

    private void Click((int X, int Y) at)
    {
        Xdo("mousemove", "--window", _window, N(at.X), N(at.Y));
        Thread.Sleep(120);
        Xdo("mousedown", "1");
        Thread.Sleep(120);
        Xdo("mouseup", "1");
        Thread.Sleep(150);
    }

    private void Drag((int X, int Y) from, (int X, int Y) to)
    {
        Xdo("mousemove", "--window", _window, N(from.X), N(from.Y));
        Thread.Sleep(100);
        Xdo("mousedown", "1");
        for (int i = 1; i <= 10; i++)
        {
            Thread.Sleep(40);
            Xdo("mousemove", "--window", _window, N(from.X + (to.X - from.X) * i / 10), N(from.Y + (to.Y - from.Y) * i / 10));
        }
        Thread.Sleep(100);
        Xdo("mouseup", "1");
    }

    /// <summary>Presses F12 and returns the screenshot the game wrote.</summary>
    private string Shot(ProgramRunner.Running run)
    {
        string path = Path.Combine(_data, "screenshot-" + (++_shots).ToString("000", CultureInfo.InvariantCulture) + ".png");
        // A key can be lost while the window is still taking the focus: press again a few times.
        for (int attempt = 0; attempt < 4; attempt++)
        {
            Xdo("windowfocus", _window);
            Xdo("keydown", "F12");
            Thread.Sleep(120);
            Xdo("keyup", "F12");
            if (run.WaitFor(() => File.Exists(path) && new FileInfo(path).Length > 0, 3))
                break;
        }
        Assert.True(File.Exists(path), "no screenshot " + path + "; stderr:\n" + string.Join('\n', run.StdErrLines));
        Thread.Sleep(100);
        return path;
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
        Skip.If((_displayName == null || !HasXdotool) && !inCi, "needs an X server and xdotool");
        Assert.True(_displayName != null && HasXdotool, "CI should provide Xvfb and xdotool (.ci/run)");

        using var run = ProgramRunner.Start(new[] { "--data-dir", _data, "--remote-config", DebugRemoteConfig(), "--frames", "20000" },
            new Dictionary<string, string?> { ["DISPLAY"] = _displayName, ["WAYLAND_DISPLAY"] = null });
        Assert.True(run.WaitFor(() => (_window = Xdo("search", "--pid", N(run.Id), "--name", "^Vantor$").Split('\n')[0]).Length > 0, 30), "no window");
        Xdo("windowfocus", _window);

        Keep(WaitForScreen(run, IsTapToPlay, 30, "tap-to-play"), "tap-to-play");
        Click(TapArea);
        Thread.Sleep(600);
        Drag((270, 600), (330, 600));
        for (int i = 0; i < 8; i++)
            Click(DebugPlus10);
        Keep(Shot(run), "playing");

        // The level's own finish completes it; the chance meter starts a moment later.
        WaitForScreen(run, IsCompleted, 90, "completed");
        Thread.Sleep(800);
        Keep(Shot(run), "completed");
        Thread.Sleep(3000);
        Click(Collect);
        Thread.Sleep(2500);
        Keep(Shot(run), "reward");
        Click(Next);

        Keep(WaitForScreen(run, IsTapToPlay, 30, "second tap-to-play"), "tap-to-play-level-2");
        Click(UpgradeFireRate);
        Thread.Sleep(300);
        Keep(Shot(run), "upgraded");
        Click(TapArea);
        Thread.Sleep(800);
        Click(DebugFail);
        Keep(WaitForScreen(run, IsFailed, 20, "failed"), "failed");
        Click(Restart);
        WaitForScreen(run, IsTapToPlay, 30, "tap-to-play after the restart");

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
