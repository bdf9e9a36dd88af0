/*
 * Tells a registry which data-asset classes content may use. GameContent.InstallAssetTypes calls
 * it with a world's own registry, and this has to come before that world's assets load.
 */
using Vantor.Core.Settings;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.LevelLoop;
using Vantor.Platform.Assets;
using LoopState = Vantor.Core.LevelLoop.State;

namespace Vantor.Content;

/// <summary>Every data-asset type a content file may name.</summary>
public static class ContentTypes
{
    /// <summary>
    /// A new asset class needs its own line here before a content file can name it.
    /// </summary>
    public static void Register(DataAssetRegistry registry)
    {
        // ContentCheck.AssetProblem refuses to start the game unless PlayerData, RemoteVariables
        // and a LevelLoopStateDB with states have loaded.
        registry.Register<PlayerData>();
        registry.Register<RemoteVariables>();
        registry.Register<LocalVariables>();
        registry.Register<LevelLoopStateDB>();
        registry.Register<LoopState>();
        registry.Register<ActionLevelClear>();
        registry.Register<ActionLevelSetup>();
        registry.Register<ActionWaitTapToPlay>();
        registry.Register<ActionWaitPlayerAct>();
        registry.Register<ActionPlay>();
        registry.Register<ActionLevelFinish>();
        registry.Register<ActionLevelComplete>();
        registry.Register<ActionLevelFail>();
        registry.Register<ActionNextLevel>();
        registry.Register<HapticSettings>();
        registry.Register<DefaultGatePreset>();
        registry.Register<ShopData>();
        registry.Register<Shop.OutfitItem>();
        registry.Register<Vantor.RunnerGenerator.Ending.GeneratorPreset>();
    }
}
