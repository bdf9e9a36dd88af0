/*
 * Boots a GameWorld and checks the boot order, the level list, saving and the economy chart. The
 * lambda passed to GameWorld runs before the boot, which makes it the place to write a save file
 * or change remote parameters that the boot reads. Step then advances frames, with 60 steps close
 * to one second, and RunUntilState stops at a named loop state. Tests that count periods add a few
 * spare frames, so that rounding of frame times does not move a sample or a save past the check.
 */
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Services;

namespace Vantor.Game.Tests.Flow;

public class GameManagerTests
{
    [Fact]
    public void BootLoadsRecordThenRemoteThenLevelsThenUiThenUpgradesThenStartsTheLoop()
    {
        using var g = new GameWorld(w =>
        {
            // Gives the boot values that differ from a new record: level index 2, and level 1 for
            // the Range upgrade, whose arrival in the remote list is checked below.
            File.WriteAllText(w.SavePath, "{\"m_CurrentLevelIndex\":2,\"m_IncrementalData\":{\"m_Data\":[{\"m_Id\":\"Range\",\"m_LevelIndex\":1}]}}");
            w.Remote.m_Parameters.m_StartLoopLevel = 4;
        }, remoteConfig: "{\"LevelOrder\":{\"m_LevelList\":[\"B\",\"C\",\"D\",\"E\"]}}");

        // The first frame's boot call reads the record and the remote values before any frame work.
        g.Step();
        Assert.Equal(2, GameManager.m_CurrentLevelIndex);
        Assert.True(g.Remote.m_IsReady);
        // The remote list B C D E replaces the default order, and a loop start of 4 leaves just
        // its fourth entry, E, as the repeating tail.
        Assert.Equal(new[] { "B", "C", "D", "E", "E" }, g.Game.m_Levels.Take(5));
        Assert.Equal(GameManager.State.Initializing, g.Game.m_State);
        Assert.Equal(2, g.Local.m_EarnedMoneyChart.m_Keys.Count);
        Assert.Empty(g.Events);

        // The UI scene is loaded before upgrades are initialised and the loop announces its first state.
        bool uiLoadedBeforeLoop = false;
        // Starts at -1, so a LevelClearStart that is not raised fails the check instead of looking
        // like level 0.
        int rangeLevelAtLoopStart = -1;
        EventManager.StartListening("LevelClearStart", _ =>
        {
            uiLoadedBeforeLoop = g.World.Scenes.IsLoaded("UIScene");
            rangeLevelAtLoopStart = g.Remote.m_IncrementalData.m_List[1].m_CurrentValueIndex;
        });
        g.RunUntilState("LevelClear");
        Assert.True(uiLoadedBeforeLoop);
        Assert.Equal(1, rangeLevelAtLoopStart);
        Assert.Equal("LevelClearStart:2", g.Events[0]);
    }

    [Fact]
    public void BootWithThreeScenesRemembersTheThirdAsDebugSceneAndUnloadsAllButTheBootScene()
    {
        using var g = new GameWorld();
        // With the boot scene at index 0 and UIScene at 1, C becomes the third scene, the one that
        // the boot remembers by name.
        g.World.Scenes.LoadNow("UIScene", Platform.Scenes.LoadSceneMode.Additive);
        g.World.Scenes.LoadNow("C", Platform.Scenes.LoadSceneMode.Additive);
        g.RunUntilState("LevelClear");
        Assert.Equal("C", g.Game.m_DebugSceneName);
        // The two are the boot scene and UIScene, which the boot loads again after unloading; C is
        // not brought back.
        Assert.Equal(2, g.World.Scenes.SceneCount);
        Assert.Equal("UIScene", g.World.Scenes.GetSceneAt(1).Name);
    }

    /// <summary>
    /// The start level is one-based. With 3, the five levels play once and then the tail from the
    /// third, C D E, repeats; with 1, the whole list repeats.
    /// </summary>
    [Theory]
    [InlineData(3, "A B C D E C D E C D")]
    [InlineData(1, "A B C D E A B C D E")]
    [InlineData(0, "A B C D E A B C D E")] // below 1 counts as 1
    [InlineData(5, "A B C D E E E E E E")]
    [InlineData(6, "A B C D E E E E E E")] // an empty tail keeps playing the last level
    public void LevelListPlaysTheOriginOrderThenRepeatsTheTail(int startLoop, string expected)
    {
        using var g = new GameWorld(w => w.Remote.m_Parameters.m_StartLoopLevel = startLoop);
        g.Step();
        var played = Enumerable.Range(0, 10).Select(g.Game.GetLevel);
        Assert.Equal(expected, string.Join(" ", played));
    }

    [Fact]
    public void ListHoldsTheTailAHundredTimesAndAnExhaustedListKeepsPlayingTheLastTail()
    {
        using var g = new GameWorld();
        g.Step();
        // The five levels in their first order, then a hundred copies of the three-level tail C D
        // E, make 305 entries.
        Assert.Equal(5 + 100 * 3, g.Game.m_Levels.Count);
        // Index 305 is past the end: the tail C D E carries on where the list stopped.
        Assert.Equal(new[] { "C", "D", "E", "C" }, new[] { 305, 306, 307, 308 }.Select(g.Game.GetLevel));
    }

