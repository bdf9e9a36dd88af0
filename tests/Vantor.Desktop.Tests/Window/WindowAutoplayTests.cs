/*
 * Lets the program play one level by itself in a real window, then checks the run from three
 * sides: the analytics events, the saved progress and the pixels of the screenshot. The display
 * comes from the shared TestDisplay fixture, and all files go to a temporary directory.
 */
namespace Vantor.Desktop.Tests.Window;

/// <summary>The bot playing in a real window (under Xvfb), as a watcher sees it.</summary>
public sealed class WindowAutoplayTests : IClassFixture<TestDisplay>
{
    private readonly TestDisplay _display;

    public WindowAutoplayTests(TestDisplay display) => _display = display;

    [SkippableFact]
    public void TheBotCompletesALevelInTheWindowAndTheScreenshotShowsItsCompletedScreen()
    {
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        // Without a display the test is skipped on a developer's machine, but in CI it goes on to
        // fail at the assertion below.
        Skip.If(_display.Name == null && !inCi, "no X server: install xvfb or set VANTOR_TEST_DISPLAY");
        Assert.True(_display.Name != null, "no X server in CI: .ci/run should have started Xvfb");
        string dir = ProgramRunner.TempDir(), png = Path.Combine(dir, "done.png");
        var env = new Dictionary<string, string?> { ["DISPLAY"] = _display.Name, ["WAYLAND_DISPLAY"] = null, ["VANTOR_FPS"] = "0" };
        var r = ProgramRunner.Run(new[] { "--autoplay", "--levels", "1", "--data-dir", Path.Combine(dir, "data"), "--screenshot", png }, env, timeoutSeconds: 180);

        Assert.True(r.ExitCode == 0, "exit " + r.ExitCode + ": " + r.StdErr);
        var reports = File.ReadAllText(Path.Combine(dir, "data", "analytics.jsonl"));
        Assert.Contains("\"type\":\"level_started\",\"level\":1", reports);
        // The picture is of the completed screen, but the run went on until the reward was banked.
        Assert.Contains("\"type\":\"level_completed\",\"level\":1", reports);
        var record = System.Text.Json.JsonDocument.Parse(File.ReadAllText(Path.Combine(dir, "data", "data.json"))).RootElement;
        // The saved index has moved on to 1 once level 1 is completed.
        Assert.Equal(1, record.GetProperty("m_CurrentLevelIndex").GetInt32());
        var (w, h, rgba) = PngReader.Read(png);
        // The fixed coordinates below only make sense at this size.
        Assert.Equal((540, 960), (w, h));
        // The level-completed panel's gold ribbon across the top.
        int gold = 0;
        // The scanned area is 420 x 80, or 33,600 pixels, so the threshold of 5000 asks for
        // roughly 15% gold and leaves room for text and shading.
        for (int y = 120; y < 200; y++)
            for (int x = 60; x < 480; x++)
            {
                int o = (y * w + x) * 4;
                // The low blue limit keeps white and pale pixels from counting as gold.
                if (rgba[o] > 220 && rgba[o + 1] > 170 && rgba[o + 2] < 110)
                    gold++;
            }
        Assert.True(gold > 5000, "gold ribbon pixels: " + gold);
        Directory.Delete(dir, true);
    }
}
