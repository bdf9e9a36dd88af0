using System.Diagnostics;
using System.Globalization;
using Vantor.Data.Local;
using Vantor.Platform;
using Vantor.Platform.Services;

namespace Vantor.Bench;

/// <summary>
/// Kills (SIGKILL) a process that saves the player's record over and over, at random moments, and checks
/// after every kill that the record or its backup loads with no progress lost beyond the save in flight,
/// and that the temporary files of interrupted saves do not pile up (each start removes them).
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- kill-soak [KILLS] [SEED]
/// </summary>
public static class KillSoak
{
    public const string ChildCommand = "kill-soak-child";

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        int kills = args.Length > 0 ? int.Parse(args[0], inv) : 1000;
        var random = new Random(args.Length > 1 ? int.Parse(args[1], inv) : 1);
        string dir = Path.Combine(Path.GetTempPath(), "vantor-kill-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        int fromBackup = 0, maxTemps = 0, failures = 0;
        var clock = Stopwatch.StartNew();
        for (int k = 0; k < kills; k++)
        {
            var start = new ProcessStartInfo(Environment.ProcessPath!) { RedirectStandardOutput = true, UseShellExecute = false };
            start.ArgumentList.Add(ChildCommand);
            start.ArgumentList.Add(dir);
            using var child = Process.Start(start)!;
            long acknowledged = -1;
            // Wait for the saving to run, then kill it at a random moment of the loop.
            string? line = child.StandardOutput.ReadLine();
            // The first save (with its start-up costs) is not the one killed: wait for it, then pick a moment.
            string? first = line == null ? null : child.StandardOutput.ReadLine();
            if (first != null && first.StartsWith("saved ", StringComparison.Ordinal))
                acknowledged = long.Parse(first.AsSpan(6), inv);
            if (line == null || !line.StartsWith("loaded ", StringComparison.Ordinal) || acknowledged < 0)
            {
                Console.WriteLine("kill " + k.ToString(inv) + ": the saver did not start: " + line);
                child.Kill();
                child.WaitForExit();
                failures++;
                continue;
            }
            var readTask = Task.Run(() =>
            {
                string? l;
                while ((l = child.StandardOutput.ReadLine()) != null)
                    if (l.StartsWith("saved ", StringComparison.Ordinal))
                        Interlocked.Exchange(ref acknowledged, long.Parse(l.AsSpan(6), inv));
            });
            Thread.Sleep(random.Next(0, 40));
            child.Kill();
            child.WaitForExit();
            readTask.Wait();
            long acked = Interlocked.Read(ref acknowledged);
            int temps = Directory.GetFiles(dir, ".*.tmp").Length;
            if (Environment.GetEnvironmentVariable("VANTOR_KILL_LOG") == "1")
                Console.WriteLine("kill " + k.ToString(inv) + ": last save acknowledged " + acked.ToString(inv) + ", temporary files " + temps.ToString(inv));
            maxTemps = Math.Max(maxTemps, temps);
            // Read a copy, as the next start would, without letting the check clean up the real folder.
            var (coins, problem) = ReadCopy(dir);
            if (problem != null)
                fromBackup++;
            if (coins < acked)
            {
                Console.WriteLine("kill " + k.ToString(inv) + ": saved " + acked.ToString(inv) + " but " + coins.ToString(inv) + " loaded" + (problem != null ? " (" + problem + ")" : ""));
                failures++;
            }
        }
        int left = Directory.GetFiles(dir, ".*.tmp").Length;
        Console.WriteLine(kills.ToString(inv) + " kills in " + clock.Elapsed.TotalSeconds.ToString("0.0", inv) + " s: "
            + failures.ToString(inv) + " lost or unreadable records, " + fromBackup.ToString(inv) + " loads from the backup, "
            + "at most " + maxTemps.ToString(inv) + " temporary files at once, " + left.ToString(inv) + " left at the end");
        try { Directory.Delete(dir, true); } catch (IOException) { }
        return failures == 0 && maxTemps <= 2 ? 0 : 1;
    }

    private static (long Coins, string? Problem) ReadCopy(string dir)
    {
        string copy = Path.Combine(Path.GetTempPath(), "vantor-kill-check-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(copy);
        try
        {
            foreach (string name in new[] { PlayerData.m_FileName, PlayerData.BackupFileName })
            {
                string from = Path.Combine(dir, name);
                if (File.Exists(from))
                    File.Copy(from, Path.Combine(copy, name));
            }
            using var world = new World(new WorldOptions { DataDirectory = copy });
            using var scope = world.Enter();
            var player = new PlayerData { Name = "PlayerData" };
            player.LoadData();
            string? problem = null;
            foreach (var m in world.Log.Recent)
                if (m.Kind != LogKind.Information && m.Text.Contains("corrupt", StringComparison.Ordinal))
                    problem = m.Text;
            return (player.m_Data.m_Currencies.m_Coin.m_Value, problem);
        }
        finally
        {
            try { Directory.Delete(copy, true); } catch (IOException) { }
        }
    }

    /// <summary>The process that is killed: loads the record as the game does at boot, then saves it with one more coin each time.</summary>
    public static int Child(string dir)
    {
        using var world = new World(new WorldOptions { DataDirectory = dir });
        using var scope = world.Enter();
        var player = new PlayerData { Name = "PlayerData" };
        player.LoadData();
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("loaded " + player.m_Data.m_Currencies.m_Coin.m_Value.ToString(inv));
        Console.Out.Flush();
        while (true)
        {
            player.m_Data.m_Currencies.m_Coin.m_Value++;
            player.SaveData();
            Console.WriteLine("saved " + player.m_Data.m_Currencies.m_Coin.m_Value.ToString(inv));
            Console.Out.Flush();
        }
    }
}