    [Fact]
    public void SavesEverySavePeriodAndOnQuitButNeverBeforeTheRecordIsRead()
    {
        var g = new GameWorld(w =>
        {
            File.WriteAllText(w.SavePath, "{\"m_CurrentLevelIndex\":7}");
            w.Remote.m_Parameters.m_SavePeriod = 1f;
        }, boot: false);
        try
        {
            // Quitting before the boot ran must not replace the player's file with a new record.
            g.World.Scenes.LoadNow("LoaderScene");
            // No step has run, so the record on disk has not been read yet. Saving at this point
            // would overwrite index 7 with a fresh record.
            g.World.Quit();
            Assert.Contains("\"m_CurrentLevelIndex\":7", File.ReadAllText(g.SavePath));
        }
        finally
        {
            g.Dispose();
        }

        using var h = new GameWorld(w => w.Remote.m_Parameters.m_SavePeriod = 1f);
        int saves = 0;
        h.World.Log.MessageLogged += m => saves += m.Text.Contains("Player Data Saved") ? 1 : 0;
        // 185 frames are just over three seconds, enough for three saves with a period of 1 s and
        // too few for a fourth.
        h.Step(60 * 3 + 5);
        Assert.Equal(3, saves);
        // Changed in memory after the third save, so the 9 can reach the file through the save on
        // quit alone.
        PlayerData.Instance!.m_Data.m_CurrentLevelIndex = 9;
        h.World.Quit();
        Assert.Equal(4, saves);
        Assert.Contains("\"m_CurrentLevelIndex\":9", File.ReadAllText(h.SavePath));
    }

    [Fact]
    public void EconomyChartTakesOneSamplePerPeriod()
    {
        using var g = new GameWorld();
        // One frame for the boot, five periods of 61 frames because a period may need one frame
        // more than 60, and ten spare frames that fall short of a sixth sample.
        g.Step(1 + 5 * 61 + 10);
        var times = g.Local.m_EarnedMoneyChart.m_Keys.Select(k => k.time).ToArray();
        Assert.Equal(2 + 5, times.Length);
        // Keys 0 and 1 are placed at times 0 and 0.5 by the boot itself. The first timed sample is
        // therefore measured from 0 and not from the key before it.
        for (int i = 2; i < times.Length; i++)
            Assert.InRange(times[i] - (i == 2 ? 0f : times[i - 1]), 0.99f, 1.04f);
        Assert.Equal(times.Length, g.Local.m_SpentMoneyChart.m_Keys.Count);
    }

    [Fact]
    public void ASaveThatCannotBeWrittenIsAnnouncedOnceAndTriedAgainAtTheNextSavePoint()
    {
        using var g = new GameWorld(w => w.Remote.m_Parameters.m_SavePeriod = 1f);
        var alerts = new List<string>();
        g.World.Log.Alerted += alerts.Add;
        g.Step(65);
        Assert.True(File.Exists(g.SavePath));
        Assert.Empty(alerts);

        // The data directory goes away and a file takes its place: nothing can be written there.
        Directory.Delete(g.DataDir, true);
        File.WriteAllText(g.DataDir, "");
        // Passes several save points that all fail; the single alert shows that a repeated failure
        // stays quiet.
        g.Step(60 * 3);
        var alert = Assert.Single(alerts);
        Assert.StartsWith("Progress is not being saved: cannot write " + g.SavePath, alert);
        Assert.Contains(g.World.Log.Recent, m => m.Kind == LogKind.Error && m.Text == alert);

        File.Delete(g.DataDir);
        Directory.CreateDirectory(g.DataDir);
        PlayerData.Instance!.m_Data.m_CurrentLevelIndex = 3;
        g.Step(60);
        // The second alert reports the recovery. The count of two also shows that the failure was
        // not announced again in between.
        Assert.Equal(2, alerts.Count);
        Assert.Equal("Progress is being saved again to " + g.SavePath, alerts[1]);
        Assert.Contains("\"m_CurrentLevelIndex\":3", File.ReadAllText(g.SavePath));
    }

    [Fact]
    public void EconomyChartSamplesTheTotalsAtItsFrequency()
    {
        using var g = new GameWorld();
        g.Step();
        Assert.Equal(new[] { 0f, 0.5f }, g.Local.m_EarnedMoneyChart.m_Keys.Select(k => k.time));
        // Set between samples: the chart holds no trace of it until the next sample reads the
        // total.
        g.Local.m_TotalEarnedMoney = 40;
        g.Step(61);
        var last = g.Local.m_EarnedMoneyChart.m_Keys[^1];
        Assert.InRange(last.time, 1f, 1.05f);
        Assert.Equal(40f, last.value);
    }

    [Fact]
    public void AFullEconomyChartKeepsEveryOtherSampleAndGoesOn()
    {
        using var g = new GameWorld();
        g.Local.m_EconomyChartMaxKeys = 8;
        g.Step(1 + 6 * 61);
        // 0, 0.5 and six samples a second apart fill the chart; the seventh finds it full.
        Assert.Equal(8, g.Local.m_EarnedMoneyChart.m_Keys.Count);
        g.Local.m_TotalEarnedMoney = 70;
        // The eight keys lie near 0, 0.5, 1, 2, 3, 4, 5 and 6. Keeping indices 0, 2, 4 and 6
        // leaves 0, 1, 3 and 5, and the new sample near 7 makes five.
        g.Step(61);

        var earned = g.Local.m_EarnedMoneyChart.m_Keys;
        Assert.Equal(5, earned.Count);
        Assert.Equal(new[] { 0f, 1f, 3f, 5f }, earned.Take(4).Select(k => MathF.Round(k.time)));
        Assert.Equal(70f, earned[^1].value);
        Assert.InRange(earned[^1].time, 7f, 7.2f);
        // Both charts must be thinned together, so that a key index refers to the same time in
        // each.
        Assert.Equal(earned.Select(k => k.time), g.Local.m_SpentMoneyChart.m_Keys.Select(k => k.time));
    }
}
