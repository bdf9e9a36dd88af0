
namespace Vantor.Desktop.Tests.Window;

/// <summary>Runs the real program in a window (under Xvfb) and checks what it drew.</summary>
public sealed class WindowRunTests : IClassFixture<TestDisplay>
{
    private readonly TestDisplay _display;

    public WindowRunTests(TestDisplay display) => _display = display;

    private static (int Code, string Err, TimeSpan Took) Run(string? display, params string[] args) =>
        Run(display, new Dictionary<string, string?>(), args);

    private static (int Code, string Err, TimeSpan Took) Run(string? display, Dictionary<string, string?> env, params string[] args)
    {
        env["DISPLAY"] = display;
        env["WAYLAND_DISPLAY"] = null;
        var r = ProgramRunner.Run(new[] { "--data-dir", ProgramRunner.TempDir() }.Concat(args), env);
        return (r.ExitCode, r.StdErr, r.Elapsed);
    }

    private void NeedDisplay()
    {
        // CI installs and starts Xvfb, so there a missing X server is a failure, not a skip.
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        Skip.If(_display.Name == null && !inCi, "no X server: install xvfb or set VANTOR_TEST_DISPLAY");
        Assert.True(_display.Name != null, "no X server in CI: .ci/run should have started Xvfb");
    }

    [SkippableFact]
    public void GalleryScreenshotIsAFullDrawnGameImage()
    {
        NeedDisplay();
        var png = Path.Combine(ProgramRunner.TempDir(), "out.png");
        var (code, err, _) = Run(_display.Name, "--scene", "Gallery", "--frames", "60", "--screenshot", png);
        Assert.True(code == 0, "exit " + code + ": " + err);
        var (w, h, rgba) = PngReader.Read(png);
        Assert.Equal((540, 960), (w, h));

        var colours = new HashSet<int>();
        for (int i = 0; i < rgba.Length; i += 4)
            colours.Add(rgba[i] >> 3 << 10 | rgba[i + 1] >> 3 << 5 | rgba[i + 2] >> 3);
        Assert.True(colours.Count > 200, "only " + colours.Count + " distinct colours");

        // The red cube stands left of centre and the blue one right of it: +X is on the right.
        int Red(int x, int y) => rgba[(y * w + x) * 4];
        int Blue(int x, int y) => rgba[(y * w + x) * 4 + 2];
        int redLeft = 0, redRight = 0, blueLeft = 0, blueRight = 0;
        for (int y = 480; y < 620; y++)
            for (int x = 0; x < w; x++)
            {
                bool red = Red(x, y) > 150 && Blue(x, y) < 90;
                bool blue = Blue(x, y) > 180 && Red(x, y) < 90;
                if (x < w / 3) { redLeft += red ? 1 : 0; blueLeft += blue ? 1 : 0; }
                if (x > w * 2 / 3) { redRight += red ? 1 : 0; blueRight += blue ? 1 : 0; }
            }
        Assert.True(redLeft > 500 && blueRight > 500, $"red left {redLeft}, blue right {blueRight}");
        Assert.True(redRight < redLeft / 10 && blueLeft < blueRight / 10, $"red right {redRight}, blue left {blueLeft}");
    }

    [SkippableFact]
    public void FullscreenScalesTheGameToTheScreenHeightWithBarsAtTheSides()
    {
        NeedDisplay();
        // A server of its own: the windows of tests running beside it must not share its screen.
        using var own = TestDisplay.Private("1280x1024x24");
        string? display = own.Name ?? _display.Name;
        string dir = ProgramRunner.TempDir();
        string screen = Path.Combine(dir, "screen.png"), game = Path.Combine(dir, "game.png");
        var env = new Dictionary<string, string?> { ["VANTOR_FULLSCREEN"] = "1", ["VANTOR_WINDOW_SCREENSHOT"] = screen };
        var (code, err, _) = Run(display, env, "--scene", "LevelRun", "--frames", "90", "--screenshot", game);
        Assert.True(code == 0, "exit " + code + ": " + err);
        var (w, h, px) = PngReader.Read(screen);
        var (gw, gh, gpx) = PngReader.Read(game);
        // The test displays are 1280 x 1024, wider than the portrait game: it fills the height.
        Assert.True(w > 540 && h > 960 && w * 960 > h * 540, $"screen {w}x{h}");
        float scale = h / 960f;
        int left = (int)MathF.Round((w - 540 * scale) / 2);
        int Lum(byte[] p, int width, int x, int y) => p[(y * width + x) * 4] + p[(y * width + x) * 4 + 1] + p[(y * width + x) * 4 + 2];

        int barLit = 0, gameDark = 0;
        for (int y = 0; y < h; y += 4)
        {
            for (int x = 0; x < left - 2; x += 4)
                barLit += Lum(px, w, x, y) > 0 || Lum(px, w, w - 1 - x, y) > 0 ? 1 : 0;
            gameDark += Lum(px, w, left + 3, y) == 0 || Lum(px, w, w - left - 4, y) == 0 ? 1 : 0;
        }
        Assert.True(barLit == 0, barLit + " lit pixels on the bars");
        Assert.True(gameDark == 0, gameDark + " black pixels along the game image's side edges");

        // The screen shows the game image scaled: a grid of game pixels matches where it lands.
        var diffs = new List<int>();
        for (int gy = 20; gy < gh; gy += 47)
            for (int gx = 10; gx < gw; gx += 31)
            {
                int sx = left + (int)((gx + 0.5f) * scale), sy = (int)((gy + 0.5f) * scale);
                int d = 0;
                for (int c = 0; c < 3; c++)
                    d += Math.Abs(px[(sy * w + sx) * 4 + c] - gpx[(gy * gw + gx) * 4 + c]);
                diffs.Add(d);
            }
        diffs.Sort();
        Assert.True(diffs[diffs.Count / 2] < 12 && diffs[diffs.Count * 9 / 10] < 90,
            $"the screen differs from the scaled game image: median {diffs[diffs.Count / 2]}, 90th percentile {diffs[diffs.Count * 9 / 10]}");
    }

    [Fact]
    public void WithoutADisplayTheWindowSaysSoAndExits()
    {
        var (code, err, took) = Run(null, "--scene", "Gallery", "--frames", "10");
        Assert.Equal(3, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("vantor: cannot open the game window: ", lines[0]);
        Assert.Contains("--headless", lines[0]);
        // It gives up at once rather than waiting for a display; the bound is loose for a loaded machine.
        Assert.True(took < TimeSpan.FromSeconds(60), "took " + took);
    }
}
