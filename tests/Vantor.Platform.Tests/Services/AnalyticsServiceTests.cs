/*
 * Runs AnalyticsService against a real file and checks the JSON lines it leaves. Reports collect
 * in a buffer that is written out on Flush, when it fills, or when the world is disposed, and a
 * later world appends to the same file. Each test gets its own temporary directory, since xUnit
 * makes a new instance of the class per test and disposes it afterwards.
 */
using Vantor.Platform.Services;

namespace Vantor.Platform.Tests.Services;

public sealed class AnalyticsServiceTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-analytics-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    /// <summary>
    /// Makes the time field constant, so whole lines can be compared; the 89 milliseconds come out
    /// as .089.
    /// </summary>
    private sealed class FixedClock : IClock
    {
        public DateTime UtcNow => new(2026, 3, 4, 5, 6, 7, 89, DateTimeKind.Utc);
    }

    private World NewWorld() => new(new WorldOptions { DataDirectory = _dir, Clock = new FixedClock() });

    private string FilePath => Path.Combine(_dir, AnalyticsService.FileName);

    [Fact]
    public void ReportsAcrossSeveralWritesAndTheEndOfTheRunAreAppendedInOrderOneLineEach()
    {
        using (var world = NewWorld())
        {
            var analytics = AnalyticsService.Of(world);
            analytics.LevelStarted(1);
            analytics.Flush();
            world.Loop.Step();
            analytics.Transaction("coin", 1, 25, 125, "interacted_collectible");
            analytics.Event("btn \"next\"", 1);
            analytics.Flush();
            analytics.LevelCompleted(1);
            // Left buffered: the end of the world writes it out.
        }
        // A second world on the same directory: its line is appended and its frame count starts
        // again at 0.
        using (var world = NewWorld())
            AnalyticsService.Of(world).LevelFailed(2);

        Assert.Equal(new[]
        {
            "{\"time\":\"2026-03-04T05:06:07.089Z\",\"frame\":0,\"type\":\"level_started\",\"level\":1}",
            "{\"time\":\"2026-03-04T05:06:07.089Z\",\"frame\":1,\"type\":\"currency\",\"kind\":\"coin\",\"level\":1,\"amount\":25,\"balance\":125,\"source\":\"interacted_collectible\"}",
            "{\"time\":\"2026-03-04T05:06:07.089Z\",\"frame\":1,\"type\":\"event\",\"name\":\"btn \\u0022next\\u0022\",\"level\":1}",
            "{\"time\":\"2026-03-04T05:06:07.089Z\",\"frame\":1,\"type\":\"level_completed\",\"level\":1}",
            "{\"time\":\"2026-03-04T05:06:07.089Z\",\"frame\":0,\"type\":\"level_failed\",\"level\":2}",
        }, File.ReadAllLines(FilePath));
    }

    [Fact]
    public void ABurstOfReportsBeyondTheBufferIsWrittenAsItFillsInOrder()
    {
        using var world = NewWorld();
        var analytics = AnalyticsService.Of(world);
        // A payout of a thousand balls in one frame.
        for (int i = 0; i < 1000; i++)
            analytics.Transaction("ingame_coin", 1, 5, i, null);

        // Checked before Flush, so the bytes can only come from the buffer being written as it
        // filled.
        Assert.True(new FileInfo(FilePath).Length > 0);
        analytics.Flush();
        // The loop stored i as the balance, which makes it a sequence number that reveals lost or
        // reordered lines. Cutting at the comma needs a further field after balance, even with a
        // null source.
        var balances = File.ReadAllLines(FilePath).Select(l => int.Parse(l.Split("\"balance\":")[1].Split(',')[0], System.Globalization.CultureInfo.InvariantCulture));
        Assert.Equal(Enumerable.Range(0, 1000), balances);
    }

    [Fact]
    public void ReportsThatCouldNotBeWrittenAreKeptAndWrittenOnceTheFileCanBeMadeAgain()
    {
        using var world = NewWorld();
        var analytics = AnalyticsService.Of(world);
        // A directory where the file should be: every write fails until it is gone.
        Directory.CreateDirectory(FilePath);
        analytics.LevelStarted(3);
        analytics.Flush();
        analytics.LevelFailed(3);
        analytics.Flush();
        // Two flushes have failed by now; the next one must write both kept reports ahead of the
        // new one.
        Directory.Delete(FilePath);
        analytics.LevelStarted(3);
        analytics.Flush();

        var types = File.ReadAllLines(FilePath).Select(l => l.Split("\"type\":\"")[1].Split('"')[0]);
        Assert.Equal(new[] { "level_started", "level_failed", "level_started" }, types);
        // Two writes failed, yet the log must hold a single message about it.
        Assert.Single(world.Log.Recent, m => m.Text.StartsWith("Analytics reports could not be written", StringComparison.Ordinal));
    }
}
