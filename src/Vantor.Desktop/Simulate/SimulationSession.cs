using Vantor.Autoplay;
using Vantor.Desktop.Hosting;
using Vantor.Managers;
using Vantor.Platform;
using Vantor.Platform.Services;

namespace Vantor.Desktop.Simulate;

/// <summary>One bot session on the calling thread: its own world, a fresh record in its own folder.</summary>
internal static class SimulationSession
{
    /// <summary>Frames one level may take before the session is cut (the bot's watchdogs come first).</summary>
    private const int FramesPerLevel = 60 * 60 * 12;

    /// <summary>Plays the session; returns null, or why the bot gave up.</summary>
    public static string? Play(SimulateOptions o, int session, string folder, bool checkContent)
    {
        if (Directory.Exists(folder))
            Directory.Delete(folder, true);
        var options = new ProgramOptions
        {
            DataDir = folder,
            Seed = unchecked(o.Seed + session),
            Headless = true,
            Autoplay = true,
            RemoteConfig = o.RemoteConfig,
            Content = o.Content,
        };
        using var world = GameHost.CreateWorld(options, logToFile: false);
        using var scope = world.Enter();
        GameHost.Boot(world, options, checkContent);
        GameHost.UseCameraRays(world);
        var bot = new AutoplayBot(world);
        world.Loop.InputSource = bot;
        int started = 0;
        long limit = (long)FramesPerLevel * o.Levels;
        for (long frame = 0; frame < limit && bot.LevelsCompleted < o.Levels && bot.Failure == null && !world.QuitRequested; frame++)
        {
            world.Loop.Step();
            if (bot.LevelsStarted != started)
            {
                started = bot.LevelsStarted;
                Snapshot(folder, GameManager.m_CurrentLevelIndex + 1, o.Levels);
            }
        }
        string? failure = bot.Failure;
        if (failure == null && bot.LevelsCompleted < o.Levels)
            failure = "did not complete " + o.Levels + " levels within " + limit + " frames";
        world.Quit();
        AnalyticsService.Of(world).Flush();
        world.Log.Flush();
        return failure;
    }

    /// <summary>Loads every data asset and level once in a world of its own; the first problem, or null.</summary>
    public static string? CheckContent(SimulateOptions o)
    {
        string dir = Path.Combine(Path.GetTempPath(), "vantor-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new ProgramOptions { DataDir = dir, Headless = true, RemoteConfig = o.RemoteConfig, Content = o.Content };
            using var world = GameHost.CreateWorld(options, logToFile: false);
            using var scope = world.Enter();
            try
            {
                GameHost.Boot(world, options);
            }
            catch (StartupException e)
            {
                return e.Message;
            }
            return Content.ContentCheck.FirstBuildProblem(Content.ContentCheck.ScratchOptions(world));
        }
        finally
        {
            if (Directory.Exists(dir))
                Directory.Delete(dir, true);
        }
    }

    // The record the game saved last, kept as it was when play of the level began.
    private static void Snapshot(string folder, int level, int levels)
    {
        if (level > levels)
            return;
        string data = Path.Combine(folder, "data.json");
        if (File.Exists(data))
            File.Copy(data, Path.Combine(folder, SessionFolders.LevelSnapshot(level)), overwrite: true);
    }
}
