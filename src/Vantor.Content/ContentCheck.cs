using System.Globalization;
using Vantor.LevelLoop;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Platform;
using Vantor.Platform.Assets;

namespace Vantor.Content;

/// <summary>
/// Checks at boot that the content loads: every data asset, the level order and every level file, so a
/// broken file stops the program before play instead of failing in the middle of it.
/// </summary>
public static class ContentCheck
{
    /// <summary>The first problem, one line naming the file, the position and the field; null when everything loads.</summary>
    public static string? FirstProblem(World world)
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
        return FirstLevelProblem(world);
    }

    // Each level is built in a world of its own, so nothing of the check is left in the one that plays.
    private static string? FirstLevelProblem(World world)
    {
        using var scratch = new World(new WorldOptions
        {
            DataDirectory = world.Storage.Root,
            ResourcesRoot = world.Assets.ResourcesRoot,
            RemoteConfigPath = world.Options.RemoteConfigPath,
            Seed = world.Options.Seed,
        });
        using var scope = scratch.Enter();
        GameContent.Install(scratch);
        foreach (var (name, _) in Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsOf(world)))
        {
            var scene = scratch.Scenes.LoadNow(name);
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
