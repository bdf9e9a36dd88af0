/*
 * Plays the runner level without a window of its own, stepping the loop by hand, and reports bytes
 * allocated per frame in two phases. It waits for play to start, raises the weapon's settings and
 * warms up, then measures a long stretch with the weapon firing and a short one with it held. The
 * second phase continues in the same world, so it depends on the bullets that the first leaves in
 * flight.
 */
using System.Globalization;
using Vantor.Content;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.RunnerGenerator;

namespace Vantor.Bench;

/// <summary>
/// Steady play of the runner level with a weapon firing fast enough to keep about 300 bullets in flight:
/// bytes allocated per frame after warm-up. Run: dotnet run -c Release --project bench/Vantor.Bench -- runner-alloc
/// </summary>
public static class RunnerPlayAllocation
{
    public static int Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot });
        using var scope = world.Enter();
        GameContent.Install(world);
        world.Scenes.LoadNow("LevelRun");
        // A missing Instance also counts as not playing, so the wait goes on; it gives up after 60
        // steps either way.
        for (int i = 0; i < 60 && StandalonePlay.Instance?.m_Playing != true; i++)
            world.Loop.Step();
        var data = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!.m_ShootData;
        data.SetFireRate(12f);
        data.SetSpread(3);
        data.SetRange(120f);
        for (int i = 0; i < 240; i++)
            world.Loop.Step();
        // Stays null unless the variable is exactly "1"; using accepts null, and the later calls
        // check for it.
        using var trace = Environment.GetEnvironmentVariable("VANTOR_ALLOC_TRACE") == "1" ? new AllocationTrace() : null;
        trace?.Start();
        int frames = int.Parse(Environment.GetEnvironmentVariable("VANTOR_ALLOC_FRAMES") ?? "1200", CultureInfo.InvariantCulture);
        int minFlying = int.MaxValue, maxFlying = 0;
        // Parked bullets are included because a later shot may switch them on. The search runs
        // before the counter is read, so its own cost is not counted.
        var bullets = world.Scenes.FindAll<Bullet>(includeInactive: true);
        // The counter covers the calling thread only, so work done on other threads does not show
        // up in these figures.
        long before = GC.GetAllocatedBytesForCurrentThread();
        bool perFrame = Environment.GetEnvironmentVariable("VANTOR_ALLOC_FRAMES_LOG") == "1";
        for (int i = 0; i < frames; i++)
        {
            // The two readings enclose the step alone, which keeps the text built for the log out
            // of this frame's figure.
            long f0 = GC.GetAllocatedBytesForCurrentThread();
            world.Loop.Step();
            long f1 = GC.GetAllocatedBytesForCurrentThread() - f0;
            if (perFrame && f1 > 0)
                Console.WriteLine("frame " + i.ToString(CultureInfo.InvariantCulture) + ": " + f1.ToString(CultureInfo.InvariantCulture) + " bytes");
            int flying = 0;
            for (int k = 0; k < bullets.Count; k++)
                if (bullets[k].SceneObject.ActiveSelf)
                    flying++;
            minFlying = Math.Min(minFlying, flying);
            maxFlying = Math.Max(maxFlying, flying);
        }
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        trace?.Stop();
        if (trace != null)
            foreach (var (type, count) in trace.Top(15))
                Console.WriteLine("  sampled " + count + " x " + type);
        var inv = CultureInfo.InvariantCulture;
        Console.WriteLine("frames: " + frames.ToString(inv) + ", bullets in flight: " + minFlying.ToString(inv) + " to " + maxFlying.ToString(inv)
            + ", bytes allocated per frame: " + (bytes / (double)frames).ToString("0.0", inv));
        // The same flight with the trigger held back: what the bullets themselves cost per frame.
        var controller = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!;
        controller.m_AllowShoot = false;
        // Counted as the trigger is released; the figure printed below is this starting number,
        // though bullets may land during the steps that follow.
        int flyingNow = 0;
        for (int k = 0; k < bullets.Count; k++)
            if (bullets[k].SceneObject.ActiveSelf)
                flyingNow++;
        // One step goes by uncounted after the switch, so the 30 measured frames start after it.
        world.Loop.Step();
        before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 30; i++)
            world.Loop.Step();
        bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        Console.WriteLine("no new shots, " + flyingNow.ToString(inv) + " bullets in flight: bytes allocated per frame: " + (bytes / 30.0).ToString("0.0", inv));
        return 0;
    }
}
