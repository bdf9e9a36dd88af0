/*
 * Makes one edit in a copy of the program's own content, starts the program on that copy and
 * checks how it reports the problem. ContentWith copies and edits, Once finds the text to replace,
 * and the tests then read the exit code, stderr, the log and the files of the data directory. Some
 * faults must stop the boot, while others need only end play before the faulty level starts. The
 * check-content command builds the levels without playing them.
 */
namespace Vantor.Desktop.Tests.Hosting;

/// <summary>Content that does not load stops the program at boot with one line and exit 2, before anything plays.</summary>
public sealed class ContentCheckTests : IDisposable
{
    private readonly string _dir = ProgramRunner.TempDir();

    public void Dispose() => Directory.Delete(_dir, true);

    // A copy of the program's own content with one file changed.
    private string ContentWith(string file, Func<string, string> change)
    {
        // Call this once per test: the target is fixed, and File.Copy throws when a file is
        // already there.
        string content = Path.Combine(_dir, "content");
        Copy(Path.Combine(AppContext.BaseDirectory, "Content"), content);
        string path = Path.Combine(content, file);
        string before = File.ReadAllText(path);
        string after = change(before);
        // An edit that changes nothing would leave good content, and the test would fail later for
        // a misleading reason.
        Assert.NotEqual(before, after);
        File.WriteAllText(path, after);
        return content;
    }

    private static void Copy(string from, string to)
    {
        // The target must exist before files are copied into it; subdirectories then follow by
        // recursion.
        Directory.CreateDirectory(to);
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
            Copy(d, Path.Combine(to, Path.GetFileName(d)));
    }

    /// <summary>
    /// Replaces the first match only: "a b a" with a turned into c gives "c b a". Text that is no
    /// longer in the content fails here by name, which points to the row that needs updating.
    /// </summary>
    private static string Once(string text, string from, string to)
    {
        int i = text.IndexOf(from, StringComparison.Ordinal);
        Assert.True(i >= 0, "'" + from + "' not found");
        return text[..i] + to + text[(i + from.Length)..];
    }

    /// <summary>
    /// Relative to the content root, with forward slashes.
    /// </summary>
    private const string Remote = "Resources/Programming/Assets/Data/RemoteVariables.json";
    private const string Play = "Resources/Programming/Assets/LevelLoop/State4_Play.json";

