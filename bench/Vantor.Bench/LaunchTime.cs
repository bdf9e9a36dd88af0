/*
 * Launches a separate program repeatedly, one process at a time, and turns the timing lines it
 * prints into medians and a p90. Run checks the arguments, then for each launch collects the
 * output, takes the total from one line and hands the steps line to ReadSteps, which files each
 * value under its step name. The lists fill across the launches and are only reduced by Percentile
 * at the end. Bad arguments or a missing program or display return 2, and a failed launch or
 * absent total returns 1.
 */
using System.Diagnostics;
using System.Globalization;

namespace Vantor.Bench;

/// <summary>
/// Starts the real program over and over and reports process start to the end of its first frame (median
/// and p90), with the median of each boot step as the program's --stats prints them.
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- launch [--runs N] [--window] [--program FILE] [-- program options]
/// Headless by default; --window opens the window on $DISPLAY (an Xvfb). --program takes vantor.dll or a
/// published vantor executable; by default the Release build of src/Vantor.Desktop.
/// </summary>
public static class LaunchTime
{
    /// <summary>
    /// Both prefixes must match the start of the program's printed lines exactly, as the rest of
    /// the line is parsed; without a match on this one, Run ends with an error.
    /// </summary>
    private const string TotalLine = "launch to first frame ms: ";
    private const string StepsLine = "launch steps ms: ";

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int runs = 15;
        bool window = false;
        string? program = null;
        var extra = new List<string>();
        for (int i = 0; i < args.Length; i++)
        {
            switch (args[i])
            {
                // The pre-increment consumes the option's value, so the loop does not read it as
                // the next argument.
                case "--runs": runs = int.Parse(args[++i], inv); break;
                case "--window": window = true; break;
                case "--program": program = args[++i]; break;
                // Everything after the separator goes to the program unchanged, and setting i to
                // the length ends the loop.
                case "--": extra.AddRange(args[(i + 1)..]); i = args.Length; break;
                default:
                    Console.Error.WriteLine("launch: unknown argument '" + args[i] + "' (--runs N, --window, --program FILE, -- program options)");
                    return 2;
            }
        }
        program ??= DefaultProgram();
        if (program == null || !File.Exists(program))
        {
            Console.Error.WriteLine("launch: no program at " + (program ?? "src/Vantor.Desktop/bin/Release/net10.0/vantor.dll") + "; build it with dotnet build Vantor.sln -c Release, or pass --program");
            return 2;
        }
        if (window && string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")))
        {
            Console.Error.WriteLine("launch: --window needs DISPLAY (an Xvfb, e.g. DISPLAY=:77)");
            return 2;
        }

        var totals = new List<double>();
        var steps = new Dictionary<string, List<double>>();
        var order = new List<string>();
        var wall = new List<double>();
        string dataDir = Path.Combine(Path.GetTempPath(), "vantor-launch-" + Guid.NewGuid().ToString("N"));
        try
        {
            // One run first, not counted: it fills the disk cache and writes the first save.
            for (int r = -1; r < runs; r++)
            {
                // A .dll cannot be started by itself, so dotnet runs it and the path becomes its
                // first argument.
                var start = program.EndsWith(".dll", StringComparison.Ordinal) ? new ProcessStartInfo("dotnet") : new ProcessStartInfo(program);
                if (program.EndsWith(".dll", StringComparison.Ordinal))
                    start.ArgumentList.Add(program);
                // All launches share one data directory, so the counted ones find the save written
                // by the first.
                foreach (var a in new[] { "--frames", "1", "--stats", "--data-dir", dataDir })
                    start.ArgumentList.Add(a);
                if (!window)
                    start.ArgumentList.Add("--headless");
                foreach (var a in extra)
                    start.ArgumentList.Add(a);
                start.RedirectStandardOutput = true;
                start.RedirectStandardError = true;
                start.UseShellExecute = false;
                var clock = Stopwatch.StartNew();
                using var p = Process.Start(start)!;
                // Errors are drained in the background while output is read; otherwise a full
                // error pipe could block the program and leave both processes waiting.
                var errors = p.StandardError.ReadToEndAsync();
                string output = p.StandardOutput.ReadToEnd();
                p.WaitForExit();
                clock.Stop();
                // One failed launch ends the benchmark without a report, even the uncounted one;
                // the finally block still removes the data directory.
                if (p.ExitCode != 0)
                {
                    Console.Error.WriteLine("launch: the program exited " + p.ExitCode.ToString(inv) + ": " + errors.Result.Trim());
                    return 1;
                }
                if (r < 0)
                    continue;
                // This time includes process creation and shutdown, unlike the total the program
                // reports for its first frame.
                wall.Add(clock.Elapsed.TotalMilliseconds);
                foreach (string line in output.Split('\n'))
                {
                    if (line.StartsWith(TotalLine, StringComparison.Ordinal))
                        totals.Add(double.Parse(line[TotalLine.Length..].Trim(), inv));
                    else if (line.StartsWith(StepsLine, StringComparison.Ordinal))
                        ReadSteps(line[StepsLine.Length..], steps, order);
                }
            }
        }
        finally
        {
            if (Directory.Exists(dataDir))
                Directory.Delete(dataDir, true);
        }
        if (totals.Count == 0)
        {
            Console.Error.WriteLine("launch: the program printed no '" + TotalLine.Trim() + "' line");
            return 1;
        }
        Console.WriteLine((window ? "windowed" : "headless") + ", " + runs.ToString(inv) + " runs of " + program);
        Console.WriteLine("launch to first frame ms: median " + F(Percentile(totals, 0.5)) + ", p90 " + F(Percentile(totals, 0.9))
            + ", min " + F(totals.Min()) + ", max " + F(totals.Max()));
        Console.WriteLine("whole process ms (to exit, --frames 1): median " + F(Percentile(wall, 0.5)));
        Console.WriteLine("median per step ms:");
        // Steps print in the order they first appeared, and each median covers only the launches
        // that reported that step.
        foreach (string step in order)
            Console.WriteLine("  " + step.PadRight(28) + F(Percentile(steps[step], 0.5)));
        return 0;
    }

