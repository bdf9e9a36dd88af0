using System.Globalization;
using System.Text.Json;

namespace Vantor.Platform.Services;

/// <summary>
/// The analytics reports of a run, one JSON line each in "analytics.jsonl" of the data directory.
/// Reports are buffered and written every few seconds and when the run ends, so a report never waits on disk.
/// A report is made straight into the pending bytes and the file stays open between writes, so reporting
/// during play allocates nothing.
/// </summary>
public sealed class AnalyticsService : IFrameSystem, IDisposable
{
    /// <summary>The file the reports are appended to, in the data directory.</summary>
    public const string FileName = "analytics.jsonl";

    /// <summary>Real seconds between two writes of the buffered reports.</summary>
    public const double FlushInterval = 3.0;

    /// <summary>
    /// Bytes of reports buffered before they are written without waiting for the interval: a ball run's
    /// payout makes hundreds in one frame, which grew the buffer anew each time a run paid more balls.
    /// </summary>
    public const int PendingRoom = 32 * 1024;

    private readonly World _world;
    private readonly MemoryStream _pending = new(PendingRoom);
    private readonly Utf8JsonWriter _writer;
    private string? _path;
    private FileStream? _file;
    private double _lastFlush;
    private bool _writeFailed;

    private AnalyticsService(World world)
    {
        _world = world;
        _writer = new Utf8JsonWriter(_pending);
        world.Loop.LateSystems.Add(this);
        world.Quitting += Close;
    }

    /// <summary>The world's analytics service, created on first use.</summary>
    public static AnalyticsService Of(World world)
    {
        var service = world.TryService<AnalyticsService>();
        if (service == null)
        {
            service = new AnalyticsService(world);
            world.SetService(service);
        }
        return service;
    }

    public string FilePath => _path ??= _world.Storage.PathOf(FileName);

    /// <summary>Reports written or waiting, in order (for tests and the debug overlay).</summary>
    public int ReportCount { get; private set; }

    public void LevelStarted(int levelNumber) => Report("level_started", levelNumber);

    public void LevelCompleted(int levelNumber) => Report("level_completed", levelNumber);

    public void LevelFailed(int levelNumber) => Report("level_failed", levelNumber);

    /// <summary>A named event (button taps, upgrades) with the level it happened in.</summary>
    public void Event(string name, int levelNumber)
    {
        var w = Begin("event");
        w.WriteString("name", name);
        w.WriteNumber("level", levelNumber);
        End();
    }

    /// <summary>A change of a currency: kind ("coin", "ingame_coin"), signed amount, bank balance after it, source label.</summary>
    public void Transaction(string kind, int levelNumber, long amount, long balance, string? source)
    {
        var w = Begin("currency");
        w.WriteString("kind", kind);
        w.WriteNumber("level", levelNumber);
        w.WriteNumber("amount", amount);
        w.WriteNumber("balance", balance);
        if (source == null)
            w.WriteNull("source");
        else
            w.WriteString("source", source);
        End();
    }

    private void Report(string type, int levelNumber)
    {
        var w = Begin(type);
        w.WriteNumber("level", levelNumber);
        End();
    }

    private Utf8JsonWriter Begin(string type)
    {
        _writer.Reset(_pending);
        _writer.WriteStartObject();
        Span<char> time = stackalloc char[32];
        _world.Clock.UtcNow.TryFormat(time, out int length, "yyyy-MM-dd'T'HH:mm:ss.fff'Z'", CultureInfo.InvariantCulture);
        _writer.WriteString("time", time[..length]);
        _writer.WriteNumber("frame", _world.Time.FrameCount);
        _writer.WriteString("type", type);
        return _writer;
    }

    private void End()
    {
        _writer.WriteEndObject();
        _writer.Flush();
        _pending.WriteByte((byte)'\n');
        ReportCount++;
        // A report is far smaller than the room left; a failing file keeps them for the interval's retry.
        if (_pending.Length > PendingRoom - 2048 && !_writeFailed)
            Flush();
    }

    /// <summary>Writes the buffered reports when the interval has passed (called once per frame).</summary>
    public void Run()
    {
        if (_pending.Length > 0 && _world.Time.UnscaledTime - _lastFlush >= FlushInterval)
            Flush();
    }

    /// <summary>Appends every buffered report to the file now.</summary>
    public void Flush()
    {
        _lastFlush = _world.Time.UnscaledTime;
        if (_pending.Length == 0)
            return;
        try
        {
            if (_file == null)
            {
                _world.Storage.EnsureExists();
                _file = new FileStream(FilePath, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete, bufferSize: 0);
            }
            _file.Write(_pending.GetBuffer(), 0, (int)_pending.Length);
            _pending.SetLength(0);
            _writeFailed = false;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Keep the reports for the next try, on a freshly opened file; say so once, not every few seconds.
            CloseFile();
            if (!_writeFailed)
                _world.Log.Error("Analytics reports could not be written to " + FilePath + ": " + e.Message);
            _writeFailed = true;
        }
    }

    /// <summary>Writes what is buffered and lets go of the file (the run ends).</summary>
    public void Close()
    {
        Flush();
        CloseFile();
    }

    public void Dispose() => Close();

    private void CloseFile()
    {
        try
        {
            _file?.Dispose();
        }
        catch (IOException)
        {
            // Nothing was left in it to lose: every write goes straight through.
        }
        _file = null;
    }
}
