/*
 * Condenses per-session level rows into one summary per level and writes the rows, the summary
 * table and a chart. ReadSessions loads and checks rows from earlier runs, Build sorts and
 * aggregates them, and Write puts the results in a folder. Its sessions.csv has the header and row
 * format that ReadSessions expects, so output from several runs can be merged and built again.
 * Instances come from Build alone, which keeps Rows and Levels consistent with each other.
 */
using System.Globalization;
using System.Text;
using Vantor.Desktop.Hosting;

namespace Vantor.Desktop.Simulate;

/// <summary>
/// The per-level economy of many sessions: built from session rows only, in session order, so the rows
/// of shards merged together give the very report of one unsharded run.
/// </summary>
internal sealed class BalanceReport
{
    public const string SessionsFile = "sessions.csv";
    public const string ReportFile = "report.csv";
    public const string ChartFile = "economy.png";

    /// <summary>
    /// The column order must match the value order in ReportCsv, as nothing checks one against the
    /// other.
    /// </summary>
    public const string Header = "level,sessions,reached,completed,completion_rate,fails_per_session,coins_collected_mean,coins_bonus_mean,"
        + "coins_banked_mean,coins_spent_mean,bank_after_mean,bank_after_p10,bank_after_p90,upgrades_mean,upgrades_total_mean,"
        + "evolve_level_mean,play_seconds_mean,play_seconds_p90";

    private BalanceReport(List<LevelRow> rows, List<LevelSummary> levels, int sessions)
    {
        Rows = rows;
        Levels = levels;
        Sessions = sessions;
    }

    public IReadOnlyList<LevelRow> Rows { get; }
    public IReadOnlyList<LevelSummary> Levels { get; }
    public int Sessions { get; }

    /// <summary>One level's figures over all sessions.</summary>
    public sealed record LevelSummary(int Level, int Sessions, int Reached, int Completed, double CompletionRate, double FailsPerSession,
        double CollectedMean, double BonusMean, double BankedMean, double SpentMean, double BankMean, double BankP10, double BankP90,
        double UpgradesMean, double UpgradesTotalMean, double EvolveMean, double PlayMean, double PlayP90);

    /// <summary>
    /// Averages cover the sessions that reached a level, except play time, which covers those that
    /// completed it, and the completion rate, which divides by all rows of the level. With 10 rows,
    /// 8 reached and 6 completed, the rate is 0.6.
    /// </summary>
    public static BalanceReport Build(IEnumerable<LevelRow> input)
    {
        // A fixed order keeps floating-point sums, and so the report, independent of the order in
        // which the rows arrive.
        var rows = input.OrderBy(r => r.Session).ThenBy(r => r.Level).ToList();
        var sessions = rows.Select(r => r.Session).Distinct().Count();
        var levels = new List<LevelSummary>();
        // Running upgrade total by session, carried from one level to the next. It is right only
        // because the groups below are visited in ascending level order.
        var upgradesSoFar = new Dictionary<int, int>();
        foreach (var group in rows.GroupBy(r => r.Level).OrderBy(g => g.Key))
        {
            var all = group.ToList();
            // Rows without an attempt are left out here, which also keeps the -1 bank of an
            // unreached level out of the averages.
            var reached = all.Where(r => r.Attempts > 0).ToList();
            var done = reached.Where(r => r.Completed).ToList();
            // Runs over all rows, not just the reached ones, and before the summary below reads
            // the totals, so a level's total includes its own upgrades.
            foreach (var r in all)
                upgradesSoFar[r.Session] = upgradesSoFar.GetValueOrDefault(r.Session) + r.Upgrades;
            // Sorted because Percentile picks by position.
            var banks = reached.Select(r => (double)r.BankAfter).OrderBy(v => v).ToList();
            // An evolve level of -1 means unknown and would pull the mean down. If no row has a
            // known level, the summary itself carries -1.
            var evolve = reached.Where(r => r.EvolveLevel >= 0).Select(r => (double)r.EvolveLevel).ToList();
            levels.Add(new LevelSummary(
                group.Key, all.Count, reached.Count, done.Count, all.Count == 0 ? 0 : (double)done.Count / all.Count,
                Mean(reached.Select(r => (double)r.Fails)),
                Mean(reached.Select(r => (double)r.CoinsCollected)), Mean(reached.Select(r => (double)r.CoinsBonus)),
                Mean(reached.Select(r => (double)r.CoinsBanked)), Mean(reached.Select(r => (double)r.CoinsSpent)),
                Mean(banks), Percentile(banks, 0.1), Percentile(banks, 0.9),
                Mean(reached.Select(r => (double)r.Upgrades)), Mean(reached.Select(r => (double)upgradesSoFar[r.Session])),
                evolve.Count == 0 ? -1 : Mean(evolve),
                Mean(done.Select(r => r.PlaySeconds)), Percentile(done.Select(r => r.PlaySeconds).OrderBy(v => v).ToList(), 0.9)));
        }
        return new BalanceReport(rows, levels, sessions);
    }

