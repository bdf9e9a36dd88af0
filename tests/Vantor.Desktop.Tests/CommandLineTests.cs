namespace Vantor.Desktop.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData(new[] { "--bogus" }, "--bogus")]
    [InlineData(new[] { "--headless", "--frames" }, "--frames")]
    [InlineData(new[] { "--headless", "--frames", "many" }, "many")]
    [InlineData(new[] { "--headless", "--frames", "0" }, "--frames must be at least 1")]
    [InlineData(new[] { "--headless", "--remote-config", "/no/such/file.json" }, "/no/such/file.json")]
    [InlineData(new[] { "--headless", "--scene", "NoSuchScene", "--frames", "1" }, "NoSuchScene")]
    [InlineData(new[] { "--headless", "--autoplay", "--frames", "1" }, "--autoplay")]
    public void BadOptionsPrintOneLineNamingTheProblemAndExit2(string[] args, string named)
    {
        var r = ProgramRunner.Run(new[] { "--data-dir", ProgramRunner.TempDir() }.Concat(args));
        Assert.Equal(2, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.Contains(named, lines[0]);
        Assert.StartsWith("vantor: ", lines[0]);
    }

    [Fact]
    public void AHeadlessRunWithStatsReportsItsFigures()
    {
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "600", "--stats", "--data-dir", ProgramRunner.TempDir() });
        Assert.True(r.ExitCode == 0, r.StdErr);
        Assert.Contains("frames: 600", r.StdOut);
        Assert.Contains("simulated seconds: 10.000", r.StdOut);
        Assert.Contains("wall seconds:", r.StdOut);
        Assert.Contains("bytes allocated per frame", r.StdOut);
        Assert.Contains("launch to first frame ms:", r.StdOut);
    }

    [Fact]
    public void ARunThatDoesNotReachItsLevelsSaysSoAndFails()
    {
        var r = ProgramRunner.Run(new[] { "--headless", "--levels", "1", "--frames", "120", "--data-dir", ProgramRunner.TempDir() });
        Assert.Equal(1, r.ExitCode);
        Assert.Equal("vantor: 0 of 1 levels completed in 120 frames", r.StdErr.Trim());
    }

    [Fact]
    public void HelpListsEveryOption()
    {
        var r = ProgramRunner.Run(new[] { "--help" });
        Assert.Equal(0, r.ExitCode);
        foreach (var option in new[] { "--data-dir", "--remote-config", "--headless", "--autoplay", "--levels", "--frames", "--seed", "--screenshot", "--stats", "--scene" })
            Assert.Contains(option, r.StdOut);
    }
}
