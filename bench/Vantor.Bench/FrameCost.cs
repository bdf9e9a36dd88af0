using System.Diagnostics;
using System.Globalization;
using Vantor.Content;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.Platform.Physics;
using Vantor.RunnerGenerator;

namespace Vantor.Bench;

/// <summary>
/// Headless play of levels as authored: simulated seconds per wall second, frame times, and the frame's
/// cost against Jitter's own step and the physics facade's step (syncs, write-back, events) in the same
/// run. "busy" adds the busiest gameplay frame: the runner level with a weapon firing fast enough to
/// keep about 300 bullets in flight.
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- frame-cost [SCENE ... | busy]
/// (VANTOR_PLAYS plays per scene, VANTOR_FRAMES frames each; VANTOR_BUCKETS=1 adds the cost of each 100 frames.)
/// </summary>
public static class FrameCost
{
    public static int Run(string[] scenes)
    {
        if (scenes.Length == 0)
            scenes = new[] { "LevelRun", "LevelShowcase", "Level1", "busy" };
        var inv = CultureInfo.InvariantCulture;
        int frames = int.Parse(Environment.GetEnvironmentVariable("VANTOR_FRAMES") ?? "1400", inv);
        // The first fresh plays still run code the runtime has not yet recompiled at full speed, and a
        // batch of headless plays (the bot, the simulator) spends its time in later ones: report each and
        // the median. More plays also give a profiler a long steady stretch of play.
        int plays = int.Parse(Environment.GetEnvironmentVariable("VANTOR_PLAYS") ?? "7", inv);
        foreach (var name in scenes)
        {
            bool busy = name == "busy";
            string scene = busy ? "LevelRun" : name;
            string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
            using (var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot }))
            using (world.Enter())
            {
                GameContent.Install(world);
                // Warm the code paths on a first play of the level, then measure fresh ones.
                world.Scenes.LoadNow(scene);
                world.Loop.Run(600);
                var physics = PhysicsWorld.Get(world);
                var timed = new TimedPhysics(physics);
                world.Loop.Physics = timed;
                long jitterStart = 0;
                physics.Engine.PreStep += _ => jitterStart = Stopwatch.GetTimestamp();
                physics.Engine.PostStep += _ => timed.JitterTicks += Stopwatch.GetTimestamp() - jitterStart;
                var rates = new double[plays];
                for (int play = 0; play < plays; play++)
                    rates[play] = MeasurePlay(world, scene, busy, frames, timed);
                double first = rates[0];
                Array.Sort(rates);
                Console.WriteLine("  " + name + ": median of " + plays.ToString(inv) + " fresh plays "
                    + rates[plays / 2].ToString("0", inv) + " simulated s per wall s (first " + first.ToString("0", inv)
                    + ", range " + rates[0].ToString("0", inv) + "-" + rates[^1].ToString("0", inv) + ")");
            }
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    private static double MeasurePlay(World world, string scene, bool busy, int frames, TimedPhysics timed)
    {
        var inv = CultureInfo.InvariantCulture;
        world.Scenes.LoadNow(scene);
        for (int i = 0; i < 60 && busy && StandalonePlay.Instance?.m_Playing != true; i++)
            world.Loop.Step();
        if (busy)
        {
            var data = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!.m_ShootData;
            data.SetFireRate(12f);
            data.SetSpread(3);
            data.SetRange(120f);
        }
        world.Loop.Run(busy ? 300 : 120);
        timed.Ticks = 0;
        timed.JitterTicks = 0;
        bool buckets = Environment.GetEnvironmentVariable("VANTOR_BUCKETS") == "1";
        var frameMs = new double[frames];
        var physMs = new double[frames];
        var jitMs = new double[frames];
        var awake = new int[frames / 100 + 1];
        double simStart = world.Time.Time;
        long t0 = Stopwatch.GetTimestamp();
        for (int i = 0; i < frames; i++)
        {
            long f0 = Stopwatch.GetTimestamp();
            int g0 = buckets ? GC.CollectionCount(0) : 0;
            world.Loop.Step();
            if (buckets && GC.CollectionCount(0) != g0)
                Console.WriteLine("  GC at frame " + i.ToString(inv) + ": " + ((Stopwatch.GetTimestamp() - f0) * 1000.0 / Stopwatch.Frequency).ToString("0.000", inv) + " ms");
            frameMs[i] = (Stopwatch.GetTimestamp() - f0) * 1000.0 / Stopwatch.Frequency;
            physMs[i] = timed.Ticks * 1000.0 / Stopwatch.Frequency;
            jitMs[i] = timed.JitterTicks * 1000.0 / Stopwatch.Frequency;
            if (buckets && i % 100 == 50)
                awake[i / 100] = Awake(world);
        }
        long total = Stopwatch.GetTimestamp() - t0;
        if (buckets)
            for (int b = 0; b < frames; b += 100)
            {
                double sum = 0;
                int e = Math.Min(frames, b + 100) - 1;
                for (int i = b; i <= e; i++)
                    sum += frameMs[i];
                double ph = physMs[e] - (b > 0 ? physMs[b - 1] : 0), ji = jitMs[e] - (b > 0 ? jitMs[b - 1] : 0);
                Console.WriteLine("  frames " + b.ToString(inv) + "+: mean ms " + (sum / 100).ToString("0.000", inv)
                    + " physics " + (ph / 100).ToString("0.000", inv) + " Jitter " + (ji / 100).ToString("0.000", inv)
                    + " awake " + awake[b / 100].ToString(inv) + " bodies " + PhysicsWorld.Get(world).Engine.RigidBodies.Count.ToString(inv));
            }
        double wall = total / (double)Stopwatch.Frequency;
        double sim = world.Time.Time - simStart;
        Array.Sort(frameMs);
        Console.WriteLine((busy ? "busiest frame (LevelRun, ~300 bullets)" : scene) + ": " + frames.ToString(inv) + " frames, "
            + (sim / wall).ToString("0", inv) + " simulated s per wall s, frame ms p50/p99/max "
            + frameMs[frames / 2].ToString("0.000", inv) + " / " + frameMs[(int)(frames * 0.99)].ToString("0.000", inv) + " / "
            + frameMs[^1].ToString("0.000", inv) + ", frame / Jitter step "
            + (total / (double)Math.Max(1, timed.JitterTicks)).ToString("0.00", inv) + ", physics step / Jitter step "
            + (timed.Ticks / (double)Math.Max(1, timed.JitterTicks)).ToString("0.00", inv));
        return sim / wall;
    }

    private static int Awake(World world)
    {
        int n = 0;
        foreach (var b in PhysicsWorld.Get(world).Engine.RigidBodies)
            if (b.IsActive && b.MotionType == Jitter2.Dynamics.MotionType.Dynamic)
                n++;
        return n;
    }

    private sealed class TimedPhysics : IPhysicsSimulation
    {
        private readonly IPhysicsSimulation _inner;

        public TimedPhysics(IPhysicsSimulation inner) => _inner = inner;

        public long Ticks { get; set; }

        public long JitterTicks { get; set; }

        public void Step(float fixedDeltaTime)
        {
            long t = Stopwatch.GetTimestamp();
            _inner.Step(fixedDeltaTime);
            Ticks += Stopwatch.GetTimestamp() - t;
        }
    }
}
