/*
 * Kills the headless game six times over one shared data folder, then runs it once more and checks
 * that the player record still loads. Each round waits for a new save before the kill, and the
 * next round starts from whatever that kill left. Standard error from all the runs is gathered and
 * searched at the end for a report of corruption.
 */
namespace Vantor.Desktop.Tests.Hosting;

public sealed class KillWhileSavingTests : IDisposable
{
    private readonly string _dir = ProgramRunner.TempDir();

    public void Dispose() => Directory.Delete(_dir, true);

    // The long version (1 000 kills of a saver) is the kill-soak benchmark; this kills the real game.
    [Fact]
    public void KilledAtRandomMomentsWhileSavingTheRecordStillLoadsAndNoTemporaryFilesPileUp()
    {
        string data = Path.Combine(_dir, "data");
        string remote = Path.Combine(_dir, "remote.json");
        // The very short save period makes it likely that a kill up to 299 ms after a save lands
        // inside another one.
        File.WriteAllText(remote, "{\"Parameters\": {\"m_SavePeriod\": 0.02}}");
        string record = Path.Combine(data, "data.json");
        var random = new Random(3);
        var said = new List<string>();
        for (int kill = 0; kill < 6; kill++)
        {
            using var run = ProgramRunner.Start(new[] { "--headless", "--autoplay", "--data-dir", data, "--remote-config", remote });
            long before = File.Exists(record) ? File.GetLastWriteTimeUtc(record).Ticks : 0;
            Assert.True(run.WaitFor(() => File.Exists(record) && File.GetLastWriteTimeUtc(record).Ticks != before), "run " + kill + " never saved");
            Thread.Sleep(random.Next(0, 300));
            // SIGKILL can't be caught, so the program gets no chance to finish a write or tidy up.
            run.Signal("KILL");
            run.WaitForExit();
            said.AddRange(run.StdErrLines);
            // At most the two files of the save in flight (record and backup); the next start removes them.
            Assert.True(Directory.GetFiles(data, ".*.tmp").Length <= 2, string.Join(", ", Directory.GetFiles(data)));
        }
        var last = ProgramRunner.Run(new[] { "--headless", "--frames", "5", "--data-dir", data });
        Assert.Equal(0, last.ExitCode);
        said.Add(last.StdErr);
        Assert.DoesNotContain(said, line => line.Contains("corrupt", StringComparison.Ordinal));
        Assert.Empty(Directory.GetFiles(data, ".*.tmp"));
        Assert.Contains("\"m_CurrentLevelIndex\"", File.ReadAllText(record));
    }
}
