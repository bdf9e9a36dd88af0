using Vantor.Content;
using Vantor.Platform;
using Vantor.Platform.Storage;

namespace Vantor.Desktop.Hosting;

/// <summary>Makes the world a run plays in: options, content, the first scene.</summary>
internal static class GameHost
{
    public static World CreateWorld(ProgramOptions options)
    {
        string dataDir = PrepareDataDirectory(options.DataDir);
        var world = new World(new WorldOptions
        {
            DataDirectory = dataDir,
            RemoteConfigPath = options.RemoteConfig,
            ResourcesRoot = GameContent.ResourcesRoot,
            Seed = options.Seed,
            LogToFile = true,
        });
        Platform.UI.UISystem.Install(world);
        return world;
    }

    // Checked before anything is written there: a directory that cannot hold the save stops the run with one line.
    private static string PrepareDataDirectory(string? asked)
    {
        string dir = asked ?? "";
        if (asked == null && !DataDirectory.TryDefaultPath(out dir, out string missing))
            throw new StartupException(missing + "; set XDG_DATA_HOME or HOME, or use --data-dir DIR");
        string? problem = DataDirectory.Prepare(dir);
        if (problem != null)
            throw new StartupException(problem + "; choose another with --data-dir DIR");
        return dir;
    }

    /// <summary>Installs the content and opens the first scene: the boot scene, or the one asked for.</summary>
    public static void Boot(World world, ProgramOptions options)
    {
        GameContent.Install(world);
        // A broken tuning file does not stop the game, but the developer who passed it must hear of it.
        var remote = Platform.Services.RemoteConfigService.Of(world);
        if (remote.Problem != null)
            Console.Error.WriteLine("vantor: " + remote.Problem);
        string first = options.Scene ?? GameContent.BootScene;
        if (!world.Scenes.IsRegistered(first))
            throw new StartupException("--scene expects a scene name; there is no scene '" + first + "' (known: " + string.Join(", ", world.Scenes.BuilderNames) + ")");
        world.Scenes.LoadNow(first);
    }
}
