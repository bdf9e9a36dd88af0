using System.Diagnostics;

namespace Vantor.Desktop.Tests.Window;

/// <summary>An X display for window tests: VANTOR_TEST_DISPLAY, else an Xvfb started here, else none.</summary>
public sealed class TestDisplay : IDisposable
{
    private readonly Process? _xvfb;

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
        if (_xvfb is { HasExited: false })
            _xvfb.Kill();
        _xvfb?.Dispose();
    }
}
