using System.Text.Json;
using System.Text.Json.Nodes;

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

    // The program's own content with a run-out whose second obstacle row no weapon of two levels breaks.
    private string ContentWithAWall()
    {
        string content = Path.Combine(_dir, "content");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Content"), content);
        string preset = Path.Combine(content, "Resources", "Programming", "Assets", "Ending", "EndingPreset.json");
        var json = JsonNode.Parse(File.ReadAllText(preset))!;
        json["fields"]!["m_StartHealth"] = 1;
        json["fields"]!["m_AddHealthPerRow"] = 100000;
        File.WriteAllText(preset, json.ToJsonString());
        return content;
    }

    private static void CopyTree(string from, string to)
    {
        foreach (var dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(dir.Replace(from, to, StringComparison.Ordinal));
        Directory.CreateDirectory(to);
        foreach (var file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, file.Replace(from, to, StringComparison.Ordinal));
    }

    [Fact]
    public void BothFinishKindsCompleteTheirLevelsAndThePlatformBestIsSaved()
    {
        string data = Path.Combine(_dir, "data");
        var run = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--levels", "2", "--data-dir", data, "--content", ContentWithAWall() });
        Assert.True(run.ExitCode == 0, run.StdErr);
        var reports = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Equal(2, reports.Count(r => r.Contains("\"type\":\"level_started\"", StringComparison.Ordinal)));
        var record = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "data.json"))).RootElement;
        // The run ends once the second level's reward is banked and the third level is next.
        Assert.Equal(2, record.GetProperty("m_CurrentLevelIndex").GetInt32());
        // The wall of the second row stops the bot on the first platform, whose index is the best.
        Assert.Equal(0, record.GetProperty("m_FinishHighScore").GetInt32());
    }

    // The record of a long soak just before its 44th level: Level6 with every shooting upgrade at 24,
    // whose runner earns hundreds of balls at the finish.
    private const string StrongRunnerRecord =
        """
        {"m_CurrentLevelIndex":43,"m_FinishHighScore":-1,"m_LevelLoopCount":2,"m_EvolveLevel":2,"m_TutorialHasBeenWatched":false,"m_GateLevelList":[0,0,0,0,0,0,0,0,0,0],"m_MergeAreaLevelList":[0,0,0],"m_Settings":{"m_IsSoundOn":true,"m_IsHapticOn":true},"m_Currencies":{"m_Coin":{"m_Value":5248,"m_MaxValue":0}},"m_InGameCurrencies":{"m_Coin":{"m_Value":250,"m_MaxValue":0}},"m_IncrementalData":{"m_Data":[{"m_Id":"FireRate","m_LevelIndex":24},{"m_Id":"Range","m_LevelIndex":24},{"m_Id":"Accuracy","m_LevelIndex":24},{"m_Id":"Income","m_LevelIndex":24},{"m_Id":"Money","m_LevelIndex":23},{"m_Id":"FinishGate","m_LevelIndex":0}]}}
        """;

    [Fact]
    public void ABallRunOfHundredsOfEarnedBallsStillEndsItsLevel()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        File.WriteAllText(Path.Combine(data, "data.json"), StrongRunnerRecord);
        var run = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--levels", "1", "--seed", "11", "--data-dir", data });
        Assert.True(run.ExitCode == 0, run.StdErr);
        var reports = File.ReadAllLines(Path.Combine(data, "analytics.jsonl"));
        Assert.Contains(reports, r => r.Contains("\"type\":\"level_started\",\"level\":44", StringComparison.Ordinal));
        // The level ended through its ball run: hundreds of balls paid out.
        Assert.True(reports.Count(r => r.Contains("\"kind\":\"ingame_coin\"", StringComparison.Ordinal) && r.Contains("\"source\":null", StringComparison.Ordinal)) > 300);
    }
}
