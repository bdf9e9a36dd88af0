using Vantor.Platform;

namespace Vantor.Content;

/// <summary>Installs the game's authored content into a world: data-asset types, scenes, templates.</summary>
public static class GameContent
{
    /// <summary>The scene the game starts with.</summary>
    public const string BootScene = SceneNames.Loader;

    /// <summary>The program's own content folder, beside the program: "Resources/" (data assets) and "Levels/".</summary>
    public static string ContentRoot => Path.Combine(AppContext.BaseDirectory, "Content");

    /// <summary>The folder that holds the resources path "Programming/Assets", beside the program.</summary>
    public static string ResourcesRoot => ResourcesIn(ContentRoot);

    /// <summary>The folder of the level files, beside the program.</summary>
    public static string LevelsRoot => LevelsIn(ContentRoot);

    public static string ResourcesIn(string contentRoot) => Path.Combine(contentRoot, "Resources");

    public static string LevelsIn(string contentRoot) => Path.Combine(contentRoot, "Levels");

    /// <summary>The level files that go with a world's resources: the "Levels" folder beside its "Resources".</summary>
    public static string LevelsOf(World world)
    {
        string? resources = world.Assets.ResourcesRoot;
        if (resources == null)
            return LevelsRoot;
        string? content = Path.GetDirectoryName(Path.TrimEndingDirectorySeparator(Path.GetFullPath(resources)));
        return content == null ? LevelsRoot : LevelsIn(content);
    }

    public static void Install(World world)
    {
        InstallAssetTypes(world);
        InstallBuilders(world);
    }

    /// <summary>The first part of <see cref="Install"/>: the data-asset types, all the assets need to load.</summary>
    public static void InstallAssetTypes(World world) => ContentTypes.Register(world.Assets.Registry);

    /// <summary>The rest of <see cref="Install"/>: scenes, templates, sounds (a host may load the assets meanwhile).</summary>
    public static void InstallBuilders(World world)
    {
        Scenes.SceneBuilders.Register(world, LevelsOf(world));
        Templates.TemplateBuilders.Register(world);
        Sounds.SoundLibrary.Register(world);
    }
}
