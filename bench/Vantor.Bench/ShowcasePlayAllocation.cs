using System.Globalization;
using Vantor.Content;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.RunnerGenerator;

namespace Vantor.Bench;

/// <summary>
/// Steady play of the showcase level (gates shot and passed, obstacles hit and broken, coins picked up):
/// bytes allocated per frame over a whole run, after a first run has warmed up what is made once per
/// world (shown figures, pooled bursts), and how many frames allocated at all. Run:
/// dotnet run -c Release --project bench/Vantor.Bench -- showcase-alloc
/// VANTOR_ALLOC_HOLD_FIRE=1 runs with the trigger held back; VANTOR_ALLOC_FRAMES_LOG=1 lists every frame
/// that allocated with the runner's z, to match it with what it passed there.
/// </summary>
public static class ShowcasePlayAllocation
{
    public static int Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot });
        using var scope = world.Enter();
        GameContent.Install(world);
        var inv = CultureInfo.InvariantCulture;
        bool perFrame = Environment.GetEnvironmentVariable("VANTOR_ALLOC_FRAMES_LOG") == "1";
        int passes = int.Parse(Environment.GetEnvironmentVariable("VANTOR_ALLOC_PASSES") ?? "2", inv);
        using var trace = Environment.GetEnvironmentVariable("VANTOR_ALLOC_TRACE") == "1" ? new AllocationTrace() : null;
        for (int pass = 0; pass < passes; pass++)
        {
            world.Scenes.LoadNow("LevelShowcase");
            for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
                world.Loop.Step();
            var runner = LevelManager.Instance!.m_Runner!;
            // The first seconds of a run make the pools' first copies; measure from there to the finish.
            for (int i = 0; i < 60; i++)
                world.Loop.Step();
            long total = 0;
            int frames = 0, allocating = 0;
            if (pass > 0)
                trace?.Start();
            bool holdFire = Environment.GetEnvironmentVariable("VANTOR_ALLOC_HOLD_FIRE") == "1";
            while (runner.Transform.Position.Z < 190f && frames < 60 * 60)
            {
                if (holdFire)
                    runner.m_RunnerShooterController!.m_AllowShoot = false;
                long f0 = GC.GetAllocatedBytesForCurrentThread();
                world.Loop.Step();
                long f1 = GC.GetAllocatedBytesForCurrentThread() - f0;
                frames++;
                total += f1;
                if (f1 > 0)
                {
                    allocating++;
                    if (perFrame && pass == 1)
                        Console.WriteLine("frame " + frames.ToString(inv) + " (z " + runner.Transform.Position.Z.ToString("0.0", inv) + "): " + f1.ToString(inv) + " bytes");
                }
            }
            trace?.Stop();
            Console.WriteLine((pass == 0 ? "first run" : "steady run") + ": frames " + frames.ToString(inv) + ", frames that allocated "
                + allocating.ToString(inv) + ", bytes allocated per frame: " + (total / (double)Math.Max(1, frames)).ToString("0.0", inv));
        }
        if (trace != null)
            foreach (var (type, count) in trace.Top(20))
                Console.WriteLine("  sampled " + count + " x " + type);
        return 0;
    }
}
