using System.Diagnostics;
using Xunit.Abstractions;

namespace Vantor.Desktop.Tests.Window;

/// <summary>Runs the real program in a window (under Xvfb) and checks what it drew.</summary>
public sealed class WindowRunTests : IClassFixture<TestDisplay>
{
    private readonly TestDisplay _display;
    private readonly ITestOutputHelper _output;

    public WindowRunTests(TestDisplay display, ITestOutputHelper output)
    {
        _display = display;
        _output = output;
    }

    private static string ProgramPath()
    {
        var here = Path.Combine(AppContext.BaseDirectory, "vantor.dll");
        if (File.Exists(here))
            return here;
        throw new FileNotFoundException("vantor.dll not found next to the tests", here);
    }

    private static (int Code, string Err, TimeSpan Took) Run(string args, string? display, string dataDir)
    {
        var psi = new ProcessStartInfo("dotnet", "\"" + ProgramPath() + "\" --data-dir \"" + dataDir + "\" " + args)
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            WorkingDirectory = dataDir,
        };
        psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display != null)
            psi.Environment["DISPLAY"] = display;
        var sw = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        var err = p.StandardError.ReadToEndAsync();
        _ = p.StandardOutput.ReadToEndAsync();
        if (!p.WaitForExit(120_000))
        {
            p.Kill(true);
            throw new TimeoutException("the program did not exit: " + args);
        }
        return (p.ExitCode, err.Result, sw.Elapsed);
    }

    private static string TempDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "vantor-window-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }

    [Fact]
    public void GalleryScreenshotIsAFullDrawnGameImage()
    {
        if (_display.Name == null)
        {
            // xunit 2 cannot skip at run time: say why and pass.
            _output.WriteLine("SKIPPED: no X server; install xvfb or set VANTOR_TEST_DISPLAY");
            return;
        }
        var dir = TempDir();
        var png = Path.Combine(dir, "out.png");
        var (code, err, _) = Run("--scene Gallery --frames 60 --screenshot \"" + png + "\"", _display.Name, dir);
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
        var dir = TempDir();
        var (code, err, took) = Run("--scene Gallery --frames 10", null, dir);
        Assert.Equal(3, code);
        var lines = err.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("vantor: cannot open the game window: ", lines[0]);
        Assert.Contains("--headless", lines[0]);
        Assert.True(took < TimeSpan.FromSeconds(15), "took " + took);
    }
}
