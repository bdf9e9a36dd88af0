using Vantor.Platform;

namespace Vantor.Desktop.Hosting;

/// <summary>Runs the game without a window: fixed frame time, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    /// <summary>Frames a headless run without --frames or --levels may take (about an hour of play).</summary>
    public const int DefaultFrameLimit = 60 * 60 * 60;

    public static int Run(World world, ProgramOptions options, RunStats stats, Func<bool>? levelsReached)
    {
        int limit = options.Frames ?? (options.Levels != null ? int.MaxValue : DefaultFrameLimit);
        stats.Start();
        for (int i = 0; i < limit && !world.QuitRequested; i++)
        {
            world.Loop.Step();
            stats.FrameDone();
            if (levelsReached?.Invoke() == true)
                break;
        }
        stats.Stop();
        stats.SimulatedSeconds = world.Time.Time;
        return 0;
    }
}
