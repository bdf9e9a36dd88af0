using System.Diagnostics;
using System.Globalization;

namespace Vantor.Desktop.Hosting;

/// <summary>Frame-time and allocation figures of a run, printed by --stats.</summary>
internal sealed class RunStats
{
    private readonly Stopwatch _wall = new();
    private readonly List<double> _frameMs = new(4096);
    private long _steadyStartBytes;
    private int _steadyStartFrame = -1;
    private long _lastTicks;
    private long _endBytes;
    private double _wallSeconds;

    /// <summary>Frames after which allocation counts as steady state (boot and first loads excluded).</summary>
    public int WarmupFrames { get; init; } = 120;

    public int Frames { get; private set; }

    /// <summary>Levels between heap samples in a long run (a soak): the heap should stop growing after warm-up.</summary>
    public const int HeapSampleLevels = 20;


    /// <summary>Levels completed and cleared away at which the next heap sample is taken.</summary>
    public int NextHeapSample { get; private set; } = HeapSampleLevels;

    /// <summary>Errors the log recorded in the run.</summary>
    public int Errors { get; set; }

    /// <summary>
    /// Live managed heap after a full, compacting collection (finalizers run, then collected again), with
    /// the collections so far, the errors logged and the wall time: a line to print at once, so a long run can be watched.
    /// </summary>
    public string SampleHeap(int levels, int errors)
    {
        var inv = CultureInfo.InvariantCulture;
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        // Each forced full collection counts in every generation; the counts shown are the game's own.
        _forcedCollections += 2;
        long live = GC.GetTotalMemory(forceFullCollection: false);
        string line = "heap after " + levels.ToString(inv) + " levels: " + (live / 1048576.0).ToString("0.0", inv) + " MB live, "
            + "gc gen0/gen1/gen2 " + Collections() + ", errors logged: " + errors.ToString(inv) + ", wall " + _wall.Elapsed.TotalSeconds.ToString("0", inv) + " s";
        NextHeapSample = levels + HeapSampleLevels;
        return line;
    }

    private int _forcedCollections;

    private string Collections()
    {
        var inv = CultureInfo.InvariantCulture;
        return (GC.CollectionCount(0) - _forcedCollections).ToString(inv) + "/"
            + (GC.CollectionCount(1) - _forcedCollections).ToString(inv) + "/" + (GC.CollectionCount(2) - _forcedCollections).ToString(inv);
    }

    public double SimulatedSeconds { get; set; }
    public double LaunchToFirstFrameMs { get; private set; }

    /// <summary>The boot's steps up to the first frame, when the run was timed from Main.</summary>
    public LaunchTimeline? Launch { get; init; }

    public void Start()
    {
        _wall.Start();
        _lastTicks = _wall.ElapsedTicks;
    }

    public void FrameDone()
    {
        long now = _wall.ElapsedTicks;
        double ms = (now - _lastTicks) * 1000.0 / Stopwatch.Frequency;
        _lastTicks = now;
        if (Frames == 0)
        {
            if (Launch != null)
            {
                Launch.Mark("first frame");
                LaunchToFirstFrameMs = Launch.TotalMs;
            }
            else
            {
                LaunchToFirstFrameMs = (DateTime.Now - Process.GetCurrentProcess().StartTime).TotalMilliseconds;
            }
        }
        if (_frameMs.Count < _frameMs.Capacity)
            _frameMs.Add(ms);
        Frames++;
        if (Frames == WarmupFrames)
        {
            _steadyStartFrame = Frames;
            _steadyStartBytes = GC.GetAllocatedBytesForCurrentThread();
        }
    }

    /// <summary>Ends the measured span (before anything that reports allocates).</summary>
    public void Stop()
    {
        _endBytes = GC.GetAllocatedBytesForCurrentThread();
        _wall.Stop();
        _wallSeconds = _wall.Elapsed.TotalSeconds;
    }

    public string Report()
    {
        var inv = CultureInfo.InvariantCulture;
        double wall = _wallSeconds;
        string perFrame = "n/a (fewer than " + WarmupFrames.ToString(inv) + " frames)";
        if (_steadyStartFrame > 0 && Frames > _steadyStartFrame)
        {
            long bytes = _endBytes - _steadyStartBytes;
            perFrame = (bytes / (double)(Frames - _steadyStartFrame)).ToString("0.0", inv);
        }
        var sorted = _frameMs.Skip(Math.Min(_frameMs.Count - 1, 10)).OrderBy(x => x).ToArray();
        string p50 = sorted.Length > 0 ? sorted[sorted.Length / 2].ToString("0.000", inv) : "n/a";
        string p99 = sorted.Length > 0 ? sorted[(int)(sorted.Length * 0.99)].ToString("0.000", inv) : "n/a";
        var lines = new List<string>
        {
            "frames: " + Frames.ToString(inv),
            "simulated seconds: " + SimulatedSeconds.ToString("0.000", inv),
            "wall seconds: " + wall.ToString("0.000", inv),
            "frame ms p50/p99: " + p50 + " / " + p99,
            "bytes allocated per frame (steady state, after frame " + WarmupFrames.ToString(inv) + "): " + perFrame,
            "launch to first frame ms: " + LaunchToFirstFrameMs.ToString("0.0", inv),
            "launch steps ms: " + (Launch?.Report() ?? "n/a"),
            "gc collections gen0/gen1/gen2: " + Collections() + (_forcedCollections > 0 ? " (besides the heap samples' own)" : ""),
            "errors logged: " + Errors.ToString(inv),
        };
        return string.Join(Environment.NewLine, lines);
    }
}
