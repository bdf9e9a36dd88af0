/*
 * Drives the authored screens of a booted game with simulated clicks, taps and drags, and checks
 * the game's state, the texts on screen and the files left behind. The long test walks one session
 * from the first tap through a completed level, an upgrade and a failed level, then reads the
 * saved data and the analytics reports and boots again on the same folder. The two shorter tests
 * cover the figures on the upgrade buttons and the multiplied reward. Screens take many steps to
 * appear, so the tests wait with RunUntil for a state or a button before they go on.
 */
using System.Numerics;
using System.Text.Json;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Services;
using Vantor.Platform.UI;
using Vantor.UI;

namespace Vantor.Content.Tests.Flow;

/// <summary>The authored screens played through with clicks and drags on the real booted game.</summary>
public sealed class UISceneTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-ui-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// xUnit calls this after a failed test too, possibly before the folder exists, and Delete
    /// throws on a missing folder.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The kept coins, as opposed to m_InGameCurrencies, which counts those of the level being
    /// played. The instance is looked up on each read, so the figure follows the player data of
    /// whichever game is running.
    /// </summary>
    private static long Bank => PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value;

    /// <summary>
    /// The screen's instance is dereferenced only after the game manager reports that it is
    /// waiting, because &amp;&amp; stops at the first false; by then the screen has to exist.
    /// </summary>
    private static void ToTapToPlay(ScreenPlayer p) =>
        p.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay && TapToPlayScreen.Instance!.m_State == TapToPlayScreen.State.Shown,
            900, "the tap-to-play screen");

    /// <summary>
    /// One session in one test, because each stage rests on the one before: the coins won pay for
    /// the upgrade, the level reached is the one failed, and the files must tell the whole story.
    /// The coins picked up on the way are not fixed, so later figures are worked out from the
    /// amount won.
    /// </summary>
    [Fact]
    public void ClicksPlayCompleteCollectUpgradeFailAndRestartAndTheRecordFollows()
    {
        // Declared outside the block because the file checks and the second boot compare against
        // it after the first game has ended.
        long won = 0;
        string S(long v) => v.ToString(System.Globalization.CultureInfo.InvariantCulture);
        using (var p = new ScreenPlayer(_dir))
        {
            ToTapToPlay(p);
            Assert.Equal("Level1", p.World.Scenes.GetSceneAt(2).Name);
            Assert.Equal(SplashScreen.State.Hidden, SplashScreen.Instance!.m_State);
            // Set before play begins, ahead of the clicks on the debug buttons further down.
            RemoteVariables.Instance!.m_Parameters.m_IsDebug = true;

            // The settings panel: open it, sound off, close it.
            Assert.Null(p.Button("TapToPlayScreen", "Sound"));
            p.Click("TapToPlayScreen", "Gear");
            p.Click("TapToPlayScreen", "Sound");
            Assert.False(PlayerData.Instance!.m_Data.m_Settings.m_IsSoundOn);
            p.Click("TapToPlayScreen", "Gear");
            Assert.Null(p.Button("TapToPlayScreen", "Sound"));

            // A tap on the upgrade shelf between its buttons is no tap to play.
            p.Tap(new Vector2(270, 668));
            p.Step(5);
            Assert.Equal(GameManager.State.WaitingTapToPlay, GameManager.Instance!.m_State);
            p.Click("TapToPlayScreen", "Tap area");
            p.RunUntil(() => GameManager.Instance!.m_State == GameManager.State.Playing, 60, "play");
            Assert.Equal(TapToPlayScreen.State.Hidden, TapToPlayScreen.Instance!.m_State);
            Assert.Equal(GameScreen.State.Shown, GameScreen.Instance!.m_State);
            Assert.Equal(JoystickScreen.State.Shown, JoystickScreen.Instance!.m_State);

            var runner = LevelManager.Instance!.m_Runner!;
            // Steering is measured on the movement container's local X and against its value
            // before the drag, so neither the run forward nor a start off centre counts as
            // steering.
            float x0 = runner.m_MovementContainer!.LocalPosition.X;
            p.Drag(new Vector2(200, 620), new Vector2(420, 620), 30);
            Assert.True(runner.m_MovementContainer.LocalPosition.X - x0 > 0.5f, "the drag steered by " + (runner.m_MovementContainer.LocalPosition.X - x0));

            for (int i = 0; i < 8; i++)
                p.Click("GameScreen", "Debug +10");
            Assert.True(PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value >= 80);

            // The level's own finish completes it.
            p.RunUntil(() => CompletedScreen.Instance!.m_State == CompletedScreen.State.Shown, 60 * 90, "the completed screen");
            Assert.Equal(GameScreen.State.Hidden, GameScreen.Instance!.m_State);
            p.RunUntil(() => p.Button("CompletedScreen", "Claim") != null, 30, "the chance meter");
            // The two choices do not come together: when Claim can first be found, Collect cannot.
            Assert.Null(p.Button("CompletedScreen", "Collect"));
            // The level's coins: the debug buttons' 80 and whatever the run picked up.
            won = PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
            Assert.Equal("+" + S(won), p.Text("CompletedScreen", "Chance meter", "Reward"));
            p.Click("CompletedScreen", "Collect");
            // The bank is credited by the click itself, before the Next button shows. It was empty
            // in a new folder, so it now holds exactly the level's coins.
            Assert.Equal(won, Bank);
            p.RunUntil(() => p.Button("CompletedScreen", "Next") != null, 300, "the next button");
            Assert.Equal("$" + S(won), p.Text("CompletedScreen", "Amount box", "Amount"));
            Assert.Equal(S(won), p.Text("CompletedScreen", "CurrencyBar", "Amount"));
            p.Click("CompletedScreen", "Next");

            ToTapToPlay(p);
            // The index counts from zero and the label from one: completing the first level moves
            // the index from 0 to 1, shown as "LEVEL 2".
            Assert.Equal(1, GameManager.m_CurrentLevelIndex);
            Assert.Equal(CompletedScreen.State.Hidden, CompletedScreen.Instance!.m_State);
            Assert.Equal("LEVEL 2", p.Text("TapToPlayScreen", "LevelBar", "Level"));
            p.Click("TapToPlayScreen", "Upgrade FireRate");
            Assert.Equal(1, IncrementalManager.Instance!.GetProperty("FireRate")!.m_CurrentValueIndex);
            // The first FireRate upgrade costs 60, which the 80 coins from the debug buttons cover
            // whatever else the run brought in.
            Assert.Equal(won - 60, Bank);
            // The expected answer depends on the run, as this button needs 50 coins: with 80 won,
            // 20 are left and it is off; with 110 won, 50 are left and it is on.
            Assert.Equal(won - 60 >= 50, p.Button("TapToPlayScreen", "Upgrade Range")!.Interactable);

            p.Click("TapToPlayScreen", "Tap area");
            p.RunUntil(() => GameManager.Instance!.m_State == GameManager.State.Playing, 60, "play level 2");
            p.Click("GameScreen", "Debug FAIL");
            p.Click("FailedScreen", "Restart");
            ToTapToPlay(p);
            // Failing and restarting keeps the player on the same level.
            Assert.Equal(1, GameManager.m_CurrentLevelIndex);
            Assert.Equal(FailedScreen.State.Hidden, FailedScreen.Instance!.m_State);
            Assert.Equal(0, p.World.Log.ErrorCount);
            // The game is quit and the player disposed before the files are read, so the checks
            // below see the state a finished session leaves.
            p.World.Quit();
        }

        var data = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, PlayerData.m_FileName))).RootElement;
        Assert.Equal(1, data.GetProperty("m_CurrentLevelIndex").GetInt32());
        Assert.Equal(won - 60, data.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64());
        // The upgrades are saved as an array, so the entry is found by its id and not by its
        // position.
        var fireRate = data.GetProperty("m_IncrementalData").GetProperty("m_Data").EnumerateArray().First(e => e.GetProperty("m_Id").GetString() == "FireRate");
        Assert.Equal(1, fireRate.GetProperty("m_LevelIndex").GetInt32());
        Assert.False(data.GetProperty("m_Settings").GetProperty("m_IsSoundOn").GetBoolean());

        var reports = File.ReadAllLines(Path.Combine(_dir, AnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        // Flattens a report to one comparable string. An event becomes name@level, a currency
        // report kind:amount:source, and another type type@level; ten coins from a debug button
        // read "ingame_coin:10:debug_console". A report without the expected property throws and
        // fails the test.
        string Key(JsonElement e) => e.GetProperty("type").GetString() switch
        {
            "event" => e.GetProperty("name").GetString() + "@" + e.GetProperty("level").GetInt32(),
            "currency" => e.GetProperty("kind").GetString() + ":" + e.GetProperty("amount").GetInt64() + ":" + e.GetProperty("source").GetString(),
            var t => t + "@" + e.GetProperty("level").GetInt32(),
        };
        // Coins the run picked up itself vary with the level's layout; the clicks' reports are exact.
        var keys = reports.Select(Key).Where(k => !k.EndsWith(":interacted_collectible", StringComparison.Ordinal)).ToList();
        Assert.Equal(new[]
        {
            "btn_settingson_tapped@1", "btn_soundoff_tapped@1", "btn_settingsoff_tapped@1", "btn_taptoplay_tapped@1", "level_started@1",
            "ingame_coin:10:debug_console", "ingame_coin:10:debug_console", "ingame_coin:10:debug_console", "ingame_coin:10:debug_console",
            "ingame_coin:10:debug_console", "ingame_coin:10:debug_console", "ingame_coin:10:debug_console", "ingame_coin:10:debug_console",
            "btn_rewardcollect_tapped@1", "coin:" + S(won) + ":ingame_coin_save", "level_completed@1",
            "coin:-60:incremental_FireRate_payout", "upgrade_FireRate@2",
            "btn_taptoplay_tapped@2", "level_started@2", "level_failed@2",
        }, keys);

        // The program started again continues where the player left off.
        using (var again = new ScreenPlayer(_dir))
        {
            ToTapToPlay(again);
            Assert.Equal("Level2", again.World.Scenes.GetSceneAt(2).Name);
            Assert.Equal(won - 60, Bank);
            Assert.Equal("LEVEL 2", again.Text("TapToPlayScreen", "LevelBar", "Level"));
            again.Step(120);
            // The saved index 1 is shown counted from one, as "LV 2".
            Assert.Equal("LV 2", again.Text("TapToPlayScreen", "Upgrade FireRate", "Level"));
        }
    }


    /// <summary>
    /// The two buttons count differently. FireRate shows the value the next purchase gives, 2.2 and
    /// then 2.4. Accuracy shows the distance from the starting scatter: 5 - 4.8 = 0.2, then 5 - 4.6
    /// = 0.4.
    /// </summary>
    [Fact]
    public void UpgradeButtonsShowAFigureThatRisesWithEachPurchaseAccuracyIncluded()
    {
        using var p = new ScreenPlayer(_dir);
        ToTapToPlay(p);
        // Enough for both purchases; the steps after it let the buttons take up the new balance.
        PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = 1000;
        p.Step(2);
        // Fire rate climbs 2 -> 2.2 -> 2.4; the aim's scatter falls 5 -> 4.8 -> 4.6, shown as the accuracy gained.
        Assert.Equal(("+2.2", "+0.2"), (p.Text("TapToPlayScreen", "Upgrade FireRate", "Value"), p.Text("TapToPlayScreen", "Upgrade Accuracy", "Value")));
        p.Click("TapToPlayScreen", "Upgrade FireRate");
        p.Click("TapToPlayScreen", "Upgrade Accuracy");
        p.Step(2);
        Assert.Equal((1, 1), (IncrementalManager.Instance!.GetProperty("FireRate")!.m_CurrentValueIndex, IncrementalManager.Instance.GetProperty("Accuracy")!.m_CurrentValueIndex));
        Assert.Equal(("+2.4", "+0.4", "LV 2"), (p.Text("TapToPlayScreen", "Upgrade FireRate", "Value"), p.Text("TapToPlayScreen", "Upgrade Accuracy", "Value"),
            p.Text("TapToPlayScreen", "Upgrade Accuracy", "Level")));
    }

    /// <summary>
    /// What the screen promises is read before the press and compared afterwards with the coins: a
    /// level worth 50 at a multiplier of 3 must show "+150" and bank 150.
    /// </summary>
    [Fact]
    public void ClaimingBanksTheLevelsCoinsTimesTheMultiplierShownAndTheCountShowsIt()
    {
        using var p = new ScreenPlayer(_dir);
        ToTapToPlay(p);
        RemoteVariables.Instance!.m_Parameters.m_IsDebug = true;
        p.Click("TapToPlayScreen", "Tap area");
        for (int i = 0; i < 5; i++)
            p.Click("GameScreen", "Debug +10");
        p.RunUntil(() => p.Button("CompletedScreen", "Claim") != null, 60 * 90, "the chance meter");
        // Let the indicator swing into the middle of the bar, then claim what the button shows.
        p.Step(25);
        string bonus = p.Text("CompletedScreen", "Claim", "Bonus");
        // The drop shadow under the bonus reads the same, not the "+0" it was built with.
        Assert.Equal(bonus, p.Text("CompletedScreen", "Claim", "Bonus shadow"));
        // No step is taken between reading the bonus, the multiplier and the base reward, so the
        // three belong to the same position of the indicator.
        string multiplier = p.Text("CompletedScreen", "Chance meter", "Multiplier");
        string baseReward = p.Text("CompletedScreen", "Chance meter", "Reward");
        var claim = p.ScreenPoint(p.Button("CompletedScreen", "Claim")!.SceneObject);
        // Press and release take one step each, which keeps the claim within two steps of the
        // reading. The multiplier follows a moving indicator, and a longer wait could bank another
        // amount than the one read.
        p.Input.FingerDown(claim);
        p.Step();
        p.Input.FingerUp();
        p.Step();
        // The level's coins: the debug buttons' 50 and whatever the run collected.
        long levelCoins = PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        Assert.True(levelCoins >= 50, "level coins " + levelCoins);
        Assert.Equal("+" + levelCoins.ToString(System.Globalization.CultureInfo.InvariantCulture), baseReward);
        long expected = levelCoins * long.Parse(multiplier, System.Globalization.CultureInfo.InvariantCulture);
        Assert.Equal("+" + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), bonus);
        // The whole reward is in the bank straight after the release, while the amount on screen
        // is checked only once Next has appeared.
        Assert.Equal(expected, Bank);
        p.RunUntil(() => p.Button("CompletedScreen", "Next") != null, 300, "the next button");
        Assert.Equal("$" + expected.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Text("CompletedScreen", "Amount box", "Amount"));
        p.Step();
        Assert.Equal(p.Text("CompletedScreen", "Amount box", "Amount"), p.Text("CompletedScreen", "Amount box", "Amount shadow"));
        Assert.Equal(expected.ToString(System.Globalization.CultureInfo.InvariantCulture), p.Text("CompletedScreen", "CurrencyBar", "Amount"));
        Assert.Contains("\"btn_rewardcalim_tapped\"", FlushedReports(p));
    }

    /// <summary>
    /// The game is still running here, so the reports are flushed before the file is read;
    /// otherwise the latest ones might not be in it yet.
    /// </summary>
    private static string FlushedReports(ScreenPlayer p)
    {
        AnalyticsService.Of(p.World).Flush();
        return File.ReadAllText(Path.Combine(p.Content.DataDir, AnalyticsService.FileName));
    }
}
