/*
 * Runs the program's simulate command as a child process and compares the CSV files it writes. One
 * test plays the same seeded sessions whole and in two shards, then requires the merged and
 * rebuilt reports to equal the whole run's text. The others check that bad options and a repeated
 * shard end with exit code 2 and a message on stderr. All output goes below one temporary
 * directory per test, since xUnit constructs the class anew for each.
 */
namespace Vantor.Desktop.Tests.Simulate;

/// <summary>The real program's balance simulator, on a few short sessions.</summary>
public sealed class SimulatorTests : IDisposable
{
    private readonly string _dir = ProgramRunner.TempDir();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    private string Out(string name) => Path.Combine(_dir, name);

    /// <summary>
    /// The program's own output becomes the assertion message, so a failing child run explains
    /// itself.
    /// </summary>
    private static void Ok(ProgramRunner.Result r) => Assert.True(r.ExitCode == 0, r.StdOut + r.StdErr);

    /// <summary>
    /// The seed is fixed so that separate runs can be compared as text; a test's own options follow
    /// the shared ones.
    /// </summary>
    private static ProgramRunner.Result Simulate(params string[] args) =>
        ProgramRunner.Run(new[] { "simulate", "--sessions", "3", "--levels", "2", "--seed", "11", "--jobs", "3" }.Concat(args), timeoutSeconds: 240);

    [Fact]
    public void ShardsMergeToTheUnshardedReportAndKeptSessionsRebuildIt()
    {
        Ok(Simulate("--out", Out("all"), "--keep"));
        Ok(Simulate("--out", Out("s1"), "--shard", "1/2"));
        Ok(Simulate("--out", Out("s2"), "--shard", "2/2"));
        // The shards are given in reverse order, so the equalities below also require that the
        // order of the arguments does not matter.
        Ok(ProgramRunner.Run(new[] { "simulate", "--merge", Path.Combine(Out("s2"), "sessions.csv"), Path.Combine(Out("s1"), "sessions.csv"), "--out", Out("merged") }));
        Ok(ProgramRunner.Run(new[] { "simulate", "--rebuild", Out("all"), "--levels", "2", "--out", Out("rebuilt") }));

        string report = File.ReadAllText(Path.Combine(Out("all"), "report.csv"));
        var lines = report.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // One leading line, then one line per level: lines[1] is level 1 and lines[2] is level 2.
        Assert.Equal(3, lines.Length);
        // Every session completed both levels, and banked coins doing so.
        Assert.StartsWith("1,3,3,3,1,", lines[1]);
        Assert.StartsWith("2,3,3,3,1,", lines[2]);
        Assert.True(new FileInfo(Path.Combine(Out("all"), "economy.png")).Length > 10_000);

        // A shard plays only its part: 3 sessions split 1 + 2.
        Assert.Equal(1 + 2, File.ReadAllLines(Path.Combine(Out("s1"), "sessions.csv")).Length);
        Assert.Equal(report, File.ReadAllText(Path.Combine(Out("merged"), "report.csv")));
        Assert.Equal(File.ReadAllText(Path.Combine(Out("all"), "sessions.csv")), File.ReadAllText(Path.Combine(Out("merged"), "sessions.csv")));
        Assert.Equal(report, File.ReadAllText(Path.Combine(Out("rebuilt"), "report.csv")));
    }

    [Theory]
    [InlineData(new[] { "--sessions", "0" }, "--sessions expects a whole number of at least 1, got '0'")]
    [InlineData(new[] { "--shard", "3/2" }, "--shard expects K/M with 1 <= K <= M (the K-th of M parts), got '3/2'")]
    [InlineData(new[] { "--merge" }, "--merge expects one or more sessions.csv files of shards, got nothing")]
    [InlineData(new[] { "--levels" }, "--levels expects a whole number, got nothing")]
    public void BadSimulateOptionsSayWhatIsExpectedInOneLine(string[] args, string message)
    {
        // Bypasses Simulate, so the option under test is the only one given.
        var r = ProgramRunner.Run(new[] { "simulate" }.Concat(args));
        Assert.Equal(2, r.ExitCode);
        // Compares the whole of stderr, so a stack trace or a second line would fail too.
        Assert.Equal("vantor simulate: " + message, r.StdErr.Trim());
    }

    [Fact]
    public void AMergeOfTheSameShardTwiceIsRefused()
    {
        Ok(Simulate("--out", Out("s1"), "--shard", "1/3", "--sessions", "3"));
        string csv = Path.Combine(Out("s1"), "sessions.csv");
        var r = ProgramRunner.Run(new[] { "simulate", "--merge", csv, csv, "--out", Out("m") });
        Assert.Equal(2, r.ExitCode);
        Assert.Contains("is already in another file", r.StdErr);
    }
}
