/*
 * Runs the program with various options and checks its exit code and printed text. A bad option
 * gives exit 2 and one line on stderr, a run that misses its level count gives 1, and a finished
 * run or the help gives 0. Runs that could boot the game get a fresh data directory, so no saved
 * record carries over between them.
 */
namespace Vantor.Desktop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Each row pairs arguments with the start of the expected message. Numbers can fail in three
    /// ways: "many" is no number, 99999999999 does not fit in 32 bits, and 0 parses but is below
    /// the minimum of 1. An empty string after --data-dir counts as no value.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "--headless", "--frames" }, "--frames expects a whole number, got nothing")]
    [InlineData(new[] { "--headless", "--frames", "many" }, "--frames expects a whole number, got 'many'")]
    [InlineData(new[] { "--headless", "--frames", "99999999999" }, "--frames expects a whole number from -2147483648 to 2147483647, got '99999999999'")]
    [InlineData(new[] { "--headless", "--frames", "0" }, "--frames expects a whole number of at least 1, got '0'")]
    [InlineData(new[] { "--headless", "--frames", "1", "--frames", "2" }, "--frames expects one value (a whole number), got 2")]
    [InlineData(new[] { "--headless", "--levels", "-1" }, "--levels expects a whole number of at least 1, got '-1'")]
    [InlineData(new[] { "--headless", "--seed", "1.5" }, "--seed expects a whole number, got '1.5'")]
    [InlineData(new[] { "--headless", "3" }, "--headless takes no value, got '3'")]
    [InlineData(new[] { "--headless", "--scene" }, "--scene expects a scene name, got nothing")]
    [InlineData(new[] { "--headless", "--data-dir", "" }, "--data-dir expects a directory, got nothing")]
    [InlineData(new[] { "--headless", "--remote-config", "/no/such/file.json" }, "--remote-config expects a readable file; cannot read '/no/such/file.json': no such file")]
    [InlineData(new[] { "--headless", "--remote-config", "/" }, "--remote-config expects a file; '/' is a directory")]
    [InlineData(new[] { "--headless", "--scene", "NoSuchScene", "--frames", "1" }, "--scene expects a scene name; there is no scene 'NoSuchScene'")]
    public void BadOptionsPrintOneLineNamingTheOptionAndWhatItExpectsAndExit2(string[] args, string message)
    {
        // A row with its own --data-dir is passed unchanged, since giving an option twice may
        // itself be an error, as the --frames row shows. Otherwise the directory goes in front, so
        // that an option at the end of a row really has nothing after it.
        var r = ProgramRunner.Run(args.Contains("--data-dir") ? args : new[] { "--data-dir", ProgramRunner.TempDir() }.Concat(args));
        Assert.Equal(2, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("vantor: " + message, lines[0]);
        // Never the parser's .NET type names.
        Assert.DoesNotContain("System.", lines[0]);
    }

    [Fact]
    public void AHeadlessRunWithStatsReportsItsFigures()
    {
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "600", "--stats", "--data-dir", ProgramRunner.TempDir() });
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("frames: 600", r.StdOut);
        // The simulation runs 60 frames a second, so 600 frames make exactly 10 seconds on any
        // machine. The wall time, allocation and launch figures vary, so only their labels are
        // checked.
        Assert.Contains("simulated seconds: 10.000", r.StdOut);
        Assert.Contains("wall seconds:", r.StdOut);
        Assert.Contains("bytes allocated per frame", r.StdOut);
        Assert.Contains("launch to first frame ms:", r.StdOut);
    }

    [Fact]
    public void ARunThatDoesNotReachItsLevelsSaysSoAndFails()
    {
        // 120 frames are two seconds of play, so the frame limit ends the run before the level is
        // completed.
        var r = ProgramRunner.Run(new[] { "--headless", "--levels", "1", "--frames", "120", "--data-dir", ProgramRunner.TempDir() });
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("vantor: 0 of 1 levels completed in 120 frames", r.StdErr.Trim());
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var r = ProgramRunner.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        // This list is kept by hand: a new option is covered only once it is added here.
        foreach (var option in new[] { "--data-dir", "--remote-config", "--headless", "--autoplay", "--levels", "--frames", "--seed", "--screenshot", "--stats", "--scene" })
            Assert.Contains(option, r.StdOut);
    }
}