    [Theory]
    [InlineData(Remote, "\"m_IncrementalData\"", "", null, "Data/RemoteVariables.json: line ")]
    [InlineData(Remote, "\"m_RunnerSpeed\": 7.5", "\"m_RunnerSpeed\": \"NaN\"", null, "fields.m_Parameters.m_RunnerSpeed: expected a number, got the text \"NaN\"")]
    [InlineData(Remote, "\"m_RunnerSpeed\": 7.5", "\"m_RunnerSpeed\": 1e39", "LevelRun", "fields.m_Parameters.m_RunnerSpeed: 1e39 is too large")]
    [InlineData(Remote, "\"m_SavePeriod\": 60", "\"m_SavePeriod\": null", null, "fields.m_Parameters.m_SavePeriod: expected a number, got null")]
    [InlineData(Remote, "\"Level2\"", "\"Level99\"", null, "fields.m_LevelOrderData.m_LevelList[1]: no level file 'Level99.json'")]
    [InlineData(Play, "\"m_StartDelay\": 0", "\"m_StartDelay\": \"Infinity\"", null, "LevelLoop/State4_Play.json: line 7, byte 21: fields.m_StartDelay: expected a number, got the text \"Infinity\"")]
    [InlineData("Levels/Level2.json", "\"template\": \"Marker\"", "\"template\": null", null, "Levels/Level2.json: line ")]
    [InlineData("Levels/Level3.json", "\"path\"", "\"pathway\"", "Level3", "Levels/Level3.json: line ")]
    public void ContentThatDoesNotLoadStopsTheBootWithOneLineAndExit2(string file, string from, string to, string? scene, string expected)
    {
        string content = ContentWith(file, text => Once(text, from, to));
        string data = Path.Combine(_dir, "data");
        var args = new List<string> { "--headless", "--frames", "30", "--data-dir", data, "--content", content };
        if (scene != null)
            args.AddRange(new[] { "--scene", scene });

        var r = ProgramRunner.Run(args);

        Assert.True(r.ExitCode == 2, "exit " + r.ExitCode + ": " + r.StdErr);
        string line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vantor: ", line);
        // Whatever the fault, the line must lead to a place in a file; the row's own text is
        // checked separately.
        Assert.Matches(@"\.json: line \d+, byte \d+: ", line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("Exception", line);
        // Nothing was played: no record was saved.
        Assert.False(File.Exists(Path.Combine(data, "data.json")));
        // The log must hold the same message, without the program's prefix.
        Assert.Contains(line["vantor: ".Length..], File.ReadAllText(Path.Combine(data, "vantor.log")));
    }

    // Problems only building the level shows: a component the template lacks, a value of the wrong kind for its field.
    [Theory]
    [InlineData("Levels/Level1.json", 1, "\"GateDefault\": { \"m_GateType\": \"Damage\", \"m_Value\": 6", "\"GateDefalt\": { \"m_GateType\": \"Damage\", \"m_Value\": 6", "fields.GateDefalt: object 'GateChoice 0 Gate 1' (template 'Gate'): no component 'GateDefalt'")]
    [InlineData("Levels/Level5.json", 5, "\"m_MaxHealth\": 32", "\"m_MaxHealth\": \"lots\"", ".fields.ModuleDamageable.m_MaxHealth: object 'Pillars 0 ObstacleHexagon 1'")]
    public void ALevelThatDoesNotBuildEndsThePlayBeforeThatLevelStarts(string file, int level, string from, string to, string expected)
    {
        string content = ContentWith(file, text => Once(text, from, to));
        string data = Path.Combine(_dir, "data");

        // Six levels are asked for, so the bot would have to play through both faulty ones, 1 and
        // 5.
        var r = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--levels", "6", "--data-dir", data, "--content", content });

        Assert.True(r.ExitCode == 2, "exit " + r.ExitCode + ": " + r.StdErr);
        string line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The file name is escaped because its dot would otherwise match any character. The
        // objects index shows that the problem is traced to an entry of the level file.
        Assert.Matches(@"^vantor: " + System.Text.RegularExpressions.Regex.Escape(file) + @": line \d+, byte \d+: objects\[\d+\]", line);
        Assert.Contains(expected, line);
        Assert.DoesNotContain("Exception", line);
        string analytics = Path.Combine(data, "analytics.jsonl");
        // With a fault in the first level the run may end before anything is reported, so a
        // missing file counts as no reports.
        string reports = File.Exists(analytics) ? File.ReadAllText(analytics) : "";
        // The closing brace ends the number, so that level 1 is not mistaken for level 10.
        Assert.DoesNotContain("\"type\":\"level_started\",\"level\":" + level + "}", reports);
        Assert.Contains(line["vantor: ".Length..], File.ReadAllText(Path.Combine(data, "vantor.log")));
    }

    [Fact]
    public void AShortRunStillWaitsForTheLevelCheck()
    {
        // One frame of play cannot reach Level9, so exit 2 here shows that the run waits for the
        // check of the levels before it ends.
        string content = ContentWith("Levels/Level9.json", text => Once(text, "\"ModuleDamageable\"", "\"NoSuchModule\""));
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "1", "--data-dir", Path.Combine(_dir, "data"), "--content", content });
        Assert.True(r.ExitCode == 2, "exit " + r.ExitCode + ": " + r.StdErr);
        Assert.Contains("Levels/Level9.json: line ", Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries)));
    }

    [Fact]
    public void CheckContentBuildsEveryLevelAndNamesTheFirstProblem()
    {
        var ok = ProgramRunner.Run(new[] { "check-content" });
        Assert.True(ok.ExitCode == 0, ok.StdErr);
        // The number of data assets is left open, but 2\d accepts only 20 to 29 levels; content
        // outside that range needs a new pattern.
        Assert.Matches(@"^vantor: the content loads: \d+ data assets read, 2\d levels built", ok.StdOut);

        string content = ContentWith("Levels/Level9.json", text => Once(text, "\"ModuleDamageable\"", "\"NoSuchModule\""));
        var bad = ProgramRunner.Run(new[] { "check-content", "--content", content });
        Assert.True(bad.ExitCode == 2, "exit " + bad.ExitCode + ": " + bad.StdErr);
        string line = Assert.Single(bad.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vantor: Levels/Level9.json: line ", line);
        Assert.Contains("no component 'NoSuchModule'", line);
        // The summary belongs to success: on failure stdout stays empty and stderr has the one
        // line.
        Assert.Equal("", bad.StdOut);
    }

    [Fact]
    public void TheProgramsOwnContentPassesTheCheckAndPlays()
    {
        // ContentWith insists on a change, so this makes a harmless one, 7.5 to 8. It shows that a
        // copied and edited content tree loads, so the failures in the other tests come from their
        // faults and not from the copying.
        string content = ContentWith(Remote, text => Once(text, "\"m_RunnerSpeed\": 7.5", "\"m_RunnerSpeed\": 8"));
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "30", "--data-dir", Path.Combine(_dir, "data"), "--content", content });
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Equal("", r.StdErr);
    }
}