    // "runtime 41.0, options 30.2 (jit 4.1 / gc 0), ...; total 140.0 ms, ..." -> step time, its jit share and its collections.
    private static void ReadSteps(string text, Dictionary<string, List<double>> steps, List<string> order)
    {
        var inv = CultureInfo.InvariantCulture;
        // Only the part before the semicolon lists steps; the totals after it are dropped.
        string list = text.Split(';')[0];
        foreach (string part in list.Split(", "))
        {
            string item = part.Trim();
            int jitAt = item.IndexOf(" (jit ", StringComparison.Ordinal);
            string head = jitAt >= 0 ? item[..jitAt] : item;
            // The number follows the last space, so a step name may itself contain spaces; an item
            // with no space is skipped.
            int space = head.LastIndexOf(' ');
            if (space <= 0)
                continue;
            Add(head[..space], double.Parse(head[(space + 1)..], inv));
            if (jitAt >= 0)
            {
                // Skipping two characters drops the space and bracket: "options 30.2 (jit 4.1 / gc
                // 0)" leaves "jit 4.1" and "gc 0", filed as two extra entries beside the step's
                // 30.2.
                string[] inside = item[(jitAt + 2)..].TrimEnd(')').Split(" / ");
                Add(head[..space] + " (of it jit)", double.Parse(inside[0]["jit ".Length..], inv));
                if (inside.Length > 1 && inside[1].StartsWith("gc ", StringComparison.Ordinal))
                    Add(head[..space] + " (collections)", double.Parse(inside[1]["gc ".Length..], inv));
            }
        }

        void Add(string name, double ms)
        {
            if (!steps.TryGetValue(name, out var values))
            {
                steps[name] = values = new List<double>();
                order.Add(name);
            }
            values.Add(ms);
        }
    }

    private static string? DefaultProgram()
    {
        // Climbs from the benchmark's own folder to the one holding the solution, so the current
        // directory does not matter; null means no parent had it.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir != null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "Vantor.sln")))
                return Path.Combine(dir.FullName, "src", "Vantor.Desktop", "bin", "Release", "net10.0", "vantor.dll");
        return null;
    }

    /// <summary>
    /// Nearest rank, with no interpolation: for 15 values, 0.5 gives ceil(7.5) - 1 = index 7 and
    /// 0.9 gives ceil(13.5) - 1 = index 13. An even count yields the lower middle value. The list
    /// must not be empty, and it is left unsorted.
    /// </summary>
    private static double Percentile(List<double> values, double p)
    {
        var sorted = values.OrderBy(v => v).ToList();
        return sorted[Math.Min(sorted.Count - 1, (int)Math.Ceiling(p * sorted.Count) - 1)];
    }

    private static string F(double ms) => ms.ToString("0.0", CultureInfo.InvariantCulture);
}
