/*
 * Boots the real game and plays two levels in one long test, the first ending at its gate-area
 * finish and the second on the ending platforms, then goes on to the third. RunUntil drives the
 * frames and Listen records event names in the shared list, from which the order of events is
 * checked. The steps depend on each other: each level starts from the state, bank and listeners
 * the previous one left.
 */
using Vantor.Data.Local;
using Vantor.LevelLoop;
using Vantor.Managers;

namespace Vantor.Content.Tests.Ending;

/// <summary>The real boot and level loop playing the campaign's levels to their own finishes.</summary>
public sealed class FinishLevelLoopTests : IDisposable
{
    private readonly ContentWorld _w = new();
    private readonly List<string> _events = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The condition is tested before each frame and once more in the assert, so it has to stay
    /// true once reached. If it already holds, no frame is stepped.
    /// </summary>
    private void RunUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
            _w.World.Loop.Step();
        Assert.True(done(), "never reached: " + what + "; state " + GameManager.Instance?.m_CurrentLevelState?.Name
            + ", events " + string.Join(" ", _events) + "\n" + string.Join("\n", _w.Problems()));
    }

    /// <summary>
    /// Listeners stay registered across levels. The second call therefore adds just the new name;
    /// repeating an old one would record that event twice.
    /// </summary>
    private void Listen(params string[] names)
    {
        foreach (var name in names)
            EventManager.StartListening(name, _ => _events.Add(name));
    }

    [Fact]
    public void TheFirstLevelEndsThroughItsGateAreaFinishAndTheLoopGoesOnToTheNextLevel()
    {
        _w.World.Scenes.LoadNow(GameContent.BootScene);
        RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay, 600, "the tap-to-play wait");
        Listen("OnFinish", "PlayEnd", "LevelCompleteStart");
        Assert.Equal("Level1", _w.World.Scenes.GetSceneAt(2).Name);
        ((ActionWaitTapToPlay)LevelLoopStateDB.Instance!.GetItem(StateNames.WaitTapToPlay)!.m_Action!).m_IsTapToPlayPassed = true;
        // The flag set above stands for the player's tap; without it the loop would stay in the
        // waiting state.
        RunUntil(() => GameManager.Instance!.m_State == GameManager.State.Playing, 120, "play");

        // Nothing but the level's own finish completes it.
        RunUntil(() => _events.Contains("LevelCompleteStart"), 60 * 60, "the completed state");
        Assert.Equal(new[] { "OnFinish", "PlayEnd", "LevelCompleteStart" }, _events);
        Assert.Equal(GameManager.State.Completed, GameManager.Instance!.m_State);

        var player = PlayerData.Instance!;
        player.m_Data.m_InGameCurrencies.m_Coin.m_Value = 40;
        // The bank is read before the first confirmation. The event is then sent twice, so a
        // second payout would show as bank + 80 instead of bank + 40.
        long bank = player.m_Data.m_Currencies.m_Coin.m_Value;
        EventManager.TriggerEvent("OnOkayButtonClicked");
        EventManager.TriggerEvent("OnOkayButtonClicked");
        Assert.Equal(bank + 40, player.m_Data.m_Currencies.m_Coin.m_Value);

        GameManager.Instance!.NextLevel();
        RunUntil(() => GameManager.Instance!.m_State == GameManager.State.WaitingTapToPlay, 600, "the next level's tap to play");
        Assert.Equal(1, GameManager.m_CurrentLevelIndex);
        Assert.Equal("Level2", _w.World.Scenes.GetSceneAt(2).Name);
        Assert.Empty(_w.Problems());

        // Level2 runs on over the ending platforms; the record is saved every second meanwhile.
        Vantor.Data.Remote.RemoteVariables.Instance!.m_Parameters.m_SavePeriod = 1f;
        // The first level's events have to go before play starts, or the order checks below would
        // see them.
        _events.Clear();
        Listen("TriggerFinishPlatform");
        ((ActionWaitTapToPlay)LevelLoopStateDB.Instance!.GetItem(StateNames.WaitTapToPlay)!.m_Action!).m_IsTapToPlayPassed = true;
        // The starting weapon shoots the first rows down; a row that holds ends the level.
        RunUntil(() => _events.Contains("LevelCompleteStart"), 60 * 60, "the second level's completed state");
        // The finish line comes before the first platform, and the next check shows that no
        // platform is triggered once play has ended.
        Assert.Equal(new[] { "OnFinish" }, _events.TakeWhile(e => e != "TriggerFinishPlatform").ToArray());
        Assert.Equal(new[] { "PlayEnd", "LevelCompleteStart" }, _events.SkipWhile(e => e != "PlayEnd").ToArray());
        int best = player.m_Data.m_FinishHighScore;
        // The high score is a zero-based platform index: a best of 2 means three platform events,
        // and 0 means one.
        Assert.True(best >= 0 && _events.Count(e => e == "TriggerFinishPlatform") == best + 1, "best " + best + ", events " + string.Join(" ", _events));
        // A platform level's coins reach the bank too, once.
        player.m_Data.m_InGameCurrencies.m_Coin.m_Value = 30;
        bank = player.m_Data.m_Currencies.m_Coin.m_Value;
        EventManager.TriggerEvent("OnOkayButtonClicked");
        EventManager.TriggerEvent("OnOkayButtonClicked");
        Assert.Equal(bank + 30, player.m_Data.m_Currencies.m_Coin.m_Value);
        string save = Path.Combine(_w.DataDir, PlayerData.m_FileName);
        // The comma after the number keeps a best of 1 from matching a saved 12. With a save
        // period of one second, 120 frames leave room for a save to happen.
        RunUntil(() => File.ReadAllText(save).Contains("\"m_FinishHighScore\":" + best + ",", StringComparison.Ordinal), 120, "the best in the save file");

        GameManager.Instance!.NextLevel();
        RunUntil(() => GameManager.Instance!.m_State == GameManager.State.WaitingTapToPlay, 600, "the third level's tap to play");
        Assert.Equal("Level3", _w.World.Scenes.GetSceneAt(2).Name);
        Assert.Empty(_w.Problems());
    }
}
