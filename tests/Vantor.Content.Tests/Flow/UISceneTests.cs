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

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    private static long Bank => PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value;

    private static void ToTapToPlay(ScreenPlayer p) =>
        p.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay && TapToPlayScreen.Instance!.m_State == TapToPlayScreen.State.Shown,
            900, "the tap-to-play screen");

    [Fact]
    public void ClicksPlayCompleteCollectUpgradeFailAndRestartAndTheRecordFollows()
    {
        using (var p = new ScreenPlayer(_dir))
        {
            ToTapToPlay(p);
            Assert.Equal("Level1", p.World.Scenes.GetSceneAt(2).Name);
            Assert.Equal(SplashScreen.State.Hidden, SplashScreen.Instance!.m_State);
            RemoteVariables.Instance!.m_Parameters.m_IsDebug = true;

            p.Click("TapToPlayScreen", "Tap area");
            p.RunUntil(() => GameManager.Instance!.m_State == GameManager.State.Playing, 60, "play");
            Assert.Equal(TapToPlayScreen.State.Hidden, TapToPlayScreen.Instance!.m_State);
            Assert.Equal(GameScreen.State.Shown, GameScreen.Instance!.m_State);
            Assert.Equal(JoystickScreen.State.Shown, JoystickScreen.Instance!.m_State);

            var runner = LevelManager.Instance!.m_Runner!;
            float x0 = runner.m_MovementContainer!.LocalPosition.X;
            p.Drag(new Vector2(200, 620), new Vector2(420, 620), 30);
            Assert.True(runner.m_MovementContainer.LocalPosition.X - x0 > 0.5f, "the drag steered by " + (runner.m_MovementContainer.LocalPosition.X - x0));

            for (int i = 0; i < 8; i++)
                p.Click("GameScreen", "Debug +10");
            Assert.Equal(80, PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value);

            // The level's own finish completes it.
            p.RunUntil(() => CompletedScreen.Instance!.m_State == CompletedScreen.State.Shown, 60 * 90, "the completed screen");
            Assert.Equal(GameScreen.State.Hidden, GameScreen.Instance!.m_State);
            p.RunUntil(() => p.Button("CompletedScreen", "Claim") != null, 30, "the chance meter");
            Assert.Null(p.Button("CompletedScreen", "Collect"));
            Assert.Equal("+80", p.Text("CompletedScreen", "Chance meter", "Reward"));
            p.Click("CompletedScreen", "Collect");
            Assert.Equal(80, Bank);
            p.RunUntil(() => p.Button("CompletedScreen", "Next") != null, 300, "the next button");
            Assert.Equal("$80", p.Text("CompletedScreen", "Reward", "Amount"));
            Assert.Equal("80", p.Text("CompletedScreen", "CurrencyBar", "Amount"));
            p.Click("CompletedScreen", "Next");

            ToTapToPlay(p);
            Assert.Equal(1, GameManager.m_CurrentLevelIndex);
            Assert.Equal(CompletedScreen.State.Hidden, CompletedScreen.Instance!.m_State);
            Assert.Equal("LEVEL 2", p.Text("TapToPlayScreen", "LevelBar", "Level"));
            p.Click("TapToPlayScreen", "Upgrade FireRate");
            Assert.Equal(1, IncrementalManager.Instance!.GetProperty("FireRate")!.m_CurrentValueIndex);
            Assert.Equal(20, Bank);
            Assert.False(p.Button("TapToPlayScreen", "Upgrade Range")!.Interactable);

            p.Click("TapToPlayScreen", "Tap area");
            p.RunUntil(() => GameManager.Instance!.m_State == GameManager.State.Playing, 60, "play level 2");
            p.Click("GameScreen", "Debug FAIL");
            p.Click("FailedScreen", "Restart");
            ToTapToPlay(p);
            Assert.Equal(1, GameManager.m_CurrentLevelIndex);
            Assert.Equal(FailedScreen.State.Hidden, FailedScreen.Instance!.m_State);
            Assert.Equal(0, p.World.Log.ErrorCount);
            p.World.Quit();
        }

        var data = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, PlayerData.m_FileName))).RootElement;
        Assert.Equal(1, data.GetProperty("m_CurrentLevelIndex").GetInt32());
        Assert.Equal(20, data.GetProperty("m_Currencies").GetProperty("m_Coin").GetProperty("m_Value").GetInt64());
        var fireRate = data.GetProperty("m_IncrementalData").GetProperty("m_Data").EnumerateArray().First(e => e.GetProperty("m_Id").GetString() == "FireRate");
        Assert.Equal(1, fireRate.GetProperty("m_LevelIndex").GetInt32());

        var reports = File.ReadAllLines(Path.Combine(_dir, AnalyticsService.FileName)).Select(l => JsonDocument.Parse(l).RootElement).ToList();
        string Key(JsonElement e) => e.GetProperty("type").GetString() switch
        {
            "event" => e.GetProperty("name").GetString() + "@" + e.GetProperty("level").GetInt32(),
            "currency" => e.GetProperty("kind").GetString() + ":" + e.GetProperty("amount").GetInt64() + ":" + e.GetProperty("source").GetString(),
            var t => t + "@" + e.GetProperty("level").GetInt32(),
        };
        var keys = reports.Select(Key).ToList();
        Assert.Equal(new[]
        {
            "btn_taptoplay_tapped@1", "level_started@1",
            "ingame_coin:10:debug_console", "ingame_coin:10:debug_console", "ingame_coin:10:debug_console", "ingame_coin:10:debug_console",
            "ingame_coin:10:debug_console", "ingame_coin:10:debug_console", "ingame_coin:10:debug_console", "ingame_coin:10:debug_console",
            "btn_rewardcollect_tapped@1", "coin:80:ingame_coin_save", "level_completed@1",
            "coin:-60:incremental_FireRate_payout", "upgrade_FireRate@2",
            "btn_taptoplay_tapped@2", "level_started@2", "level_failed@2",
        }, keys);

        // The program started again continues where the player left off.
        using (var again = new ScreenPlayer(_dir))
        {
            ToTapToPlay(again);
            Assert.Equal("Level2", again.World.Scenes.GetSceneAt(2).Name);
            Assert.Equal(20, Bank);
            Assert.Equal("LEVEL 2", again.Text("TapToPlayScreen", "LevelBar", "Level"));
            again.Step(120);
            Assert.Equal("LV 2", again.Text("TapToPlayScreen", "Upgrade FireRate", "Level"));
        }
    }

}
