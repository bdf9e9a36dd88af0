using Vantor.Content;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.RunnerGenerator;

namespace Vantor.Bench;

/// <summary>
/// Where a shot's bytes go: taking a bullet from the pool (switching a parked copy back on) against the
/// frames that follow. Run: dotnet run -c Release --project bench/Vantor.Bench -- shot-probe
/// </summary>
public static class ShotProbe
{
    public static int Run()
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
        using var world = new World(new WorldOptions { DataDirectory = dir, ResourcesRoot = GameContent.ResourcesRoot });
        using var scope = world.Enter();
        GameContent.Install(world);
        world.Scenes.LoadNow("LevelRun");
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++) world.Loop.Step();
        var runner = LevelManager.Instance!.m_Runner!;
        var ctrl = runner.m_RunnerShooterController!;
        var pooler = world.Scenes.FindFirstActive<Pooler>()!;
        for (int i = 0; i < 400; i++) world.Loop.Step();
        long get = 0, steps = 0;
        const int n = 100;
        // The weapon holds fire: only the copies taken here fly.
        ctrl.m_AllowShoot = false;
        for (int k = 0; k < n; k++)
        {
            ctrl.m_AllowShoot = false;
            long a = GC.GetAllocatedBytesForCurrentThread();
            var o = pooler.GetPooledObject(0);
            get += GC.GetAllocatedBytesForCurrentThread() - a;
            o?.SetActive(false);
            a = GC.GetAllocatedBytesForCurrentThread();
            for (int s = 0; s < 8; s++)
                world.Loop.Step();
            steps += GC.GetAllocatedBytesForCurrentThread() - a;
        }
        var inv = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine("bullet taken from the pool: " + (get / (double)n).ToString("0.0", inv) + " B; the 8 frames after: "
            + (steps / (double)n).ToString("0.0", inv) + " B");
        return 0;
    }
}
