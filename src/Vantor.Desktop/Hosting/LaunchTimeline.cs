using System.Diagnostics;
using System.Globalization;
using System.Runtime;

namespace Vantor.Desktop.Hosting;

/// <summary>
/// Where the time from process start to the first frame went: the runtime's own start, then each boot
/// step, with the JIT time the main thread spent inside it (the threads beside the boot compile too). Printed by --stats.
/// </summary>
internal sealed class LaunchTimeline
{
    private readonly List<(string Step, long Ticks, TimeSpan Jit, int Collections)> _marks = new(12);
    private readonly DateTime _mainUtc;
    private readonly long _mainTicks;
    private readonly TimeSpan _mainJit;
    private readonly TimeSpan _allJit;
    private TimeSpan _allJitAtEnd;

    public LaunchTimeline()
    {
        _mainUtc = DateTime.UtcNow;
        _mainTicks = Stopwatch.GetTimestamp();
        _mainJit = JitInfo.GetCompilationTime(currentThread: true);
        _allJit = JitInfo.GetCompilationTime();
    }

    /// <summary>Ends the step called <paramref name="step"/> now.</summary>
    public void Mark(string step)
    {
        _marks.Add((step, Stopwatch.GetTimestamp(), JitInfo.GetCompilationTime(currentThread: true), GC.CollectionCount(0)));
        _allJitAtEnd = JitInfo.GetCompilationTime();
    }

    /// <summary>Process start to the end of the last step, in milliseconds; NaN before any step ended.</summary>
    public double TotalMs => _marks.Count == 0 ? double.NaN : RuntimeStartMs + Ms(_mainTicks, _marks[^1].Ticks);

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

    /// <summary>One line: "runtime 61.2, options 9.8 (jit 7.0 / gc 0), ...; total 140.3 ms, jit 60.1 ms after main, 90.2 in all threads" (gc: collections in the step).</summary>
    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        var parts = new List<string> { "runtime " + RuntimeStartMs.ToString("0.0", inv) };
        long ticks = _mainTicks;
        var jit = _mainJit;
        int collections = 0;
        foreach (var (step, at, jitAt, gcAt) in _marks)
        {
            parts.Add(step + " " + Ms(ticks, at).ToString("0.0", inv) + " (jit " + (jitAt - jit).TotalMilliseconds.ToString("0.0", inv) + " / gc " + (gcAt - collections).ToString(inv) + ")");
            collections = gcAt;
            ticks = at;
            jit = jitAt;
        }
        return string.Join(", ", parts) + "; total " + TotalMs.ToString("0.0", inv) + " ms, jit "
            + (jit - _mainJit).TotalMilliseconds.ToString("0.0", inv) + " ms after main, "
            + (_allJitAtEnd - _allJit).TotalMilliseconds.ToString("0.0", inv) + " in all threads";
    }

    private static double Ms(long from, long to) => (to - from) * 1000.0 / Stopwatch.Frequency;
}
