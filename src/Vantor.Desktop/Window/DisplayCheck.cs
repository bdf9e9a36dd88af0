using System.Runtime.InteropServices;

namespace Vantor.Desktop.Window;

/// <summary>
/// Finds out whether a window can open before raylib tries (it crashes the process when it cannot).
/// The probe's connection stays open until the window exists: an X server that sees a client leave and
/// another arrive at once sometimes refuses the newcomer (seen with Xvfb under load).
/// </summary>
internal sealed partial class DisplayCheck : IDisposable
{
    private IntPtr _display;

    private DisplayCheck(string? reason, IntPtr display)
    {
        Reason = reason;
        _display = display;
    }

    /// <summary>Null when a window can probably be opened; otherwise the reason.</summary>
    public string? Reason { get; }

    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    public static DisplayCheck Probe()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return new DisplayCheck(null, IntPtr.Zero);
        string? d = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(d))
            return new DisplayCheck("DISPLAY is not set", IntPtr.Zero);
        try
        {
            IntPtr dpy = XOpenDisplay(IntPtr.Zero);
            return dpy == IntPtr.Zero
                ? new DisplayCheck("cannot connect to X display '" + d + "'", IntPtr.Zero)
                : new DisplayCheck(null, dpy);
        }
        catch (DllNotFoundException)
        {
            return new DisplayCheck("libX11.so.6 not found", IntPtr.Zero);
        }
    }

    /// <summary>Closes the probe's connection (once the window is open, or on the way out).</summary>
    public void Dispose()
    {
        if (_display != IntPtr.Zero)
            XCloseDisplay(_display);
        _display = IntPtr.Zero;
    }
}
