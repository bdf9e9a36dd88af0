using System.Globalization;
using Vantor.Content;
using Vantor.Platform;

namespace Vantor.Bench;

/// <summary>
/// Steady play of one level as it is authored (no cheats): bytes allocated per frame after the first
/// 120 frames, over 1 400 frames, before the level ends and reloads.
/// Run: dotnet run -c Release --project bench/Vantor.Bench -- level-alloc [SCENE ...]
/// </summary>
public static class LevelPlayAllocation
{
    public static int Run(string[] scenes)
    {
        if (scenes.Length == 0)
            scenes = new[] { "LevelRun", "LevelShowcase", "Level1", "Level2", "Level3" };
        var inv = CultureInfo.InvariantCulture;
        int frames = int.Parse(Environment.GetEnvironmentVariable("VANTOR_ALLOC_FRAMES") ?? "1400", inv);
        foreach (var scene in scenes)
        {
            string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
            using var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot });
            using var scope = world.Enter();
            GameContent.Install(world);
            world.Scenes.LoadNow(scene);
            for (int i = 0; i < 120; i++)
                world.Loop.Step();
            int allocating = 0;
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++)
            {
                long f0 = GC.GetAllocatedBytesForCurrentThread();
                world.Loop.Step();
                if (GC.GetAllocatedBytesForCurrentThread() != f0)
                    allocating++;
            }
            long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
            Console.WriteLine(scene + ": " + frames.ToString(inv) + " frames, bytes allocated per frame: "
                + (bytes / (double)frames).ToString("0.0", inv) + ", frames that allocated: " + allocating.ToString(inv));
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
        return 0;
    }
}
