/*
 * Steps the booted game without input until it has settled, then divides the bytes allocated over
 * a further stretch of frames by their number. Environment variables set the length of that
 * stretch and can add an AllocationTrace, whose most sampled types are printed before the average.
 */
using System.Globalization;
using Vantor.Content;
using Vantor.Platform;

namespace Vantor.Bench;

/// <summary>
/// The booted game idling at its first wait (level loaded, runner standing): bytes allocated per frame.
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- boot-alloc
/// </summary>
public static class BootAllocation
{
    public static int Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot });
        using var scope = world.Enter();
        GameContent.Install(world);
        world.Scenes.LoadNow(GameContent.BootScene);
        // These 600 frames stay out of the figure, so loading and first-use allocations do not
        // raise the idle average.
        for (int i = 0; i < 600; i++)
            world.Loop.Step();
        using var trace = Environment.GetEnvironmentVariable("VANTOR_ALLOC_TRACE") == "1" ? new AllocationTrace() : null;
        trace?.Start();
        int frames = int.Parse(Environment.GetEnvironmentVariable("VANTOR_ALLOC_FRAMES") ?? "3000", CultureInfo.InvariantCulture);
        // Counts this thread's allocations only; work the game does on other threads does not show
        // in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
            world.Loop.Step();
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        trace?.Stop();
        if (trace != null)
            foreach (var (type, count) in trace.Top(15))
                Console.WriteLine("  sampled " + count.ToString(CultureInfo.InvariantCulture) + " x " + type);
        Console.WriteLine("idle boot, " + frames.ToString(CultureInfo.InvariantCulture) + " frames: bytes allocated per frame: "
            + (bytes / (double)frames).ToString("0.0", CultureInfo.InvariantCulture));
        return 0;
    }
}
