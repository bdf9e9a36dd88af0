/*
 * Walks the level loop through its named states and checks their order, the links between them and
 * what a level changes in the player record. A test steers by setting a flag, such as the tap or
 * the player act, or by calling CompleteLevel, FailLevel, NextLevel or RestartLevel, and then
 * steps until the wanted state is current. CurrentStateName is the exact state, while m_State is
 * the phase that GameManager shows. Events lists the announced starts and ends, each with the
 * level index at that moment.
 */
using Vantor.Data.Local;
using Vantor.LevelLoop;
using Vantor.Managers;
using static Vantor.Managers.GameManager;

namespace Vantor.Game.Tests.Flow;

public class LevelLoopTests
{
    /// <summary>
    /// Just raises the flag; the waiting state notices it on a later frame, so callers have to step
    /// afterwards.
    /// </summary>
    private static void Tap(GameWorld g) => g.TapToPlay.m_IsTapToPlayPassed = true;

    [Fact]
    public void FirstLevelClearsNothingLoadsTheLevelAndWaitsForTheTap()
    {
        using var g = new GameWorld();
        g.RunUntilState("LevelClear");
        // Phase and state are separate values: the state LevelClear belongs to the phase
        // ClearingLevel.
        Assert.Equal(State.ClearingLevel, g.Game.m_State);
        g.Booted();
        Assert.Equal(State.WaitingTapToPlay, g.Game.m_State);
        Assert.Equal("A", g.World.Scenes.ActiveScene.Name);
        // The bar shows the progress of the frame before the load completed.
        Assert.InRange(g.Game.m_LevelLoadProgression, 0.5f, 0.99f);
        Assert.NotNull(LevelManager.Instance);
        Assert.Equal(new[] { "LevelClearStart:0", "LevelClearEnd:0", "LevelSetupStart:0", "LevelSetupEnd:0", "WaitTapToPlayStart:0" }, g.Events);
        // Thirty frames without a tap must leave the loop where it is, since this state has no
        // time limit.
        g.Step(30);
        Assert.Equal("WaitTapToPlay", g.CurrentStateName);
    }

    [Fact]
    public void CompletingALevelPassesFinishInOneFrameAndNextLevelAdvancesTheIndex()
    {
        using var g = new GameWorld().Booted();
        Tap(g);
        g.RunUntilState("Play");
        Assert.Equal(State.Playing, g.Game.m_State);
        g.Game.CompleteLevel();
        // Two steps are enough to leave Play, pass through Finish and arrive in LevelComplete,
        // because the outcome is already known.
        g.Step(2);
        Assert.Equal("LevelComplete", g.CurrentStateName);
        Assert.Equal(State.Completed, g.Game.m_State);
        g.Game.NextLevel();
        g.RunUntilState("LevelClear");
        Assert.Contains("LevelCompleteEnd:0", g.Events);
        Assert.Contains("NextLevelStart:0", g.Events);
        // The index changes inside the NextLevel state, which is why its start carries 0 and its
        // end 1.
        Assert.Contains("NextLevelEnd:1", g.Events);
        Assert.Equal(1, GameManager.m_CurrentLevelIndex);
        // The next level unloads "A" and loads "B"; without every-loop tap it waits for the player instead.
        g.RunUntilState("WaitPlayerAct");
        // Index 2 is the level's place, after the boot scene and UIScene.
        Assert.Equal("B", g.World.Scenes.GetSceneAt(2).Name);
        Assert.False(g.World.Scenes.IsLoaded("A"));
        Assert.Equal(State.WaitingPlayerAct, g.Game.m_State);
        g.Game.m_IsPlayerAct = true;
        g.RunUntilState("Play");
        // The act is used up on the way into Play; left set, it would carry the next level
        // straight through its wait.
        Assert.False(g.Game.m_IsPlayerAct);
    }

