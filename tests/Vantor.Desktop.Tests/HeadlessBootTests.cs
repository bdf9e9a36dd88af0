/*
 * Boots the program headless for a fixed number of frames and reads back the log, the saved record
 * and stderr. One test counts the periodic saves and pins the record's keys. The others start from
 * a corrupt save or a faulty remote config, where the run must still exit with 0 and say what was
 * wrong in a single line. Tests write their input files before the run, since the program reads
 * them as it starts.
 */
using System.Text.Json;

namespace Vantor.Desktop.Tests;

public sealed class HeadlessBootTests : IDisposable
{
    /// <summary>
    /// Only a path so far: each test creates the directory before writing to it, and Dispose checks
    /// that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-e2e-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    private static (int Code, string Output) Run(params string[] args)
    {
        var r = ProgramRunner.Run(args);
        return (r.ExitCode, r.StdOut + r.StdErr);
    }

    [Fact]
    public void A900FrameHeadlessRunSavesTheRecordPeriodicallyAndOnExit()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(_dir);
        string remote = Path.Combine(_dir, "remote.json");
        // The authored period is 60 seconds, too long for a 15 second run to show a periodic save.
        File.WriteAllText(remote, "{\"Parameters\": {\"m_SavePeriod\": 5}}");

        var (code, output) = Run("--headless", "--frames", "900", "--data-dir", data, "--remote-config", remote);

        Assert.True(code == 0, output);
        string log = File.ReadAllText(Path.Combine(data, "vantor.log"));
        // 15 seconds of play: saves at 5, 10 and 15 seconds, and one more on exit.
        Assert.Equal(4, log.Split("Player Data Saved").Length - 1);
        Assert.DoesNotContain("EXCEPTION", log);
        Assert.DoesNotContain("ERROR", log);
        var keys = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "data.json"))).RootElement.EnumerateObject().Select(p => p.Name);
        // Compares names and order, so a field added to the record must be added here at the same
        // place.
        Assert.Equal(new[]
        {
            "m_CurrentLevelIndex", "m_FinishHighScore", "m_LevelLoopCount", "m_EvolveLevel", "m_TutorialHasBeenWatched",
            "m_GateLevelList", "m_MergeAreaLevelList", "m_Settings", "m_Currencies", "m_InGameCurrencies", "m_IncrementalData",
        }, keys);
    }

    [Fact]
    public void ACorruptSaveIsKeptAsideAndTheRunStillBoots()
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(data);
        // The text breaks off inside a value, as a half-written file would, so it cannot be
        // parsed.
        File.WriteAllText(Path.Combine(data, "data.json"), "{\"m_CurrentLevelIndex\": tr");

        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "30", "--data-dir", data });

        Assert.True(r.ExitCode == 0, r.StdErr);
        // The suffix after corrupt- is left open, so the file is found by pattern; Single also
        // proves that just one copy was kept.
        string kept = Assert.Single(Directory.GetFiles(data, "data.json.corrupt-*"));
        Assert.Contains("\"m_CurrentLevelIndex\":0", File.ReadAllText(Path.Combine(data, "data.json")));
        // The player hears of it in one line: what was wrong, where it was kept, what is played on.
        string line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vantor: The save file " + Path.Combine(data, "data.json") + " is corrupt (", line);
        Assert.EndsWith("kept as " + kept + "; a new record was started", line);
    }

    /// <summary>
    /// With null no --scene is passed and the program picks its own start; LevelRun boots straight
    /// into a scene. Both ways must report the file once.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("LevelRun")]
    public void ARemoteValuesFileThatIsNotJsonIsReportedInOneLineAndTheGamePlaysOn(string? scene)
    {
        string data = Path.Combine(_dir, "data");
        Directory.CreateDirectory(_dir);
        string remote = Path.Combine(_dir, "tuning.json");
        File.WriteAllText(remote, "{\n  \"Parameters\": {\"m_RunnerSpeed\": 12,}\n  \"LevelOrder\"\n}");
        var args = new List<string> { "--headless", "--frames", "60", "--data-dir", data, "--remote-config", remote };
        if (scene != null)
            args.AddRange(new[] { "--scene", scene });

        var r = ProgramRunner.Run(args);

        Assert.True(r.ExitCode == 0, r.StdErr);
        string line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vantor: Remote config " + remote + ": line 3, byte 3: not valid JSON", line);
        Assert.EndsWith("the authored values are used.", line);
        // The log holds the same message without the program's prefix, so the prefix is cut off
        // before the search.
        Assert.Contains(line["vantor: ".Length..], File.ReadAllText(Path.Combine(data, "vantor.log")));
    }

    /// <summary>
    /// Positions count from the start of the key's own value, not of the file: in {"m_RunnerSpeed":
    /// "NaN"} the text starts at byte 19. A wrong type or an unknown level keeps the whole authored
    /// key, while -3, a number out of range, costs only its own field, which stays at 7.5.
    /// </summary>
    [Theory]
    [InlineData("{\"Parameters\": {\"m_RunnerSpeed\": \"NaN\"}}", null, "tuning.json, key \"Parameters\": line 1, byte 19: m_RunnerSpeed: expected a number, got the text \"NaN\"; the authored value of \"Parameters\" is kept.")]
    [InlineData("{\"Parameters\": {\"m_RunnerSpeed\": -3}}", "LevelRun", "tuning.json, key \"Parameters\": \"m_RunnerSpeed\" of -3 cannot be used (it must be 0 or more); the authored 7.5 is kept.")]
    [InlineData("{\"LevelOrder\": {\"m_LevelList\": [\"Level1\", \"Level77\"]}}", null, "tuning.json, key \"LevelOrder\": line 1, byte 28: m_LevelList[1]: no level named 'Level77'; the authored value of \"LevelOrder\" is kept.")]
    public void ARemoteValueThatCannotBeUsedIsReportedInOneLineAndTheGamePlaysOn(string values, string? scene, string expected)
    {
        Directory.CreateDirectory(_dir);
        string remote = Path.Combine(_dir, "tuning.json");
        File.WriteAllText(remote, values);
        var args = new List<string> { "--headless", "--frames", "60", "--data-dir", Path.Combine(_dir, "data"), "--remote-config", remote };
        if (scene != null)
            args.AddRange(new[] { "--scene", scene });

        var r = ProgramRunner.Run(args);

        Assert.True(r.ExitCode == 0, r.StdErr);
        // Compares the entire line, so a change in wording or in a counted position shows up here.
        Assert.Equal("vantor: " + expected, Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }
}
