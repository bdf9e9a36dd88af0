using System.Runtime.InteropServices;

namespace Vantor.Desktop.Window;

/// <summary>Finds out whether a window can open before raylib tries (it crashes the process when it cannot).</summary>
internal static partial class DisplayCheck
{
    [LibraryImport("libX11.so.6")]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport("libX11.so.6")]
    private static partial int XCloseDisplay(IntPtr display);

    /// <summary>Null when a window can probably be opened; otherwise the reason.</summary>
    public static string? WhyNoDisplay()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
            return null;
        string? d = Environment.GetEnvironmentVariable("DISPLAY");
        if (string.IsNullOrEmpty(d))
            return "DISPLAY is not set";
        try
        {
            IntPtr dpy = XOpenDisplay(IntPtr.Zero);
            if (dpy == IntPtr.Zero)
                return "cannot connect to X display '" + d + "'";
            XCloseDisplay(dpy);
            return null;
        }
        catch (DllNotFoundException)
        {
            return "libX11.so.6 not found";
        }
    }
}