    [Fact]
    public void FinishLevelWaitsInFinishUntilAnOutcomeAndFailRestartsTheSameLevel()
    {
        using var g = new GameWorld().Booted();
        Tap(g);
        g.RunUntilState("Play");
        // Ends play without an outcome, unlike CompleteLevel, so Finish has nothing to go on to
        // until FailLevel is called.
        g.Game.FinishLevel();
        g.RunUntilState("Finish");
        g.Step(20);
        Assert.Equal("Finish", g.CurrentStateName);
        g.Game.FailLevel();
        g.RunUntilState("LevelFail");
        Assert.Equal(State.Failed, g.Game.m_State);
        g.Step(10);
        Assert.Equal("LevelFail", g.CurrentStateName);
        g.Game.RestartLevel();
        g.RunUntilState("LevelSetup");
        // Restarting goes through setup again without passing NextLevel, so the index stays at 0.
        Assert.Equal(0, GameManager.m_CurrentLevelIndex);
        g.RunUntilState("WaitPlayerAct");
        Assert.Equal("A", g.World.Scenes.GetSceneAt(2).Name);
    }

    [Fact]
    public void TapEveryLoopKeepsTheTapStepBeforeEveryLevel()
    {
        using var g = new GameWorld(w => w.TapToPlay.m_IsActiveEveryLoop = true).Booted();
        Tap(g);
        g.RunUntilState("Play");
        // Cleared once it has been used, so that the tap step of the next level waits for a new
        // tap.
        Assert.False(g.TapToPlay.m_IsTapToPlayPassed);
        Assert.Equal("WaitTapToPlay", g.Db.GetItem("LevelSetup")!.m_NextState!.Name);
    }

    [Fact]
    public void AnInactivePlayerActPassesWithoutWaitingAndLeavesThePhase()
    {
        using var g = new GameWorld(w => w.PlayerAct.m_IsActive = false).Booted();
        Tap(g);
        g.RunUntilState("Play");
        g.Game.CompleteLevel();
        g.RunUntilState("LevelComplete");
        // The phase is captured inside the End event, because by the time Play is reached it has
        // changed again.
        State? phaseAtEnd = null;
        EventManager.StartListening("WaitPlayerActEnd", _ => phaseAtEnd = g.Game.m_State);
        g.Game.NextLevel();
        g.RunUntilState("Play");
        Assert.Equal(State.LevelSetingUp, phaseAtEnd);
        int start = g.Events.IndexOf("WaitPlayerActStart:1");
        // End follows Start directly in the list, so no other state event came between them.
        Assert.Equal("WaitPlayerActEnd:1", g.Events[start + 1]);
    }

    [Fact]
    public void BootRearmsTapToPlayAndClearsTheFinishLinkLeftByAnEarlierRun()
    {
        // State links are changed while the loop runs and live in the shared state items. The
        // lambda plants leftovers of a finished run, and the boot has to undo them before the
        // first state starts.
        using var g = new GameWorld(w =>
        {
            w.TapToPlay.m_IsTapToPlayPassed = true;
            w.Db.GetItem("LevelSetup")!.m_NextState = w.Db.GetItem("WaitPlayerAct");
            w.Db.GetItem("Finish")!.m_NextState = w.Db.GetItem("LevelFail");
        });
        g.Step();
        Assert.False(g.TapToPlay.m_IsTapToPlayPassed);
        Assert.Equal("WaitTapToPlay", g.Db.GetItem("LevelSetup")!.m_NextState!.Name);
        Assert.Null(g.Db.GetItem("Finish")!.m_NextState);
    }

    [Fact]
    public void AStateWithoutActionLogsAndPassesAfterOneFrame()
    {
        using var g = new GameWorld(w => w.Db.GetItem("LevelClear")!.m_Action = null);
        g.RunUntilState("LevelSetup");
        Assert.Contains(g.World.Log.Recent, m => m.Text == "[LevelClear] Action Can Not Be Null");
    }

