/*
 * Records a session with the real program, plays it back headless and compares what both runs
 * leave behind. Record makes the replay file that two of the tests start from, and Reports reads
 * the analytics in a form that can be compared. The other cases check the refusals and exit codes:
 * 2 when the file is broken or the levels have changed, 1 when the run plays but drifts from the
 * recording. Each run gets its own data folder under the temporary one, so no save carries over.
 */
using System.Text.RegularExpressions;

namespace Vantor.Desktop.Tests.Replays;

/// <summary>A session recorded by the real program and played back by it, headless.</summary>
public sealed class ReplayTests : IDisposable
{
    private readonly string _dir = ProgramRunner.TempDir();

    public ReplayTests() => Directory.CreateDirectory(_dir);

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    private string P(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The time field is cut from each line so that two runs can be compared on everything else,
    /// including the order of events.
    /// </summary>
    private static string[] Reports(string data) =>
        File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => Regex.Replace(l, "\"time\":\"[^\"]*\",", "")).ToArray();

    /// <summary>
    /// Autoplays two levels with a fixed seed, leaving the save and analytics in "recorded". The
    /// remote file must exist before the call.
    /// </summary>
    private string Record(string remote)
    {
        string file = P("session.replay");
        var r = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--levels", "2", "--seed", "9", "--data-dir", P("recorded"), "--record", file, "--remote-config", remote });
        Assert.True(r.ExitCode == 0, r.StdErr);
        return file;
    }

    [Fact]
    public void ARecordedSessionReplaysToTheSameSaveAnalyticsAndScene()
    {
        // Remote values travel in the file: the replay needs no --remote-config of its own.
        File.WriteAllText(P("remote.json"), "{\"Parameters\": {\"m_RunnerSpeed\": 9}}");
        string file = Record(P("remote.json"));
        // With the file gone, the replay can take the runner speed only from the recording.
        File.Delete(P("remote.json"));

        var r = ProgramRunner.Run(new[] { "--headless", "--replay", file, "--data-dir", P("replayed") });

        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("the scene matches the recording", r.StdOut);
        Assert.Equal(File.ReadAllText(P("recorded/data.json")), File.ReadAllText(P("replayed/data.json")));
        Assert.Equal(Reports(P("recorded")), Reports(P("replayed")));
        // Guards against two reports that are equal only because neither got as far as finishing a
        // level.
        Assert.Contains(Reports(P("replayed")), l => l.Contains("level_completed", StringComparison.Ordinal));
    }

    [Fact]
    public void AReplayOfChangedLevelsIsRefusedAndOneThatDriftsSaysSo()
    {
        File.WriteAllText(P("remote.json"), "{}");
        string file = Record(P("remote.json"));

        // The same session on a level that changed since.
        string content = P("content");
        CopyTree(Path.Combine(AppContext.BaseDirectory, "Content"), content);
        string level = Path.Combine(content, "Levels", "Level1.json");
        // A newline at the end leaves the JSON's meaning alone, yet the changed file must still be
        // refused.
        File.AppendAllText(level, "\n");
        var changed = ProgramRunner.Run(new[] { "--headless", "--replay", file, "--data-dir", P("a"), "--content", content });
        Assert.Equal(2, changed.ExitCode);
        Assert.Equal("vantor: " + file + " was recorded with other levels or data", changed.StdErr.Trim().Split(" (")[0]);

        // A hand-edited steer: the run plays, then says where it parted from the recording.
        var lines = File.ReadAllLines(file).ToList();
        // If no line matches, the index is -1 and the next statement throws, so the test can't go
        // on with an unedited recording.
        int steer = lines.FindIndex(l => l.StartsWith("f ", StringComparison.Ordinal) && l.EndsWith(" 691.2", StringComparison.Ordinal) && l.Split(' ')[3] == "1");
        var f = lines[steer].Split(' ');
        // The added line repeats the second field of the line before it and moves the fifth by
        // 150, so 270 would become 420. The invariant culture keeps the decimal point on any
        // machine.
        lines.Insert(steer + 1, "f " + f[1] + " 0 1 " + (float.Parse(f[4], System.Globalization.CultureInfo.InvariantCulture) + 150).ToString(System.Globalization.CultureInfo.InvariantCulture) + " 691.2");
        File.WriteAllLines(P("edited.replay"), lines);
        var drift = ProgramRunner.Run(new[] { "--headless", "--replay", P("edited.replay"), "--data-dir", P("b") });
        Assert.Equal(1, drift.ExitCode);
        Assert.StartsWith("vantor: replay of " + P("edited.replay") + " drifted: at frame ", drift.StdErr.Trim());
    }

    [Theory]
    [InlineData("not json\n", ":1: the header is not a replay header")]
    [InlineData("{\"vantor_replay\":1,\"build\":\"x\",\"content\":\"y\",\"seed\":1,\"record\":null,\"remote\":null}\nf 3 0 1 NaN 2\n", ":2: a finger position that is not a number")]
    public void ABrokenReplayFileIsRefusedInOneLineNamingItsLine(string text, string message)
    {
        File.WriteAllText(P("bad.replay"), text);
        var r = ProgramRunner.Run(new[] { "--headless", "--replay", P("bad.replay"), "--data-dir", P("c") });
        Assert.Equal(2, r.ExitCode);
        Assert.StartsWith("vantor: " + P("bad.replay") + message, r.StdErr.Trim());
    }

    private static void CopyTree(string from, string to)
    {
        // Folders come first because File.Copy doesn't create missing ones.
        foreach (string dir in Directory.GetDirectories(from, "*", SearchOption.AllDirectories))
            Directory.CreateDirectory(Path.Combine(to, Path.GetRelativePath(from, dir)));
        Directory.CreateDirectory(to);
        foreach (string file in Directory.GetFiles(from, "*", SearchOption.AllDirectories))
            File.Copy(file, Path.Combine(to, Path.GetRelativePath(from, file)));
    }
}
