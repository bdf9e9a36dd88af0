using System.Text.Json;

namespace Vantor.Desktop.Tests.Hosting;

public sealed class QuitSignalsTests : IDisposable
{
    private readonly string _dir = ProgramRunner.TempDir();

    public void Dispose() => Directory.Delete(_dir, true);

    [SkippableTheory]
    [InlineData("TERM")]
    [InlineData("INT")]
    [InlineData("HUP")]
    public void AQuitSignalEndsTheRunLikeClosingTheWindow(string signal)
    {
        // A shell that starts a job without job control hands it SIGINT ignored, and the program rightly keeps
        // an inherited ignore (as under nohup), so there is no interrupt to test.
        Skip.If(signal == "INT" && InterruptIgnored(), "SIGINT is ignored by this test run's parent");
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "data.json"), "{\"m_CurrentLevelIndex\":2,\"m_Currencies\":{\"m_Coin\":{\"m_Value\":75}}}");
        string remote = Path.Combine(_dir, "remote.json");
        File.WriteAllText(remote, "{\"Parameters\": {\"m_SavePeriod\": 0.5}}");
        using var run = ProgramRunner.Start(new[] { "--headless", "--data-dir", data, "--remote-config", remote });
        // A backup exists after the second periodic save: the record was read and the game is playing.
        Assert.True(run.WaitFor(() => File.Exists(Path.Combine(data, "data.json.bak"))), "the game never saved twice");

        run.Signal(signal);
        var r = run.WaitForExit();

        Assert.True(r.ExitCode == 0, "exit " + r.ExitCode + ": " + r.StdErr);
        Assert.Equal("", r.StdErr);
        // The quit hooks ran after the signal (the save on quit) and the log was flushed to its end.
        var log = File.ReadAllLines(Path.Combine(data, "vantor.log"));
        Assert.Equal("INFORMATION: Stopping: SIG" + signal + " received", log[^2]);
        Assert.StartsWith("INFORMATION: [PlayerData]  Player Data Saved ", log[^1]);
        var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "data.json"))).RootElement;
        Assert.Equal(2, record.GetProperty("m_CurrentLevelIndex").GetInt32());
        Assert.Equal(75, record.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64());
    }

    // Bit 1 of the ignored-signal mask is SIGINT (signal 2).
    private static bool InterruptIgnored()
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("SigIgn:", StringComparison.Ordinal))
                return (Convert.ToUInt64(line[7..].Trim(), 16) & 2UL) != 0;
        return false;
    }
}