    /// <summary>
    /// With 5 levels and a loop start of 3 the tail is 3 long, so passes begin at indices 5, 8 and
    /// 11: index 8 raises 1 to 2, while 7 lies inside a pass and changes nothing. With a start of 1
    /// the passes begin at 5 and 10. A start of 0 counts as 1, and an empty list leaves the counter
    /// alone.
    /// </summary>
    [Theory]
    // index reached, counter before, origin count, start-loop level, counter after
    [InlineData(4, 0, 5, 3, 0)]
    [InlineData(5, 0, 5, 3, 1)]
    [InlineData(7, 1, 5, 3, 1)]
    [InlineData(8, 1, 5, 3, 2)]
    [InlineData(11, 2, 5, 3, 3)] // each later run of the three-level tail counts once
    [InlineData(10, 1, 5, 1, 2)]
    [InlineData(6, 1, 5, 0, 1)]
    [InlineData(3, 0, 0, 3, 0)]
    public void LoopCounterCountsEachPassThroughTheList(int index, int count, int n, int startLoop, int expected) =>
        Assert.Equal(expected, ActionNextLevel.NextLoopCount(count, index, n, startLoop));

    [Fact]
    public void EachPlayStartZeroesTheLevelsCoinsAndLeavesTheBank()
    {
        // Different amounts for the bank, 50, and the level's coins, 12, show which of the two a
        // play start resets.
        const string save = "{\"m_Currencies\":{\"m_Coin\":{\"m_Value\":50}},\"m_InGameCurrencies\":{\"m_Coin\":{\"m_Value\":12}}}";
        using var g = new GameWorld(w => File.WriteAllText(w.SavePath, save)).Booted();
        Assert.Equal(12, PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        Tap(g);
        g.RunUntilState("Play");
        Assert.Equal(0, PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        PlayerData.Instance.IncreaseInGameCoin(7, "interacted_collectible", false, null);
        g.Game.FailLevel();
        g.RunUntilState("LevelFail");
        // Failing keeps the 7 collected coins readable; they are zeroed at the next play start and
        // not at the failure.
        Assert.Equal(7, PlayerData.Instance.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        g.Game.RestartLevel();
        g.RunUntilState("WaitPlayerAct");
        g.Game.m_IsPlayerAct = true;
        g.RunUntilState("Play");
        Assert.Equal((0L, 50L), (PlayerData.Instance.m_Data.m_InGameCurrencies.m_Coin.m_Value, PlayerData.Instance.m_Data.m_Currencies.m_Coin.m_Value));
    }

    [Fact]
    public void PlayFailAndCompletionAreReportedWithOneBasedLevelNumbers()
    {
        // The saved index is zero-based, so index 4 is reported as level 5 and the level after it
        // as 6.
        using var g = new GameWorld(w => File.WriteAllText(w.SavePath, "{\"m_CurrentLevelIndex\":4}")).Booted();
        Tap(g);
        g.RunUntilState("Play");
        g.Game.FailLevel();
        g.RunUntilState("LevelFail");
        g.Game.RestartLevel();
        g.RunUntilState("WaitPlayerAct");
        g.Game.m_IsPlayerAct = true;
        g.RunUntilState("Play");
        PlayerData.Instance!.IncreaseInGameCoin(7, "interacted_collectible", false, null);
        g.Game.CompleteLevel();
        g.RunUntilState("LevelComplete");
        g.Game.NextLevel();
        g.RunUntilState("WaitPlayerAct");
        g.Game.m_IsPlayerAct = true;
        g.RunUntilState("Play");
        var lines = g.AnalyticsLines().Select(l => System.Text.Json.JsonDocument.Parse(l).RootElement).ToArray();
        string Summary(System.Text.Json.JsonElement e) => e.GetProperty("type").GetString() + ":" + e.GetProperty("level").GetInt32();
        // The restart adds a second level_started for the same level, and the pickup is reported
        // between that start and the completion.
        Assert.Equal(new[] { "level_started:5", "level_failed:5", "level_started:5", "currency:5", "level_completed:5", "level_started:6" },
            lines.Select(Summary));
        var coin = lines[3];
        Assert.Equal("ingame_coin", coin.GetProperty("kind").GetString());
        Assert.Equal(7, coin.GetProperty("amount").GetInt64());
        // The balance is 0 and not 7, so it is not the level's coin total after this pickup.
        Assert.Equal(0, coin.GetProperty("balance").GetInt64());
        Assert.Equal("interacted_collectible", coin.GetProperty("source").GetString());
    }
}
