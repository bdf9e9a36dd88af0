/*
 * Checks that the debug options can store a level choice and boot into it. The test reaches the
 * tap-to-play screen, sets the level, runs the registered option by its label, and then looks at
 * the static index, the save file and the loaded scene.
 */
using System.Text.Json;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Services;
using Vantor.UI;

namespace Vantor.Content.Tests.Flow;

/// <summary>The debug option set registered by the booted game, and its level jump through the boot scene.</summary>
public sealed class DebugOptionsFlowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-debug-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    private static void ToTapToPlay(ScreenPlayer p) =>
        p.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay && TapToPlayScreen.Instance?.m_State == TapToPlayScreen.State.Shown,
            900, "the tap-to-play screen");

    /// <summary>
    /// The option counts levels from 1 and the record from 0, so level 3 is stored as index 2 and
    /// loads "Level3".
    /// </summary>
    [Theory]
    [InlineData(1, 0, "Level1")]
    [InlineData(3, 2, "Level3")]
    public void LoadLevelStoresTheIndexSavesAndBootsIntoThatLevel(int level, int index, string scene)
    {
        using var p = new ScreenPlayer(_dir);
        ToTapToPlay(p);
        var registry = DebugOptionRegistry.Of(p.World);
        Assert.Contains(registry.Options, o => o.Label == "Current Level");
        var options = DebugOptions.Current;
        options.CurrentLevel = level;
        registry.Options.Single(o => o.Label == "Load Level").Run();
        Assert.Equal(index, GameManager.m_CurrentLevelIndex);
        using (var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "data.json"))))
            Assert.Equal(index, save.RootElement.GetProperty("m_CurrentLevelIndex").GetInt32());
        // The game was already waiting at tap-to-play, so a few frames pass first; otherwise the
        // wait below could succeed on the old screen.
        p.Step(3);
        ToTapToPlay(p);
        Assert.NotNull(p.World.Scenes.GetSceneByName(scene));
        Assert.Empty(p.Content.Problems());
    }
}
