/*
 * Runs the desktop program with its bot and judges it by what it leaves behind: exit code, error
 * output, analytics lines and the saved record. One test plays three levels twice with the same
 * seed and compares the two sets of files. The other sets the runner's speed to zero through a
 * remote config and expects the run to give up. Both work under one temporary directory, which
 * Dispose removes.
 */
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Vantor.Desktop.Tests.Autoplay;

/// <summary>The real program played by its bot, headless, end to end.</summary>
public sealed class AutoplayRunTests : IDisposable
{
    private readonly string _dir = ProgramRunner.TempDir();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    // The analytics without their wall-clock stamps: what happened, in order, frame by frame.
    private static string[] Reports(string data) =>
        File.ReadAllLines(Path.Combine(data, "analytics.jsonl")).Select(l => Regex.Replace(l, "\"time\":\"[^\"]*\",", "")).ToArray();

    [Fact]
    public void TheBotCompletesLevelsBuysUpgradesAndTheSameSeedPlaysTheSameSession()
    {
        // Each run gets its own directory; with a shared one the second would continue from the
        // first one's record.
        string a = Path.Combine(_dir, "a"), b = Path.Combine(_dir, "b");
        var first = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--levels", "3", "--seed", "5", "--data-dir", a });
        var second = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--levels", "3", "--seed", "5", "--data-dir", b });
        Assert.True(first.ExitCode == 0, first.StdErr);
        Assert.True(second.ExitCode == 0, second.StdErr);

        var reports = Reports(a);
        Assert.Equal(3, reports.Count(r => r.Contains("\"type\":\"level_started\"", StringComparison.Ordinal)));
        Assert.Equal(3, reports.Count(r => r.Contains("\"type\":\"level_completed\"", StringComparison.Ordinal)));
        Assert.Contains(reports, r => r.Contains("\"name\":\"upgrade_", StringComparison.Ordinal));
        // Three levels played and banked: the save holds the fourth level and the bank after the last reward.
        var data = JsonDocument.Parse(File.ReadAllText(Path.Combine(a, "data.json"))).RootElement;
        // The index counts from 0: after levels 0, 1 and 2 it stands at 3.
        Assert.Equal(3, data.GetProperty("m_CurrentLevelIndex").GetInt32());
        // Lines are in order of play, so the last coin report carries the closing balance. The
        // quote before coin keeps "ingame_coin" out.
        var bank = reports.Last(r => r.Contains("\"kind\":\"coin\"", StringComparison.Ordinal));
        long balance = JsonDocument.Parse(bank).RootElement.GetProperty("balance").GetInt64();
        Assert.True(balance > 0, bank);
        Assert.Equal(balance, data.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64());

        Assert.Equal(reports, Reports(b));
        // Compared as whole text, so anything in the record that differs between runs, such as a
        // time stamp, would break this.
        Assert.Equal(File.ReadAllText(Path.Combine(a, "data.json")), File.ReadAllText(Path.Combine(b, "data.json")));
    }

    [Fact]
    public void ABotThatCannotMoveEndsWithExit1AndNamesTheLevelAndWhy()
    {
        Directory.CreateDirectory(_dir);
        string remote = Path.Combine(_dir, "remote.json");
        File.WriteAllText(remote, "{\"Parameters\": {\"m_RunnerSpeed\": 0}}");
        // The timeout bounds the test if the bot's own 15 s rule does not end the run.
        var r = ProgramRunner.Run(new[] { "--headless", "--autoplay", "--levels", "2", "--data-dir", Path.Combine(_dir, "d"), "--remote-config", remote },
            timeoutSeconds: 60);
        // Exit 1 means the run fell short of its goal; a speed of 0 is accepted as a value, not
        // refused as bad input.
        Assert.Equal(1, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(lines);
        Assert.StartsWith("vantor: autoplay stopped at level 1 (Level1): no progress along the path for 15 s", lines[0]);
    }
}
