using System.Diagnostics;
using System.Globalization;
using System.Text.Json.Nodes;
using Vantor.Content;
using Vantor.Content.LevelFiles;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.RunnerGenerator;

namespace Vantor.Bench;

/// <summary>
/// The busiest gameplay frame: a level built by the game's own loader from the real templates, with
/// about 290 interactables on a straight road (crates, obstacles and enemies that take many hits,
/// coins, gates) and the runner's weapon firing fast enough to keep about 300 bullets in flight.
/// Over the frames with at least 280 bullets flying and 200 interactables alive it reports bytes
/// allocated per frame and the frame's update + physics time (headless: no drawing) at p50/p99/max.
/// The first play of the level warms up; the second is measured.
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- busy-frame
/// (VANTOR_BUSY_LOG=1 prints the bullets, the interactables and the runner's z every second of play).
/// </summary>
public static class BusiestFrame
{
    private const string SceneName = "BenchBusiest";

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(dir);
        string level = Path.Combine(dir, SceneName + ".json");
        File.WriteAllText(level, LevelJson());
        try
        {
            using var world = LevelPlayAllocation.NewWorld(Path.Combine(dir, "data"));
            using var scope = world.Enter();
            world.Scenes.Register(SceneName, scene => LevelFileLoader.Build(scene, level, "bench/" + SceneName + ".json"));
            for (int pass = 0; pass < 2; pass++)
            {
                var r = Play(world);
                Console.WriteLine((pass == 0 ? "warm-up play" : "busiest frame") + ": " + r.Frames.ToString(inv) + " frames with "
                    + r.MinBullets.ToString(inv) + "-" + r.MaxBullets.ToString(inv) + " bullets in flight and "
                    + r.MinInteractables.ToString(inv) + "-" + r.MaxInteractables.ToString(inv) + " interactables, bytes allocated per frame: "
                    + (r.Bytes / (double)Math.Max(1, r.Frames)).ToString("0.0", inv) + " (" + r.Allocating.ToString(inv)
                    + " frames allocated), update + physics ms p50/p99/max: " + r.Percentile(0.5).ToString("0.000", inv) + " / "
                    + r.Percentile(0.99).ToString("0.000", inv) + " / " + r.Percentile(1.0).ToString("0.000", inv));
            }
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    private sealed class Result
    {
        public int Frames, Allocating, MinBullets = int.MaxValue, MaxBullets, MinInteractables = int.MaxValue, MaxInteractables;
        public long Bytes;
        public readonly List<double> Ms = new();

        public double Percentile(double p)
        {
            if (Ms.Count == 0)
                return 0;
            Ms.Sort();
            return Ms[Math.Min(Ms.Count - 1, (int)(p * Ms.Count))];
        }
    }

    private static Result Play(World world)
    {
        world.Scenes.LoadNow(SceneName);
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            world.Loop.Step();
        var data = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!.m_ShootData;
        // Targets stop many bullets short: the weapon fires faster than the runner level's to keep 300 flying.
        data.SetFireRate(40f);
        data.SetSpread(3);
        data.SetRange(120f);
        var bullets = new List<Bullet>();
        var interactables = world.Scenes.FindAll<Interactable>();
        var r = new Result();
        // Every frame of the play that is busy enough counts.
        for (int i = 0; i < 60 * 60 && StandalonePlay.Instance?.m_Outcome == StandalonePlay.Outcome.None; i++)
        {
            long b0 = GC.GetAllocatedBytesForCurrentThread();
            long t0 = Stopwatch.GetTimestamp();
            world.Loop.Step();
            long t1 = Stopwatch.GetTimestamp();
            long bytes = GC.GetAllocatedBytesForCurrentThread() - b0;
            // Bullets are made by the pool as the weapon needs them: look again now and then.
            if (i % 30 == 0)
                bullets = world.Scenes.FindAll<Bullet>(includeInactive: true);
            int flying = 0;
            foreach (var b in bullets)
                if (b.IsAlive && b.SceneObject.ActiveInHierarchy)
                    flying++;
            int alive = 0;
            foreach (var x in interactables)
                if (x.IsAlive && x.SceneObject.ActiveInHierarchy && x.m_State != Interactable.State.Broken)
                    alive++;
            bool busy = flying >= 280 && alive >= 200;
            if (Environment.GetEnvironmentVariable("VANTOR_BUSY_LOG") == "1" && i % 60 == 0)
                Console.WriteLine("  frame " + i.ToString(CultureInfo.InvariantCulture) + ": " + flying.ToString(CultureInfo.InvariantCulture) + " bullets, "
                    + alive.ToString(CultureInfo.InvariantCulture) + " interactables of " + interactables.Count.ToString(CultureInfo.InvariantCulture));
            if (!busy)
                continue;
            r.Frames++;
            r.Bytes += bytes;
            if (bytes != 0)
                r.Allocating++;
            r.Ms.Add((t1 - t0) * 1000.0 / Stopwatch.Frequency);
            r.MinBullets = Math.Min(r.MinBullets, flying);
            r.MaxBullets = Math.Max(r.MaxBullets, flying);
            r.MinInteractables = Math.Min(r.MinInteractables, alive);
            r.MaxInteractables = Math.Max(r.MaxInteractables, alive);
        }
        return r;
    }

    // A straight road; targets in four lanes beside the runner's own, so the run goes on under fire.
    private static string LevelJson()
    {
        var objects = new JsonArray
        {
            new JsonObject { ["template"] = "Runner", ["name"] = "Runner", ["position"] = Vec(0, 0, 0) },
            new JsonObject { ["template"] = "Marker", ["name"] = "Start", ["position"] = Vec(0, 0, 0), ["fields"] = new JsonObject { ["Marker"] = new JsonObject { ["m_Kind"] = "Start" } } },
        };
        string[] kinds = { "Crate", "Obstacle", "Coin", "Enemy", "BigCrate", "ObstacleHexagon", "Coin", "Gate" };
        float[] lanes = { -4.2f, -2.4f, 2.4f, 4.2f };
        int n = 0;
        for (float z = 24f; z < 250f && n < 256; z += 3.6f)
        {
            foreach (float x in lanes)
            {
                string kind = kinds[n % kinds.Length];
                var o = new JsonObject { ["template"] = kind, ["name"] = kind + " " + n.ToString(CultureInfo.InvariantCulture), ["position"] = Vec(x, 0, z) };
                if (kind is "Obstacle" or "ObstacleHexagon")
                    o["fields"] = new JsonObject { ["ModuleDamageable"] = new JsonObject { ["m_MaxHealth"] = 5000 } };
                else if (kind == "Enemy")
                    o["fields"] = new JsonObject { ["ModuleDamageable"] = new JsonObject { ["m_MaxHitCount"] = 400 } };
                else if (kind == "Gate")
                    o["fields"] = new JsonObject { ["GateDefault"] = new JsonObject { ["m_GateType"] = "Damage", ["m_Value"] = 5, ["m_RelatedGroup"] = "g" + n.ToString(CultureInfo.InvariantCulture) } };
                objects.Add(o);
                n++;
            }
        }
        objects.Add(new JsonObject { ["template"] = "PlatformFinish", ["name"] = "Finish", ["position"] = Vec(0, 0, 285) });
        objects.Add(new JsonObject
        {
            ["template"] = "EndingRunOut", ["name"] = "Ending", ["position"] = Vec(0, 0, 285),
            ["fields"] = new JsonObject { ["RunnerEndingGenerator"] = new JsonObject { ["GeneratorPreset"] = "EndingPreset" } },
        });
        var level = new JsonObject
        {
            ["path"] = new JsonArray(Vec(0, 0, 0), Vec(0, 0, 120), Vec(0, 0, 240), Vec(0, 0, 285), Vec(0, 0, 360)),
            ["objects"] = objects,
        };
        return level.ToJsonString();
    }

    private static JsonArray Vec(float x, float y, float z) => new(x, y, z);
}
