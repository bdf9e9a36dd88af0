/*
 * Covers a data directory that cannot be used, at the start and during play. At the start the
 * program must stop with exit 2 and one line. During play it must go on, report the loss once and
 * say when saving works again. The tests of the second kind start the program in the background,
 * poll its files and stderr with WaitFor, put a regular file where the directory was, and end the
 * run with TERM.
 */
namespace Vantor.Desktop.Tests.Hosting;

public sealed class DataDirectoryTests : IDisposable
{
    private readonly string _dir = ProgramRunner.TempDir();

    /// <summary>
    /// Deletes without checking, so TempDir must have created the directory and no test may remove
    /// it.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    private static void AssertOneLineAndExit2(ProgramRunner.Result r, string expected)
    {
        Assert.Equal(2, r.ExitCode);
        var line = Assert.Single(r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith("vantor: ", line);
        Assert.Contains(expected, line);
    }

    [Fact]
    public void ADataDirectoryUnderARegularFileStopsTheRunWithOneLine()
    {
        string file = Path.Combine(_dir, "file");
        // A regular file cannot hold a directory whatever the user's rights, so this fails for
        // root as well.
        File.WriteAllText(file, "");
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "30", "--data-dir", Path.Combine(file, "data") });
        AssertOneLineAndExit2(r, "cannot create the data directory '" + Path.Combine(file, "data") + "': '" + file + "' is a file");
    }

    [Fact]
    public void AMissingHomeStopsTheRunInsteadOfSavingBesideTheWorkingDirectory()
    {
        // With neither --data-dir nor XDG_DATA_HOME, the location depends on HOME, which points
        // nowhere.
        var env = new Dictionary<string, string?> { ["HOME"] = "/nonexistent/x", ["XDG_DATA_HOME"] = null };
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "30" }, env, workingDirectory: _dir);
        AssertOneLineAndExit2(r, "the home directory '/nonexistent/x' does not exist");
        // The run started in _dir, so a fallback to the working directory would leave something
        // here. The next check rules out that the missing home was created.
        Assert.Empty(Directory.EnumerateFileSystemEntries(_dir));
        Assert.False(Directory.Exists("/nonexistent"));
    }

    [SkippableFact]
    public void ADataDirectoryThatCannotBeWrittenStopsTheRunWithOneLine()
    {
        // Tests may run as root, where a read-only mode does not stop writes; sysfs refuses everyone.
        Skip.IfNot(Directory.Exists("/sys/kernel"), "needs Linux sysfs");
        var r = ProgramRunner.Run(new[] { "--headless", "--frames", "30", "--data-dir", "/sys/kernel" });
        AssertOneLineAndExit2(r, "cannot write in the data directory '/sys/kernel'");
    }

    [Fact]
    public void ADataDirectoryLostWhilePlayingIsReportedOnceAndTheRunGoesOn()
    {
        string data = Path.Combine(_dir, "data");
        string remote = Path.Combine(_dir, "remote.json");
        // Four save points per game second make the loss show quickly; the authored period is 60
        // seconds.
        File.WriteAllText(remote, "{\"Parameters\": {\"m_SavePeriod\": 0.25}}");
        // No --frames is given, so the run lasts until the signal below.
        using var run = ProgramRunner.Start(new[] { "--headless", "--data-dir", data, "--remote-config", remote });
        Assert.True(run.WaitFor(() => File.Exists(Path.Combine(data, "data.json"))), "the record was never saved");

        string gone = data + ".gone";
        Directory.Move(data, gone);
        // A file now blocks the path, so the program cannot simply create the directory again and
        // every write to it fails.
        File.WriteAllText(data, "");
        Assert.True(run.WaitFor(() => run.StdErrLines.Length > 0), "nothing said about the lost directory");
        // Several more save points pass (a quarter of a game second each) without a second word.
        Thread.Sleep(500);
        run.Signal("TERM");
        var r = run.WaitForExit();

        Assert.Equal(0, r.ExitCode);
        var line = Assert.Single(run.StdErrLines);
        Assert.StartsWith("vantor: Progress is not being saved: cannot write " + Path.Combine(data, "data.json"), line);
        // Lines of a .NET stack trace begin this way; the player should see the message alone.
        Assert.DoesNotContain("   at ", r.StdErr);
        // The log file was opened before the directory moved: it holds the same line.
        Assert.Contains("ERROR: " + line["vantor: ".Length..], File.ReadAllText(Path.Combine(gone, "vantor.log")));
    }

    [Fact]
    public void ADataDirectoryBackWhilePlayingIsSavedToAgainAndTheRunSaysSo()
    {
        string data = Path.Combine(_dir, "data");
        string remote = Path.Combine(_dir, "remote.json");
        File.WriteAllText(remote, "{\"Parameters\": {\"m_SavePeriod\": 0.25}}");
        string record = Path.Combine(data, "data.json");
        using var run = ProgramRunner.Start(new[] { "--headless", "--data-dir", data, "--remote-config", remote });
        Assert.True(run.WaitFor(() => File.Exists(record)), "the record was never saved");

        string gone = data + ".gone";
        Directory.Move(data, gone);
        File.WriteAllText(data, "");
        Assert.True(run.WaitFor(() => run.StdErrLines.Length > 0), "nothing said about the lost directory");
        // The file has to go first, or the directory could not move back to its path.
        File.Delete(data);
        Directory.Move(gone, data);
        // The record came back with the directory; without it, File.Exists below can only be true
        // after a new save.
        File.Delete(record);
        // Waits for both the file and the second line, as one may appear before the other.
        Assert.True(run.WaitFor(() => File.Exists(record) && run.StdErrLines.Length > 1), "the record was not saved again");
        run.Signal("TERM");
        var r = run.WaitForExit();

        Assert.Equal(0, r.ExitCode);
        // Exactly one line for the loss and one for the recovery, however many saves failed in
        // between.
        Assert.Equal(2, run.StdErrLines.Length);
        Assert.StartsWith("vantor: Progress is not being saved: cannot write " + record, run.StdErrLines[0]);
        Assert.Equal("vantor: Progress is being saved again to " + record, run.StdErrLines[1]);
    }
}
