using Vantor.Content;
using Vantor.Platform;

namespace Vantor.Desktop.Hosting;

/// <summary>Makes the world a run plays in: options, content, the first scene.</summary>
internal static class GameHost
{
    public static World CreateWorld(ProgramOptions options)
    {
        var world = new World(new WorldOptions
        {
            DataDirectory = options.DataDir,
            RemoteConfigPath = options.RemoteConfig,
            ResourcesRoot = GameContent.ResourcesRoot,
            Seed = options.Seed,
            LogToFile = true,
        });
        world.Storage.EnsureExists();
        Platform.UI.UISystem.Install(world);
        return world;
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
            throw new StartupException("no scene named '" + first + "' (known: " + string.Join(", ", world.Scenes.BuilderNames) + ")");
        world.Scenes.LoadNow(first);
    }
}