    /// <summary>Reads the session rows of one or more sessions.csv files; a bad line stops with one line naming file and line.</summary>
    public static List<LevelRow> ReadSessions(IEnumerable<string> files)
    {
        var rows = new List<LevelRow>();
        // Spans all the files, so a repeated session and level pair is caught within one file as
        // well as between two.
        var seen = new HashSet<(int, int)>();
        foreach (string file in files)
        {
            int n = 0;
            foreach (string line in File.ReadLines(file))
            {
                // Counted before any line is skipped, so the number in an error matches the line
                // in the file.
                n++;
                if (n == 1)
                {
                    // The header must match exactly, since FromCsv reads fields by position.
                    if (line != LevelRow.Header)
                        throw new StartupException(file + ": line 1 is not the sessions.csv header");
                    continue;
                }
                if (line.Length == 0)
                    continue;
                // FromCsv returns null and sets problem when the line has the wrong field count or
                // a number that does not parse.
                var row = LevelRow.FromCsv(line, out string? problem)
                    ?? throw new StartupException(file + ":" + n.ToString(CultureInfo.InvariantCulture) + ": " + problem);
                // The same session twice means the same shard was given twice.
                if (!seen.Add((row.Session, row.Level)))
                    throw new StartupException(file + ":" + n.ToString(CultureInfo.InvariantCulture) + ": session "
                        + row.Session.ToString(CultureInfo.InvariantCulture) + " level " + row.Level.ToString(CultureInfo.InvariantCulture) + " is already in another file");
                rows.Add(row);
            }
        }
        return rows;
    }

    /// <summary>Writes sessions.csv, report.csv and the chart into the folder.</summary>
    public void Write(string folder)
    {
        // Does nothing when the folder exists; the CSV files written below replace earlier ones of
        // the same name.
        Directory.CreateDirectory(folder);
        var sessions = new StringBuilder(LevelRow.Header).Append('\n');
        foreach (var r in Rows)
            sessions.Append(r.ToCsv()).Append('\n');
        File.WriteAllText(Path.Combine(folder, SessionsFile), sessions.ToString());
        File.WriteAllText(Path.Combine(folder, ReportFile), ReportCsv());
        EconomyChart.Write(this, Path.Combine(folder, ChartFile));
    }

    public string ReportCsv()
    {
        var sb = new StringBuilder(Header).Append('\n');
        foreach (var l in Levels)
        {
            sb.AppendJoin(',', new[]
            {
                I(l.Level), I(l.Sessions), I(l.Reached), I(l.Completed), D(l.CompletionRate), D(l.FailsPerSession), D(l.CollectedMean),
                D(l.BonusMean), D(l.BankedMean), D(l.SpentMean), D(l.BankMean), D(l.BankP10), D(l.BankP90), D(l.UpgradesMean),
                D(l.UpgradesTotalMean), D(l.EvolveMean), D(l.PlayMean), D(l.PlayP90),
            }).Append('\n');
        }
        return sb.ToString();
    }

    /// <summary>
    /// An empty sequence gives 0 instead of NaN, so a level that nobody reached still gets plain
    /// numbers.
    /// </summary>
    private static double Mean(IEnumerable<double> values)
    {
        double sum = 0;
        int n = 0;
        foreach (var v in values)
        {
            sum += v;
            n++;
        }
        return n == 0 ? 0 : sum / n;
    }

    // Nearest-rank percentile of sorted values.
    private static double Percentile(List<double> sorted, double p)
    {
        if (sorted.Count == 0)
            return 0;
        // Ranks count from 1. With 5 values, p = 0.9 gives 4.5, rounded up to rank 5 and index 4,
        // the largest; p = 0.1 gives rank 1 and index 0. The clamp keeps a rank of 0 inside the
        // list.
        int rank = (int)Math.Ceiling(p * sorted.Count);
        return sorted[Math.Clamp(rank - 1, 0, sorted.Count - 1)];
    }

    private static string I(int v) => v.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// Keeps at most three decimals and drops trailing zeros, so 0.5 stays "0.5". The invariant
    /// culture guarantees a decimal point, as a decimal comma would split the column.
    /// </summary>
    private static string D(double v) => v.ToString("0.###", CultureInfo.InvariantCulture);
}
