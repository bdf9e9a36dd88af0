using System.Globalization;
using Vantor.Platform;

namespace Vantor.Desktop.Hosting;

/// <summary>Runs the game without a window: fixed frame time, as fast as the machine allows.</summary>
internal static class HeadlessRunner
{
    /// <summary>Frames a headless run without --frames may take (an hour of play), so it always ends.</summary>
    public const int DefaultFrameLimit = 60 * 60 * 60;

    /// <summary>
    /// Runs to --frames, to --levels completed levels (each reward banked), or to the default limit. Exit
    /// code 1 when --levels was not reached. With --stats, a heap sample due at the last level waits for
    /// its scene to be unloaded.
    /// </summary>
    public static int Run(World world, ProgramOptions options, RunStats stats, LevelCounter levels, InputPlan? plan = null, ContentWatch? content = null)
    {
        // The bot's own watchdogs end a run it cannot finish, so a long --levels run needs no hour cap.
        var bot = plan?.Bot;
        int limit = options.Frames ?? ((bot != null && options.Levels != null) || plan?.Replay != null ? int.MaxValue : DefaultFrameLimit);
        if (plan != null)
            world.Loop.InputSource = plan.Source(null);
        GameHost.UseCameraRays(world);
        // Sampled between levels, once the played level's scene is gone and before the next one loads.
        if (options.Stats)
            levels.LevelCleared += () =>
            {
                if (levels.Cleared >= stats.NextHeapSample)
                    Console.WriteLine(stats.SampleHeap(levels.Cleared, world.Log.ErrorCount));
            };
        stats.Start();
        int frames = 0;
        for (; frames < limit && !world.QuitRequested; frames++)
        {
            world.Loop.Step(plan?.FrameTime(null));
            stats.FrameDone();
            if (content != null && content.Failed())
                break;
            if (options.Levels is int wanted && levels.Completed >= wanted && !(options.Stats && stats.NextHeapSample <= wanted))
                break;
            if (plan is { Done: true })
                break;
        }
        stats.Stop();
        stats.SimulatedSeconds = world.Time.Time;
        stats.Errors = world.Log.ErrorCount;
        if (content != null && content.FailedAtEnd())
            return ExitCodes.BadInput;
        if (bot?.Failure is string failure)
        {
            Console.Error.WriteLine("vantor: autoplay stopped at " + failure + " (" + levels.Completed.ToString(CultureInfo.InvariantCulture) + " levels completed)");
            return ExitCodes.Unfinished;
        }
        if (options.Levels is int n && levels.Completed < n)
        {
            Console.Error.WriteLine("vantor: " + levels.Completed.ToString(CultureInfo.InvariantCulture) + " of " + n.ToString(CultureInfo.InvariantCulture)
                + " levels completed in " + frames.ToString(CultureInfo.InvariantCulture) + " frames");
            return ExitCodes.Unfinished;
        }
        return ExitCodes.Ok;
    }
}
