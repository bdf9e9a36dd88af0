using System.Diagnostics;
using System.Globalization;
using System.Numerics;
using Vantor.Content;
using Vantor.Content.Templates;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.Platform.Physics;
using Vantor.RunnerGenerator;

namespace Vantor.Bench;

/// <summary>
/// The busiest ball run: Level1's gate area with its five top gates at level 1 and 520 balls dropped from
/// the pool, which the gates make about a thousand, falling onto chains that hold out long (required
/// counts 300, 500 and 700) so hundreds of balls pile on them. Times every physics step (and Jitter's own
/// step inside it) and every whole frame (logic, routines, physics; no drawing) over 12 seconds of play,
/// after a first run warmed up the JIT; the busiest 3 seconds are reported on their own as well.
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- ballrun-frames [--level-chains] (the level's own
/// required counts instead of the long-holding ones)
/// </summary>
public static class BallRunFrames
{
    private const int DroppedBalls = 520;
    private const int Frames = 12 * 60;
    private const int BusiestSteps = 150;

    internal sealed class TimedPhysics(IPhysicsSimulation inner) : IPhysicsSimulation
    {
        public readonly List<double> StepMs = new(1024);
        private readonly Stopwatch _watch = new();

        public void Step(float fixedDeltaTime)
        {
            _watch.Restart();
            inner.Step(fixedDeltaTime);
            StepMs.Add(_watch.Elapsed.TotalMilliseconds);
        }

        /// <summary>The time of the steps after the first <paramref name="steps"/>.</summary>
        public double MsSince(int steps)
        {
            double ms = 0;
            for (int k = steps; k < StepMs.Count; k++)
                ms += StepMs[k];
            return ms;
        }
    }

    /// <summary>Loads Level1, opens its gate area with five top gates and long-holding chains, and pours the balls.</summary>
    internal static (BallSpawner Spawner, ChainAreaController Area, double SpawnUs, long SpawnBytes) StartRun(World world, bool levelChains = false)
    {
        GameContent.Install(world);
        world.Scenes.LoadNow("Level1");
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            world.Loop.Step();
        LevelManager.Instance!.m_Runner!.m_SplineController!.Enabled = false;
        var slots = world.Scenes.FindFirstActive<GateSlotController>()!.m_FinishSlotList;
        for (int i = 0; i < 5; i++)
            slots[i].SetGateLevel(1);
        var area = ChainAreaController.Instance!;
        if (!levelChains)
            area.m_RequiredBallCount = [300, 500, 700];
        var spawner = BallSpawner.Instance!;
        var board = BallPoolController.Instance!.Transform.Parent!.Position;
        var spawnWatch = Stopwatch.StartNew();
        long allocated = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < DroppedBalls; i++)
        {
            float x = -6.2f + (i % 28) * 0.46f;
            float y = GateAreaTemplate.PoolFloorY + 6f + (i / 28) * 0.46f;
            spawner.SpawnBallAtPosition(new Vector3(x, y, board.Z));
        }
        double spawnUs = spawnWatch.Elapsed.TotalMilliseconds * 1000.0 / DroppedBalls;
        long spawnBytes = (GC.GetAllocatedBytesForCurrentThread() - allocated) / DroppedBalls;
        BallPoolController.Instance!.ReleaseBalls();
        return (spawner, area, spawnUs, spawnBytes);
    }

    public static int Run(string[] args)
    {
        var inv = CultureInfo.InvariantCulture;
        bool levelChains = args.Contains("--level-chains");
        if (levelChains)
            Console.WriteLine("the level's own chains (" + string.Join(", ", GateAreaTemplate.RequiredBalls) + " balls): the balls pass on instead of piling");
        for (int pass = 0; pass < 2; pass++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
            using var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot });
            using var scope = world.Enter();
            var (spawner, area, spawnUs, spawnBytes) = StartRun(world, levelChains);
            var physicsWorld = PhysicsWorld.Get(world);
            var physics = new TimedPhysics(world.Loop.Physics!);
            world.Loop.Physics = physics;
            var jitterMs = new List<double>(1024);
            long jitterStart = 0;
            physicsWorld.Engine.PreStep += _ => jitterStart = Stopwatch.GetTimestamp();
            physicsWorld.Engine.PostStep += _ => jitterMs.Add((Stopwatch.GetTimestamp() - jitterStart) * 1000.0 / Stopwatch.Frequency);
            // Contact points the solver worked on in each step: a figure of the step's work that no machine's speed changes.
            var points = new List<int>(1024);
            physicsWorld.Engine.PostStep += _ =>
            {
                int n = 0;
                foreach (ref var c in physicsWorld.Engine.RawData.ActiveContacts)
                    n += System.Numerics.BitOperations.PopCount(c.UsageMask & Jitter2.Dynamics.ContactData.MaskContactAll);
                points.Add(n);
                if (points.Count % 15 == 0 && Environment.GetEnvironmentVariable("PROBE") == "1") Console.WriteLine("step " + points.Count + " points " + n);
            };
            var jt = new List<double[]>();
            physicsWorld.Engine.PostStep += _ => jt.Add(physicsWorld.Engine.DebugTimings.ToArray());
            double finishedAt = -1, lastCountAt = -1;
            int lastCount = -1;
            EventManager.StartListening("LevelFinished", _ => finishedAt = finishedAt < 0 ? world.Time.Time : finishedAt);
            double start = world.Time.Time;
            var frameMs = new List<double>(Frames);
            // The frame without its physics steps: logic, routines and events.
            var updateMs = new List<double>(Frames);
            // The first physics step of each frame's, to find the frames of the busiest steps.
            var frameSteps = new List<int>(Frames);
            var watch = new Stopwatch();
            int most = 0, mostAwake = 0;
            // The last pass's world is garbage by now: collected here, not in the middle of the timed frames.
            GC.Collect();
            GC.WaitForPendingFinalizers();
            GC.Collect();
            var gcBefore = (G0: GC.CollectionCount(0), G1: GC.CollectionCount(1), G2: GC.CollectionCount(2), Pause: GC.GetTotalPauseDuration(), Bytes: GC.GetAllocatedBytesForCurrentThread());
            for (int f = 0; f < Frames; f++)
            {
                int stepsBefore = physics.StepMs.Count;
                frameSteps.Add(stepsBefore);
                watch.Restart();
                world.Loop.Step();
                frameMs.Add(watch.Elapsed.TotalMilliseconds);
                updateMs.Add(frameMs[^1] - physics.MsSince(stepsBefore));
                most = Math.Max(most, spawner.Balls.Count);
                int awake = 0;
                foreach (var ball in spawner.Balls)
                    if (ball.m_Rigidbody is { Enabled: true, IsKinematic: false, IsSleeping: false })
                        awake++;
                mostAwake = Math.Max(mostAwake, awake);
                int counted = area.m_CurrentChainIndex * 10000 + area.m_CurrentBallCount;
                if (counted != lastCount) { lastCount = counted; lastCountAt = world.Time.Time - start; }
            }
            string gcLine = "  garbage collections in the timed frames: " + (GC.CollectionCount(0) - gcBefore.G0).ToString(inv) + " gen0, "
                + (GC.CollectionCount(1) - gcBefore.G1).ToString(inv) + " gen1, " + (GC.CollectionCount(2) - gcBefore.G2).ToString(inv) + " gen2, paused "
                + (GC.GetTotalPauseDuration() - gcBefore.Pause).TotalMilliseconds.ToString("0.0", inv) + " ms, allocated "
                + ((GC.GetAllocatedBytesForCurrentThread() - gcBefore.Bytes) / 1024).ToString(inv) + " KB";
            // A change meant to leave the physics as it is must leave this figure as it is, to the last digit.
            double poses = 0;
            foreach (var ball in spawner.Balls)
                poses += ball.Transform.Position.X * 1.3 + ball.Transform.Position.Y + ball.Transform.Position.Z * 0.7;
            var stepMs = physics.StepMs.ToList();
            var jitterStepMs = jitterMs.ToList();
            // Untimed, on to the end of the run: it must finish.
            for (int f = 0; f < 18 * 60 && finishedAt < 0; f++)
            {
                world.Loop.Step();
                int counted = area.m_CurrentChainIndex * 10000 + area.m_CurrentBallCount;
                if (counted != lastCount) { lastCount = counted; lastCountAt = world.Time.Time - start; }
            }
            Console.WriteLine((pass == 0 ? "first run (JIT warm-up)" : "steady run") + ": most balls at once " + most.ToString(inv)
                + " (" + mostAwake.ToString(inv) + " awake), chains broken " + area.m_CurrentChainIndex.ToString(inv)
                + ", last count at " + lastCountAt.ToString("0.0", inv) + " s, level finished " + (finishedAt >= 0 ? "at " + (finishedAt - start).ToString("0.0", inv) + " s" : "no") + ", physics steps " + stepMs.Count.ToString(inv));
            Console.WriteLine("  balls' poses after the timed frames, summed: " + poses.ToString("R", inv));
            Console.WriteLine("  creating a ball: " + spawnUs.ToString("0.0", inv) + " us, " + spawnBytes.ToString(inv) + " B");
            Console.WriteLine(gcLine);
            Console.WriteLine("  physics step ms: " + Figures(stepMs));
            Console.WriteLine("  Jitter step ms:  " + Figures(jitterStepMs));
            Console.WriteLine("  whole frame ms:  " + Figures(frameMs));
            Console.WriteLine("  update ms:       " + Figures(updateMs));
            int from = BusiestWindow(stepMs);
            var busy = stepMs.GetRange(from, BusiestSteps);
            var busyJitter = jitterStepMs.GetRange(from, BusiestSteps);
            Console.WriteLine("  busiest 3 s (steps " + from.ToString(inv) + "-" + (from + BusiestSteps).ToString(inv) + "): physics step ms " + Figures(busy));
            Console.WriteLine("                   Jitter step ms " + Figures(busyJitter) + "; physics step / Jitter step "
                + (busy.Sum() / busyJitter.Sum()).ToString("0.00", inv));
            var busyPoints = points.GetRange(from, BusiestSteps);
            Console.WriteLine("                   contact points a step " + busyPoints.Average().ToString("0", inv) + " (most " + busyPoints.Max().ToString(inv)
                + "; over the run " + points.GetRange(0, stepMs.Count).Average().ToString("0", inv) + ")");
            var busyFrames = Enumerable.Range(0, frameMs.Count).Where(f => frameSteps[f] >= from && frameSteps[f] < from + BusiestSteps).Select(f => frameMs[f]).ToList();
            Console.WriteLine("                   update + physics a frame (" + busyFrames.Count.ToString(inv) + " frames) ms " + Figures(busyFrames));
            {
                var names = Enum.GetNames<Jitter2.World.Timings>();
                var win = jt.GetRange(from, BusiestSteps);
                Console.WriteLine("  busiest, Jitter parts ms: " + string.Join(" ", Enumerable.Range(0, Math.Min(names.Length, win[0].Length)).Select(q => names[q] + " " + win.Average(a => a[q]).ToString("0.000"))));
            }
            world.Loop.Physics = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    /// <summary>The first step of the run of <see cref="BusiestSteps"/> steps with the most physics time.</summary>
    private static int BusiestWindow(List<double> ms)
    {
        double sum = 0, best = -1;
        int at = 0;
        for (int i = 0; i < ms.Count; i++)
        {
            sum += ms[i];
            if (i >= BusiestSteps)
                sum -= ms[i - BusiestSteps];
            if (i >= BusiestSteps - 1 && sum > best)
            {
                best = sum;
                at = i - BusiestSteps + 1;
            }
        }
        return at;
    }

    internal static string Figures(List<double> ms)
    {
        var inv = CultureInfo.InvariantCulture;
        var sorted = ms.OrderBy(v => v).ToList();
        double P(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        return "mean " + ms.Average().ToString("0.000", inv) + ", p50 " + P(0.5).ToString("0.000", inv) + ", p95 " + P(0.95).ToString("0.000", inv)
            + ", p99 " + P(0.99).ToString("0.000", inv) + ", max " + sorted[^1].ToString("0.000", inv);
    }
}
