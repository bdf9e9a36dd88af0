/*
 * Turns the command line into an immutable record that the simulator reads. Parse walks the
 * arguments once, replacing the record with a changed copy for each option, and stops at the first
 * problem; checks that touch the disk or weigh two options against each other wait until the walk
 * is over. Whole and What serve that walk with parsed numbers and message wording. ShardRange is
 * called later and relies on the bounds Parse has checked.
 */
using System.Globalization;

namespace Vantor.Desktop.Simulate;

/// <summary>The options of <c>vantor simulate</c>, parsed and checked.</summary>
internal sealed record SimulateOptions
{
    public int Sessions { get; init; } = 100;
    public int Levels { get; init; } = 20;
    /// <summary>
    /// Each session's world is seeded with this plus its global index, so a session keeps its seed
    /// whichever shard plays it.
    /// </summary>
    public int Seed { get; init; } = 1;
    /// <summary>
    /// Simulator.Run compares Out with this same text to tell whether a rebuild was given a
    /// directory; change both together.
    /// </summary>
    public string Out { get; init; } = "simulation";
    public int ShardIndex { get; init; } = 1;
    public int ShardCount { get; init; } = 1;
    public int Jobs { get; init; } = Environment.ProcessorCount;
    public bool Keep { get; init; }
    public string? RemoteConfig { get; init; }
    public string? Content { get; init; }

    /// <summary>Rebuild the report from the session folders kept in this directory; nothing is played.</summary>
    public string? Rebuild { get; init; }

    /// <summary>Merge these sessions.csv files of shards into one report; nothing is played.</summary>
    public IReadOnlyList<string> Merge { get; init; } = Array.Empty<string>();

    /// <summary>The first global session index of this shard and the count it plays.</summary>
    public (int First, int Count) ShardRange()
    {
        // Multiplied as long, since sessions times shard can exceed an int. Each shard ends where
        // the next begins, so rounding leaves no gap or overlap: 10 sessions in 3 shards give (0,
        // 3), (3, 3) and (6, 4).
        long first = (long)Sessions * (ShardIndex - 1) / ShardCount;
        long end = (long)Sessions * ShardIndex / ShardCount;
        return ((int)first, (int)(end - first));
    }

    public const string Usage =
        "usage: vantor simulate [--sessions N] [--levels L] [--seed S] [--out DIR] [--shard K/M] [--jobs N] [--keep]"
        + " [--remote-config FILE] [--content DIR] | --merge SESSIONS.csv... --out DIR | --rebuild DIR";

    /// <summary>Parses the arguments after "simulate"; on a problem returns null and one line.</summary>
    public static SimulateOptions? Parse(IReadOnlyList<string> args, out string? error, out bool help)
    {
        error = null;
        help = false;
        var o = new SimulateOptions();
        var merge = new List<string>();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            if (a is "-h" or "--help" or "-?")
            {
                // Null with no error: callers must test help before they treat null as a failure.
                help = true;
                return null;
            }
            if (a == "--keep")
            {
                o = o with { Keep = true };
                continue;
            }
            if (a == "--merge")
            {
                // Takes file names up to the next "--" argument and leaves i on the last one
                // taken, so the loop's own increment moves on correctly. A repeated --merge adds
                // to the same list.
                while (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal))
                    merge.Add(args[++i]);
                if (merge.Count == 0)
                {
                    error = "--merge expects one or more sessions.csv files of shards, got nothing";
                    return null;
                }
                continue;
            }
            if (!a.StartsWith("--", StringComparison.Ordinal))
            {
                error = "unexpected argument '" + a + "' (" + Usage + ")";
                return null;
            }
            // Only a double dash marks the next option, so "--seed -5" still reads -5 as the
            // value.
            if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Trim().Length == 0)
            {
                error = a + " expects " + What(a) + ", got nothing";
                return null;
            }
            string v = args[++i];
            switch (a)
            {
                case "--sessions": o = o with { Sessions = Whole(a, v, 1, ref error) }; break;
                case "--levels": o = o with { Levels = Whole(a, v, 1, ref error) }; break;
                case "--seed": o = o with { Seed = Whole(a, v, int.MinValue, ref error) }; break;
                case "--jobs": o = o with { Jobs = Whole(a, v, 1, ref error) }; break;
                case "--out": o = o with { Out = v }; break;
                case "--remote-config": o = o with { RemoteConfig = v }; break;
                case "--content": o = o with { Content = v }; break;
                case "--rebuild": o = o with { Rebuild = v }; break;
                case "--shard":
                    // NumberStyles.None admits digits only, without sign or spaces. "2/4" becomes
                    // index 2 of count 4, while "0/4", "5/4" and "2" are refused.
                    var parts = v.Split('/');
                    if (parts.Length != 2 || !int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int k)
                        || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int m) || m < 1 || k < 1 || k > m)
                    {
                        error = "--shard expects K/M with 1 <= K <= M (the K-th of M parts), got '" + v + "'";
                        return null;
                    }
                    o = o with { ShardIndex = k, ShardCount = m };
                    break;
                default:
                    error = "unknown option '" + a + "' (" + Usage + ")";
                    return null;
            }
            // Whole reports through error instead of throwing; stopping here keeps a later option
            // from overwriting the message.
            if (error != null)
                return null;
        }
        // Options may come in any order, so --shard can only be weighed against --sessions now.
        // Requiring at least as many sessions as shards gives each shard one or more to play;
        // "--shard 1/200" with the default 100 sessions is refused.
        o = o with { Merge = merge };
        if (o.RemoteConfig != null && !File.Exists(o.RemoteConfig))
            error = "--remote-config expects a readable file; there is no file '" + o.RemoteConfig + "'";
        else if (o.Rebuild != null && !Directory.Exists(Path.Combine(o.Rebuild, SessionFolders.Name)))
            error = "--rebuild expects a simulation folder holding " + SessionFolders.Name + "/; '" + o.Rebuild + "' has none";
        else if (o.Merge.FirstOrDefault(f => !File.Exists(f)) is string missing)
            error = "--merge expects sessions.csv files of shards; there is no file '" + missing + "'";
        else if (o.Sessions < o.ShardCount)
            error = "--shard " + o.ShardIndex.ToString(CultureInfo.InvariantCulture) + "/" + o.ShardCount.ToString(CultureInfo.InvariantCulture)
                + " needs at least " + o.ShardCount.ToString(CultureInfo.InvariantCulture) + " sessions, got " + o.Sessions.ToString(CultureInfo.InvariantCulture);
        return error == null ? o : null;
    }

    private static string What(string option) => option switch
    {
        "--out" or "--content" or "--rebuild" => "a directory",
        "--remote-config" => "a file",
        "--shard" => "K/M",
        _ => "a whole number",
    };

    /// <summary>
    /// Returns 0 for text that is no int, including one too large, and the value itself when it is
    /// below min. Both set error, so the result counts only while error is null.
    /// </summary>
    private static int Whole(string name, string text, int min, ref string? error)
    {
        if (!int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
        {
            error = name + " expects a whole number, got '" + text + "'";
            return 0;
        }
        if (value < min)
            error = name + " expects a whole number of at least " + min.ToString(CultureInfo.InvariantCulture) + ", got '" + text + "'";
        return value;
    }
}
