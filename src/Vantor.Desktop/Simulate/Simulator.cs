/*
 * Runs the simulate command: it merges shard files, rebuilds a report from kept folders, or plays
 * new sessions. Playing checks the content once, then runs the shard's sessions in parallel, each
 * in its own folder, and reads every folder back into rows. The workers share only concurrent
 * collections for rows and failures, plus the progress callback. All three ways end in a
 * BalanceReport written to disk, and a StartupException or IOException that reaches Run becomes a
 * single error line and the BadInput exit code.
 */
using System.Collections.Concurrent;
using System.Diagnostics;
using System.Globalization;
using Spectre.Console;
using Vantor.Desktop.Hosting;

namespace Vantor.Desktop.Simulate;

/// <summary><c>vantor simulate</c>: many bot sessions in parallel, one world per thread, and their economy report.</summary>
internal static class Simulator
{
    public static int Run(IReadOnlyList<string> args)
    {
        var o = SimulateOptions.Parse(args, out string? error, out bool help);
        if (help)
        {
            Console.WriteLine(SimulateOptions.Usage);
            return ExitCodes.Ok;
        }
        if (o == null)
        {
            Console.Error.WriteLine("vantor simulate: " + error);
            return ExitCodes.BadInput;
        }
        try
        {
            if (o.Merge.Count > 0)
                return Report(BalanceReport.Build(BalanceReport.ReadSessions(o.Merge)), o.Out, "merged " + o.Merge.Count.ToString(CultureInfo.InvariantCulture) + " shards");
            // With Out at its default the report goes into the rebuilt directory itself:
            // "--rebuild a" writes to a, "--rebuild a --out b" to b.
            if (o.Rebuild != null)
                return Report(Rebuild(o.Rebuild, o.Levels), o.Out == "simulation" ? o.Rebuild : o.Out, "rebuilt from the kept session folders");
            return Play(o);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("vantor simulate: " + e.Message);
            return ExitCodes.BadInput;
        }
        catch (IOException e)
        {
            Console.Error.WriteLine("vantor simulate: " + e.Message);
            return ExitCodes.BadInput;
        }
    }

    private static int Report(BalanceReport report, string folder, string what)
    {
        report.Write(folder);
        Console.WriteLine("vantor simulate: " + what + ": " + report.Sessions.ToString(CultureInfo.InvariantCulture) + " sessions; report in "
            + Path.Combine(folder, BalanceReport.ReportFile) + ", chart in " + Path.Combine(folder, BalanceReport.ChartFile));
        return ExitCodes.Ok;
    }

    private static BalanceReport Rebuild(string root, int levels)
    {
        var rows = new List<LevelRow>();
        // Names are padded to five digits, so ordinal order is session order up to 99999. Folders
        // with other names yield -1 and are skipped.
        foreach (string folder in Directory.GetDirectories(Path.Combine(root, SessionFolders.Name)).Order(StringComparer.Ordinal))
        {
            int session = SessionFolders.IndexOf(folder);
            if (session >= 0)
                rows.AddRange(SessionReader.Read(folder, session, levels));
        }
        return BalanceReport.Build(rows);
    }

