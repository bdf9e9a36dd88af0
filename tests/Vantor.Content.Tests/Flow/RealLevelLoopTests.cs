/*
 * Drives the level loop from the boot scene through a completed level and through a failed one,
 * without any UI. Where a screen would act, the tests set the tap-to-play flag or call the game
 * manager, and RunUntil steps the loop until the expected state comes. They compare the level
 * index, the loaded scene and the runner before and after, and require a log without errors.
 */
using Vantor.LevelLoop;
using Vantor.Managers;
using Vantor.Platform.Services;

namespace Vantor.Content.Tests.Flow;

/// <summary>The real boot scene, level loop and level files, played through two levels the way the screens will drive them.</summary>
public class RealLevelLoopTests
{
    /// <summary>
    /// Checks before each step, so a condition that already holds costs no frame. On a timeout the
    /// message carries the current loop state and the problems the world collected.
    /// </summary>
    private static void RunUntil(ContentWorld c, Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
            c.World.Loop.Step();
        Assert.True(done(), "never reached: " + what + "; state " + GameManager.Instance?.m_CurrentLevelState?.Name
            + "\n" + string.Join("\n", c.Problems()));
    }

    [Fact]
    public void TheLoopPlaysTheRealLevelsOneAfterAnother()
    {
        using var c = new ContentWorld();
        c.World.Scenes.LoadNow(GameContent.BootScene);
        RunUntil(c, () => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay, 600, "the tap-to-play wait");
        Assert.Equal("Level1", c.World.Scenes.GetSceneAt(2).Name);
        var runner = LevelManager.Instance!.m_Runner!;

        // The tap-to-play button sets this flag.
        ((ActionWaitTapToPlay)LevelLoopStateDB.Instance!.GetItem(StateNames.WaitTapToPlay)!.m_Action!).m_IsTapToPlayPassed = true;
        RunUntil(c, () => GameManager.Instance!.m_State == GameManager.State.Playing, 120, "play");
        // The run is measured from the distance at the start of play, so the check does not depend
        // on where the level places the runner. It must cover more than 15 units in 180 frames.
        float start = runner.m_SplineController!.Distance;
        for (int i = 0; i < 180; i++)
            c.World.Loop.Step();
        Assert.True(runner.m_SplineController.Distance - start > 15f, "the runner ran " + (runner.m_SplineController.Distance - start));

        bool completedShown = false;
        // Registered before the level is completed, so the event cannot fire unheard. NextLevel is
        // called only once it has been seen.
        EventManager.StartListening("LevelCompleteStart", _ => completedShown = true);
        GameManager.Instance!.CompleteLevel();
        // The completed screen shows on "LevelCompleteStart"; its next button comes after that.
        RunUntil(c, () => completedShown, 600, "the completed state");
        GameManager.Instance!.NextLevel();

        // The second level waits at the tap-to-play screen again (the upgrades are sold there), with the first level's scene gone.
        RunUntil(c, () => GameManager.Instance!.m_State == GameManager.State.WaitingTapToPlay, 600, "the tap to play");
        Assert.Equal(1, GameManager.m_CurrentLevelIndex);
        Assert.Equal("Level2", c.World.Scenes.GetSceneAt(2).Name);
        Assert.Null(c.World.Scenes.GetSceneByName("Level1"));
        // A different runner object shows that the second level brought its own and the manager no
        // longer points at the first level's.
        Assert.NotSame(runner, LevelManager.Instance!.m_Runner);

        ((ActionWaitTapToPlay)LevelLoopStateDB.Instance!.GetItem(StateNames.WaitTapToPlay)!.m_Action!).m_IsTapToPlayPassed = true;
        RunUntil(c, () => GameManager.Instance!.m_State == GameManager.State.Playing, 120, "play again");
        for (int i = 0; i < 120; i++)
            c.World.Loop.Step();
        Assert.Equal(0, c.World.Log.ErrorCount);
        // Flushed first so that reports still held in memory are in the file when it is read.
        AnalyticsService.Of(c.World).Flush();
        var lines = File.ReadAllLines(Path.Combine(c.DataDir, AnalyticsService.FileName));
        // Level reports only: the coins picked up on the way are reported too.
        Assert.Equal(3, lines.Count(l => l.Contains("level_started", StringComparison.Ordinal) || l.Contains("level_completed", StringComparison.Ordinal)
            || l.Contains("level_failed", StringComparison.Ordinal)));
    }

    [Fact]
    public void AFailedLevelRestartsTheSameRealLevel()
    {
        using var c = new ContentWorld();
        c.World.Scenes.LoadNow(GameContent.BootScene);
        RunUntil(c, () => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay, 600, "the tap-to-play wait");
        ((ActionWaitTapToPlay)LevelLoopStateDB.Instance!.GetItem(StateNames.WaitTapToPlay)!.m_Action!).m_IsTapToPlayPassed = true;
        RunUntil(c, () => GameManager.Instance!.m_State == GameManager.State.Playing, 120, "play");
        for (int i = 0; i < 60; i++)
            c.World.Loop.Step();
        // Kept to prove that the restart builds the level anew: afterwards the index and scene
        // name are the same as before, and only the runner object tells the two runs apart.
        var firstRunner = LevelManager.Instance!.m_Runner;

        bool failedShown = false;
        EventManager.StartListening("LevelFailStart", _ => failedShown = true);
        GameManager.Instance!.FailLevel();
        RunUntil(c, () => failedShown, 600, "the failed state");
        // Called only after the failed state has announced itself, in the same order as a player
        // pressing restart on that screen.
        GameManager.Instance!.RestartLevel();

        RunUntil(c, () => GameManager.Instance!.m_State == GameManager.State.WaitingTapToPlay, 600, "the tap to play");
        Assert.Equal(0, GameManager.m_CurrentLevelIndex);
        Assert.Equal("Level1", c.World.Scenes.GetSceneAt(2).Name);
        Assert.NotSame(firstRunner, LevelManager.Instance!.m_Runner);
        Assert.Equal(0, c.World.Log.ErrorCount);
    }
}
