using System.Text.Json;

namespace Vantor.Desktop.Simulate;

/// <summary>Reads one session back from what the game wrote there: its analytics and its saved records.</summary>
internal static class SessionReader
{
    /// <summary>One row per level 1..levels; levels the session never reached have no attempts.</summary>
    public static LevelRow[] Read(string folder, int session, int levels)
    {
        var rows = new LevelRow[levels];
        for (int i = 0; i < levels; i++)
            rows[i] = new LevelRow { Session = session, Level = i + 1 };
        string analytics = Path.Combine(folder, "analytics.jsonl");
        if (File.Exists(analytics))
            ReadAnalytics(analytics, rows);
        // A level played without a coin moving keeps the bank it started with.
        for (int i = 0; i < levels; i++)
            if (rows[i].Attempts > 0 && rows[i].BankAfter < 0)
                rows[i].BankAfter = i > 0 ? Math.Max(0, rows[i - 1].BankAfter) : 0;
        // Evolving saves the record at once, so a level begun with no newer record kept the last known level (0 for a new one).
        int known = 0;
        for (int i = 0; i < levels; i++)
        {
            string snapshot = Path.Combine(folder, SessionFolders.LevelSnapshot(i + 1));
            if (rows[i].Attempts > 0)
                rows[i].EvolveLevel = known;
            if (!File.Exists(snapshot))
                continue;
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(snapshot));
                if (doc.RootElement.TryGetProperty("m_EvolveLevel", out var e) && e.TryGetInt32(out int evolve))
                {
                    known = evolve;
                    if (rows[i].Attempts > 0)
                        rows[i].EvolveLevel = evolve;
                }
            }
            catch (JsonException)
            {
                // A record the game could not have written: the level's evolve level stays unknown.
            }
        }
        return rows;
    }

    private static void ReadAnalytics(string path, LevelRow[] rows)
    {
        long startFrame = -1;
        foreach (string line in File.ReadLines(path))
        {
            if (line.Length == 0)
                continue;
            JsonDocument doc;
            try
            {
                doc = JsonDocument.Parse(line);
            }
            catch (JsonException)
            {
                // A line cut short by a killed run: the rest of the file is still read.
                continue;
            }
            using (doc)
            {
                var e = doc.RootElement;
                if (!e.TryGetProperty("level", out var lv) || !lv.TryGetInt32(out int level) || level < 1 || level > rows.Length)
                    continue;
                var row = rows[level - 1];
                long frame = e.TryGetProperty("frame", out var fr) && fr.TryGetInt64(out long f) ? f : 0;
                switch (e.GetProperty("type").GetString())
                {
                    case "level_started":
                        row.Attempts++;
                        startFrame = frame;
                        break;
                    case "level_completed":
                        row.Completed = true;
                        row.PlayFrames += Played(startFrame, frame);
                        startFrame = -1;
                        break;
                    case "level_failed":
                        row.Fails++;
                        row.PlayFrames += Played(startFrame, frame);
                        startFrame = -1;
                        break;
                    case "event":
                        if (e.TryGetProperty("name", out var n) && n.GetString() is string name && name.StartsWith("upgrade_", StringComparison.Ordinal))
                            row.Upgrades++;
                        break;
                    case "currency":
                        Currency(e, row);
                        break;
                }
            }
        }
    }

    private static void Currency(JsonElement e, LevelRow row)
    {
        if (e.GetProperty("kind").GetString() != "coin")
            return;
        long amount = e.GetProperty("amount").GetInt64();
        string source = e.TryGetProperty("source", out var s) ? s.GetString() ?? "" : "";
        if (amount < 0)
            row.CoinsSpent -= amount;
        else if (source == "chance_meter_bonus")
            row.CoinsBonus += amount;
        else
            row.CoinsCollected += amount;
        if (e.TryGetProperty("balance", out var b) && b.TryGetInt64(out long balance))
            row.BankAfter = balance;
    }

    private static long Played(long start, long end) => start < 0 || end < start ? 0 : end - start;
}
