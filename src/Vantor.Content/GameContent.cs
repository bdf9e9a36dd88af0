using Vantor.Platform;

namespace Vantor.Content;

/// <summary>Installs the game's authored content into a world: data-asset types, scenes, templates.</summary>
public static class GameContent
{
    /// <summary>The scene the game starts with.</summary>
    public const string BootScene = SceneNames.Loader;

    /// <summary>The folder that holds the resources path "Programming/Assets", beside the program.</summary>
    public static string ResourcesRoot => Path.Combine(AppContext.BaseDirectory, "Content", "Resources");

    /// <summary>The folder of the level files, beside the program.</summary>
    public static string LevelsRoot => Path.Combine(AppContext.BaseDirectory, "Content", "Levels");

    public static void Install(World world)
    {
        ContentTypes.Register(world.Assets.Registry);
        Scenes.SceneBuilders.Register(world);
        Templates.TemplateBuilders.Register(world);
        Sounds.SoundLibrary.Register(world);
    }
}
