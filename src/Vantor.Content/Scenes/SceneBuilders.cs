using Vantor.Content.LevelFiles;

namespace Vantor.Content.Scenes;

/// <summary>Registers every scene of the game by name: the boot and UI scenes and one scene per level file.</summary>
public static class SceneBuilders
{
    public static void Register(World world) => Register(world, GameContent.LevelsRoot);

    public static void Register(World world, string levelsRoot)
    {
        world.Scenes.Register(SceneNames.Loader, LoaderScene.Build);
        world.Scenes.Register(SceneNames.Gallery, GalleryScene.Build);
        world.Scenes.Register(SceneNames.UI, UIScene.Build);
        foreach (var (name, path) in LevelFilesIn(levelsRoot))
        {
            string shown = ShownName(path);
            world.Scenes.Register(name, scene => LevelFileLoader.Build(scene, path, shown));
        }
    }

    /// <summary>How messages name a level file: "Levels/Level3.json".</summary>
    public static string ShownName(string path) => "Levels/" + Path.GetFileName(path);

    /// <summary>Level scene names (file names without ".json") and their files, in name order.</summary>
    public static IEnumerable<(string Name, string Path)> LevelFilesIn(string levelsRoot)
    {
        if (!Directory.Exists(levelsRoot))
            yield break;
        var files = Directory.GetFiles(levelsRoot, "*.json");
        Array.Sort(files, StringComparer.Ordinal);
        foreach (var f in files)
            yield return (Path.GetFileNameWithoutExtension(f), f);
    }
}
