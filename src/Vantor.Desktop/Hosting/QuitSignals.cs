using System.Runtime.InteropServices;
using Vantor.Platform;

namespace Vantor.Desktop.Hosting;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the run as closing the window does: the frame loop stops at the end of
/// its frame on the main thread, which then runs the quit hooks (save, flushes). A second signal ends the
/// program at once, for a run that no longer reaches the end of a frame.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private readonly object _gate = new();
    private World? _world;
    private string? _received;

    private QuitSignals()
    {
    }

    /// <summary>The signal that asked the run to end, or null.</summary>
    public string? Received
    {
        get
        {
            lock (_gate)
                return _received;
        }
    }

    public static QuitSignals Register()
    {
        var signals = new QuitSignals();
        foreach (var signal in new[] { PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP })
        {
            try
            {
                signals._registrations.Add(PosixSignalRegistration.Create(signal, signals.OnSignal));
            }
            catch (PlatformNotSupportedException)
            {
                // Not every system has every signal (SIGHUP on Windows).
            }
        }
        return signals;
    }

    /// <summary>The world a signal stops; a signal that came before it stops it as soon as it is attached.</summary>
    public void Attach(World world)
    {
        lock (_gate)
        {
            _world = world;
            if (_received != null)
                world.RequestQuit();
        }
    }

    // Runs on a thread of its own: it only asks; the main thread does the quitting.
    private void OnSignal(PosixSignalContext context)
    {
        lock (_gate)
        {
            if (_received != null)
                return;
            _received = context.Signal.ToString();
            context.Cancel = true;
            _world?.RequestQuit();
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations)
            r.Dispose();
        _registrations.Clear();
    }
}
