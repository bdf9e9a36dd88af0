using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Vantor.Desktop.Hosting;

/// <summary>
/// Where the time from process start to the first frame went: the runtime's own start, then each boot
/// step, with the JIT time its thread spent inside it (the threads beside the boot compile too). A step
/// runs from the previous mark of its own thread, so steps on two threads (the window opening while the
/// world boots) may overlap. Printed by --stats.
/// </summary>
internal sealed class LaunchTimeline
{
    private readonly List<(string Step, double Ms, TimeSpan Jit, int Collections, long EndTicks)> _steps = new(12);
    private readonly object _gate = new();
    private readonly DateTime _mainUtc;
    private readonly long _mainTicks;
    private readonly TimeSpan _allJit;
    private TimeSpan _allJitAtEnd;
    private int _collections;

    // The calling thread's last mark: where its next step starts.
    [ThreadStatic]
    private static (LaunchTimeline Owner, long Ticks, TimeSpan Jit)? _last;

    public LaunchTimeline()
    {
        _mainUtc = DateTime.UtcNow;
        _mainTicks = Stopwatch.GetTimestamp();
        _allJit = JitInfo.GetCompilationTime();
        BeginThread();
    }

    /// <summary>The calling thread's next step starts now (a thread that takes over part of the boot calls this first).</summary>
    public void BeginThread() => _last = (this, Stopwatch.GetTimestamp(), JitInfo.GetCompilationTime(currentThread: true));

    /// <summary>Ends the calling thread's step called <paramref name="step"/> now.</summary>
    public void Mark(string step)
    {
        long now = Stopwatch.GetTimestamp();
        var jit = JitInfo.GetCompilationTime(currentThread: true);
        var (start, startJit) = _last is { } last && ReferenceEquals(last.Owner, this) ? (last.Ticks, last.Jit) : (_mainTicks, TimeSpan.Zero);
        _last = (this, now, jit);
        lock (_gate)
        {
            int collections = GC.CollectionCount(0);
            _steps.Add((step, Ms(start, now), jit - startJit, collections - _collections, now));
            _collections = collections;
            _allJitAtEnd = JitInfo.GetCompilationTime();
        }
    }

    /// <summary>Process start to the end of the last step, in milliseconds; NaN before any step ended.</summary>
    public double TotalMs
    {
        get
        {
            lock (_gate)
                return _steps.Count == 0 ? double.NaN : RuntimeStartMs + Ms(_mainTicks, _steps.Max(s => s.EndTicks));
        }
    }

    /// <summary>Process start to the first line of Main: the runtime's start and the program's loading.</summary>
    public double RuntimeStartMs
    {
        get
        {
            // Read once, late: looking up the process costs a few milliseconds nobody should wait for at boot.
            _runtimeStartMs ??= Math.Max(0, (_mainUtc - Process.GetCurrentProcess().StartTime.ToUniversalTime()).TotalMilliseconds);
            return _runtimeStartMs.Value;
        }
    }

    private double? _runtimeStartMs;

    /// <summary>One line: "runtime 61.2, options 9.8 (jit 7.0 / gc 0), ...; total 140.3 ms, jit 60.1 ms in the steps, 90.2 in all threads" (gc: collections in the step).</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string> { "runtime " + RuntimeStartMs.ToString("0.0", inv) };
        var jit = TimeSpan.Zero;
        lock (_gate)
        {
            foreach (var (step, ms, stepJit, collections, _) in _steps)
            {
                parts.Add(step + " " + ms.ToString("0.0", inv) + " (jit " + stepJit.TotalMilliseconds.ToString("0.0", inv) + " / gc " + collections.ToString(inv) + ")");
                jit += stepJit;
            }
        }
        return string.Join(", ", parts) + "; total " + TotalMs.ToString("0.0", inv) + " ms, jit "
            + jit.TotalMilliseconds.ToString("0.0", inv) + " ms in the steps, "
            + (_allJitAtEnd - _allJit).TotalMilliseconds.ToString("0.0", inv) + " in all threads";
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
