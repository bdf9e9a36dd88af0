
namespace Vantor.Desktop.Tests.Window;

/// <summary>Runs the real program in a window (under Xvfb) and checks what it drew.</summary>
public sealed class WindowRunTests : IClassFixture<TestDisplay>
{
    private readonly TestDisplay _display;

    public WindowRunTests(TestDisplay display) => _display = display;

    private static (int Code, string Err, TimeSpan Took) Run(string? display, params string[] args)
    {
        var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["WAYLAND_DISPLAY"] = null };
        var r = ProgramRunner.Run(new[] { "--data-dir", ProgramRunner.TempDir() }.Concat(args), env);
        return (r.ExitCode, r.StdErr, r.Elapsed);
    }

    [SkippableFact]
    public void GalleryScreenshotIsAFullDrawnGameImage()
    {
        // CI installs and starts Xvfb, so there a missing X server is a failure, not a skip.
        bool inCi = Environment.GetEnvironmentVariable("CI") == "true";
        Skip.If(_display.Name == null && !inCi, "no X server: install xvfb or set VANTOR_TEST_DISPLAY");
        Assert.True(_display.Name != null, "no X server in CI: .ci/run should have started Xvfb");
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

    [Fact]
    public void WithoutADisplayTheWindowSaysSoAndExits()
    {
        var (code, err, took) = Run(null, "--scene", "Gallery", "--frames", "10");
        Assert.Equal(3, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("vantor: cannot open the game window: ", lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.True(took < TimeSpan.FromSeconds(15), "took " + took);
    }
}
