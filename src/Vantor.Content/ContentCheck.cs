using System.Globalization;
using Vantor.LevelLoop;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Platform;
using Vantor.Platform.Assets;
using Vantor.Content.LevelFiles;

namespace Vantor.Content;

/// <summary>
/// Checks that the content loads: every data asset, the level order and every level file, so a broken
/// file stops the program with one line instead of failing in the middle of play. The boot runs the
/// quick part (every file read strictly); building each level in a world of its own takes longer and
/// runs beside the game or on demand.
/// </summary>
public static class ContentCheck
{
    /// <summary>The first problem, one line naming the file, the position and the field; null when everything loads.</summary>
    public static string? FirstProblem(World world) => BootProblem(world) ?? FirstBuildProblem(ScratchOptions(world));

    /// <summary>
    /// The first problem found without building a level: the data assets, the level order, and every level
    /// file's text, shape, values and template names. Null when all of it reads.
    /// </summary>
    public static string? BootProblem(World world) => AssetProblem(world) ?? LevelFilesProblem(world);

    /// <summary>The first problem of the data assets and the level order they name; null when they load.</summary>
    public static string? AssetProblem(World world)
    {
        var assets = world.Assets;
        assets.EnsureLoaded();
        if (assets.Errors.Count > 0)
            return assets.Errors[0] + (assets.Errors.Count > 1 ? " (and " + (assets.Errors.Count - 1).ToString(CultureInfo.InvariantCulture) + " more problems in the log)" : "");
        string where = (assets.ResourcesRoot == null ? "" : Path.Combine(assets.ResourcesRoot, DataAssetStore.AssetsPath)) + ": ";
        var remote = assets.FirstOf<RemoteVariables>();
        if (remote == null)
            return where + "no RemoteVariables data asset; the game cannot start without it.";
        if (assets.FirstOf<PlayerData>() == null)
            return where + "no PlayerData data asset; the game cannot start without it.";
        if (assets.FirstOf<LevelLoopStateDB>() is not { m_Items.Count: > 0 })
            return where + "no LevelLoopStateDB data asset with states; the game cannot start without it.";
        var order = remote.m_LevelOrderData.m_LevelList;
        for (int i = 0; i < order.Count; i++)
            if (!world.Scenes.IsRegistered(order[i]))
                return ErrorIn(assets, remote, "fields.m_LevelOrderData.m_LevelList[" + i.ToString(CultureInfo.InvariantCulture) + "]",
                    "no level file '" + order[i] + ".json' in " + GameContent.LevelsOf(world) + ".");
        return null;
    }

    /// <summary>The first problem of a world's level files read strictly, without building them; null when all of them read.</summary>
    public static string? LevelFilesProblem(World world) =>
        LevelFilesProblem(new HashSet<string>(world.Templates.Names, StringComparer.Ordinal), GameContent.LevelsOf(world));

    /// <summary>The same, against the names of the templates there are: touches no world, so it may run on any thread.</summary>
    public static string? LevelFilesProblem(IReadOnlySet<string> templates, string levelsRoot)
    {
        var shapes = new JsonRecordShapes();
        foreach (var (_, path) in Scenes.SceneBuilders.LevelFilesIn(levelsRoot))
            if (LevelFileProblem(templates, path, shapes) is string problem)
                return problem;
        return null;
    }

    /// <summary>
    /// The problem of one level file read strictly against the names of the templates there are, or null;
    /// any thread. Readers of many files on one thread share <paramref name="shapes"/>.
    /// </summary>
    public static string? LevelFileProblem(IReadOnlySet<string> templates, string path, JsonRecordShapes shapes)
    {
        try
        {
            LevelFileLoader.Check(templates, path, Scenes.SceneBuilders.ShownName(path), shapes);
            return null;
        }
        catch (ContentException e)
        {
            return e.Message;
        }
    }

    /// <summary>The options of a world that builds the levels of <paramref name="world"/>'s content and nothing else.</summary>
    public static WorldOptions ScratchOptions(World world) => new()
    {
        DataDirectory = world.Storage.Root,
        ResourcesRoot = world.Assets.ResourcesRoot,
        RemoteConfigPath = world.Options.RemoteConfigPath,
        Seed = world.Options.Seed,
    };

    /// <summary>
    /// Builds every level file in a world of its own, made with <paramref name="scratch"/>, on the calling
    /// thread; the first problem (the file, the position and the field), or null. Nothing of it is left in
    /// any other world, so it may run on a thread beside the game.
    /// </summary>
    public static string? FirstBuildProblem(WorldOptions scratch)
    {
        using var world = new World(scratch);
        using var scope = world.Enter();
        GameContent.Install(world);
        foreach (var (name, _) in Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsOf(world)))
        {
            var scene = world.Scenes.LoadNow(name);
            if (scene.BuildError != null)
                return scene.BuildError;
        }
        return null;
    }

    private static string ErrorIn(DataAssetStore assets, DataAsset asset, string path, string reason)
    {
        string file = Path.Combine(assets.ResourcesRoot!, DataAssetStore.AssetsPath, asset.SourceFile);
        try
        {
            using var reader = new JsonContentReader(asset.SourceFile, File.ReadAllBytes(file));
            return reader.Error(path, reason).Message;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ContentException)
        {
            return asset.SourceFile + ": " + path + ": " + reason;
        }
    }
}
