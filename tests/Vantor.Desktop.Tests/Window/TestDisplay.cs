using System.Diagnostics;

namespace Vantor.Desktop.Tests.Window;

/// <summary>An X display for window tests: VANTOR_TEST_DISPLAY, else an Xvfb started here, else none.</summary>
public sealed class TestDisplay : IDisposable
{
    private readonly Process? _xvfb;

    private TestDisplay(Process xvfb, string? name)
    {
        _xvfb = xvfb;
        Name = name;
    }

    /// <summary>
    /// An X server of the caller's own, on a display it picks itself, so no other test's window can cover
    /// or resize anything on it; null name when there is no Xvfb or it did not start.
    /// </summary>
    public static TestDisplay Private(string screen)
    {
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
            return new TestDisplay();
        var server = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 " + screen + " -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        })!;
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        bool started = line.Wait(TimeSpan.FromSeconds(20)) && int.TryParse(line.Result, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out _);
        return new TestDisplay(server, started ? ":" + line.Result!.Trim() : null);
    }

    public TestDisplay()
    {
        var given = Environment.GetEnvironmentVariable("VANTOR_TEST_DISPLAY");
        if (!string.IsNullOrEmpty(given))
        {
            Name = given;
            return;
        }
        var xvfb = new[] { "/usr/bin/Xvfb", "/usr/local/bin/Xvfb" }.FirstOrDefault(File.Exists);
        if (xvfb == null)
            return;
        _xvfb = Process.Start(new ProcessStartInfo(xvfb, ":98 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
        });
        // Give the server a moment to accept connections.
        for (int i = 0; i < 50 && !File.Exists("/tmp/.X11-unix/X98"); i++)
            Thread.Sleep(100);
        Name = ":98";
    }

    /// <summary>The display to use, or null when there is no X server to be had.</summary>
    public string? Name { get; }

    public void Dispose()
    {
        // SIGTERM, so the server removes its socket and lock file (a killed one leaves them, using the number up).
        if (_xvfb is { HasExited: false })
        {
            ProgramRunner.Signal(_xvfb.Id, "TERM");
            if (!_xvfb.WaitForExit(5000))
                _xvfb.Kill();
        }
        _xvfb?.Dispose();
    }
}