    private static int Play(SimulateOptions o)
    {
        var (first, count) = o.ShardRange();
        // Content that does not load stops the study before any session; the sessions then skip the check.
        string? problem = SimulationSession.CheckContent(o);
        if (problem != null)
            throw new StartupException(problem);
        // Workers add rows as their sessions finish, so the order differs between runs.
        var rows = new ConcurrentBag<LevelRow>();
        var failures = new ConcurrentDictionary<int, string>();
        var clock = Stopwatch.StartNew();
        // Never more threads than sessions: --jobs 8 with 3 sessions gives 3. Parse ensures count
        // is at least 1, and MaxDegreeOfParallelism refuses 0.
        int jobs = Math.Min(o.Jobs, count);
        // Blocks until the whole shard is played. It calls done once per finished session on the
        // worker's thread, so done must tolerate concurrent calls.
        void Work(Action done)
        {
            Parallel.For(first, first + count, new ParallelOptions { MaxDegreeOfParallelism = jobs }, session =>
            {
                string folder = SessionFolders.Of(o.Out, session);
                string? failure;
                try
                {
                    failure = SimulationSession.Play(o, session, folder, checkContent: false);
                }
                catch (StartupException e)
                {
                    // Caught per session so that the others go on; let out, it would reach Run
                    // wrapped in an AggregateException, which the handlers there do not match.
                    failure = e.Message;
                }
                if (failure != null)
                    failures[session] = failure;
                // Failed sessions are read too, so the levels they did play count in the report.
                // This has to come before the folder is deleted.
                foreach (var row in SessionReader.Read(folder, session, o.Levels))
                    rows.Add(row);
                if (!o.Keep)
                    Directory.Delete(folder, true);
                done();
            });
        }

        // Shown counting from 1, though indices start at 0: shard 2/4 of 100 sessions has first 25
        // and count 25, and reads "sessions 26-50 of 100".
        string title = "sessions " + (first + 1).ToString(CultureInfo.InvariantCulture) + "-" + (first + count).ToString(CultureInfo.InvariantCulture)
            + " of " + o.Sessions.ToString(CultureInfo.InvariantCulture) + ", " + o.Levels.ToString(CultureInfo.InvariantCulture) + " levels";
        if (AnsiConsole.Profile.Capabilities.Interactive)
        {
            AnsiConsole.Progress()
                .Columns(new TaskDescriptionColumn(), new ProgressBarColumn(), new PercentageColumn(), new ElapsedTimeColumn(), new RemainingTimeColumn())
                .Start(ctx =>
                {
                    var task = ctx.AddTask(title, maxValue: count);
                    Work(() => task.Increment(1));
                });
        }
        else
        {
            // Logs and CI: a line per tenth instead of a redrawn bar.
            int finished = 0;
            Console.WriteLine("vantor simulate: " + title + " on " + jobs.ToString(CultureInfo.InvariantCulture) + " threads");
            Work(() =>
            {
                // Each worker gets a different n, so no progress line is printed twice. With 25
                // sessions the step is 2, giving 2, 4 and so on to 24, then 25; below 10 sessions
                // the step is held at 1, which also avoids a division by zero.
                int n = Interlocked.Increment(ref finished);
                if (n == count || n % Math.Max(1, count / 10) == 0)
                    Console.WriteLine("vantor simulate: " + n.ToString(CultureInfo.InvariantCulture) + "/" + count.ToString(CultureInfo.InvariantCulture) + " sessions");
            });
        }
        // The time covers the sessions with their reading and clean-up, but neither the content
        // check nor the report.
        clock.Stop();

        var report = BalanceReport.Build(rows);
        report.Write(o.Out);
        // Names the five lowest failed sessions by global index from 0, the number used in their
        // folder names; the summary below gives the full count.
        foreach (var (session, why) in failures.OrderBy(f => f.Key).Take(5))
            Console.Error.WriteLine("vantor simulate: session " + session.ToString(CultureInfo.InvariantCulture) + " stopped at " + why);
        Console.WriteLine("vantor simulate: " + count.ToString(CultureInfo.InvariantCulture) + " sessions of " + o.Levels.ToString(CultureInfo.InvariantCulture)
            + " levels in " + clock.Elapsed.TotalSeconds.ToString("0.0", CultureInfo.InvariantCulture) + " s on " + jobs.ToString(CultureInfo.InvariantCulture)
            + " threads; " + failures.Count.ToString(CultureInfo.InvariantCulture) + " did not finish; report in " + Path.Combine(o.Out, BalanceReport.ReportFile));
        // Sessions that gave up are reported but leave the exit code at Ok.
        return ExitCodes.Ok;
    }
}
