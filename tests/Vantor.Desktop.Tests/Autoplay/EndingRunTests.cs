using System.Text.Json;

namespace Vantor.Desktop.Tests.Autoplay;

/// <summary>The real program, headless, played by its bot through the gate-area finish of Level1 and the platforms of Level2.</summary>
public sealed class EndingRunTests : IDisposable
{
    private readonly string _dir = ProgramRunner.TempDir();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void BothFinishKindsCompleteTheirLevelsAndThePlatformBestIsSaved()
    {
        var run = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--levels", "2", "--data-dir", _dir });
        Assert.True(run.ExitCode == 0, run.StdErr);
        var reports = File.ReadAllLines(Path.Combine(_dir, "analytics.jsonl"));
        Assert.Equal(2, reports.Count(r => r.Contains("\"type\":\"level_started\"", StringComparison.Ordinal)));
        var data = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "data.json"))).RootElement;
        // The run ends on the second level's completed screen, before the next level is counted.
        Assert.Equal(1, data.GetProperty("m_CurrentLevelIndex").GetInt32());
        // The run-out's obstacle rows stop the bot on a platform before the last, whose touch would clear the best.
        int best = data.GetProperty("m_FinishHighScore").GetInt32();
        Assert.True(best is >= 0 and < 9, "the saved best is " + best);
    }
}
