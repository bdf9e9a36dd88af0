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
/// counts 300, 500 and 700) so hundreds of balls pile on them. Times every physics step and every whole
/// frame (logic, routines, physics; no drawing) over 12 seconds of play, after a first run warmed up the
/// JIT. Run: dotnet run -c Release --project bench/Vantor.Bench -- ballrun-frames
/// </summary>
public static class BallRunFrames
{
    private const int DroppedBalls = 520;
    private const int Frames = 12 * 60;

    private sealed class TimedPhysics(IPhysicsSimulation inner) : IPhysicsSimulation
    {
        public readonly List<double> StepMs = new(1024);
        private readonly Stopwatch _watch = new();

        public void Step(float fixedDeltaTime)
        {
            _watch.Restart();
            inner.Step(fixedDeltaTime);
            StepMs.Add(_watch.Elapsed.TotalMilliseconds);
        }
    }

    public static int Run()
    {
        var inv = CultureInfo.InvariantCulture;
        for (int pass = 0; pass < 2; pass++)
        {
            string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
            using var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot });
            using var scope = world.Enter();
            GameContent.Install(world);
            world.Scenes.LoadNow("Level1");
            for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
                world.Loop.Step();
            LevelManager.Instance!.m_Runner!.m_SplineController!.Enabled = false;
            var slots = world.Scenes.FindFirstActive<GateSlotController>()!.m_FinishSlotList;
            for (int i = 0; i < 5; i++)
                slots[i].SetGateLevel(1);
            var area = ChainAreaController.Instance!;
            area.m_RequiredBallCount = [300, 500, 700];
            var spawner = BallSpawner.Instance!;
            var board = BallPoolController.Instance!.Transform.Parent!.Position;
            for (int i = 0; i < DroppedBalls; i++)
            {
                float x = -6.2f + (i % 28) * 0.46f;
                float y = GateAreaTemplate.PoolFloorY + 6f + (i / 28) * 0.46f;
                spawner.SpawnBallAtPosition(new Vector3(x, y, board.Z));
            }
            BallPoolController.Instance!.ReleaseBalls();
            var physics = new TimedPhysics(world.Loop.Physics!);
            world.Loop.Physics = physics;
            var frameMs = new List<double>(Frames);
            var watch = new Stopwatch();
            int most = 0;
            for (int f = 0; f < Frames; f++)
            {
                watch.Restart();
                world.Loop.Step();
                frameMs.Add(watch.Elapsed.TotalMilliseconds);
                most = Math.Max(most, spawner.Balls.Count);
            }
            Console.WriteLine((pass == 0 ? "first run (JIT warm-up)" : "steady run") + ": most balls at once " + most.ToString(inv)
                + ", chains broken " + area.m_CurrentChainIndex.ToString(inv) + ", physics steps " + physics.StepMs.Count.ToString(inv));
            Console.WriteLine("  physics step ms: " + Figures(physics.StepMs));
            Console.WriteLine("  whole frame ms:  " + Figures(frameMs));
            if (Environment.GetEnvironmentVariable("VANTOR_BALLRUN_SPLIT") == "1")
            {
                var pw = PhysicsWorld.Get(world);
                var sw = Stopwatch.StartNew();
                for (int i = 0; i < 100; i++) pw.Engine.Step(0.02f, false);
                double engine = sw.Elapsed.TotalMilliseconds / 100;
                sw.Restart();
                for (int i = 0; i < 100; i++) pw.Step(0.02f);
                double facade = sw.Elapsed.TotalMilliseconds / 100;
                Console.WriteLine("  at the end: engine step " + engine.ToString("0.000", inv) + " ms, facade step " + facade.ToString("0.000", inv) + " ms, balls " + spawner.Balls.Count.ToString(inv) + ", arbiters " + pw.Engine.RigidBodies.Count.ToString(inv));
            }
            world.Loop.Physics = null;
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }

    private static string Figures(List<double> ms)
    {
        var inv = CultureInfo.InvariantCulture;
        var sorted = ms.OrderBy(v => v).ToList();
        double P(double q) => sorted[Math.Min(sorted.Count - 1, (int)(q * sorted.Count))];
        return "mean " + ms.Average().ToString("0.000", inv) + ", p50 " + P(0.5).ToString("0.000", inv) + ", p95 " + P(0.95).ToString("0.000", inv)
            + ", p99 " + P(0.99).ToString("0.000", inv) + ", max " + sorted[^1].ToString("0.000", inv);
    }
}
