/*
 * Buys fire-rate upgrades by clicking until the evolve button appears, clicks it, and checks the
 * weapon, the reset upgrade and the saved level. The coins are granted directly on the record,
 * while the purchases and the evolving go through the UI.
 */
using System.Text.Json;
using Vantor.Data.Local;
using Vantor.Game;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.UI;

namespace Vantor.Content.Tests.Flow;

/// <summary>Evolving from the tap-to-play screen with real clicks: the button, the new weapon, and the save file.</summary>
public sealed class EvolveFlowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-evolve-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    private static void ToTapToPlay(ScreenPlayer p) =>
        p.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay && TapToPlayScreen.Instance?.m_State == TapToPlayScreen.State.Shown,
            900, "the tap-to-play screen");

    [Fact]
    public void BuyingEnoughUpgradesOffersEvolveAndClickingItEquipsTheNextWeaponAndIsSaved()
    {
        using (var p = new ScreenPlayer(_dir))
        {
            ToTapToPlay(p);
            var weapon = LevelManager.Instance!.m_Runner!.m_RunnerShooterController!;
            Assert.Equal("Blaster", weapon.GetCurrentShooter()!.m_Icon);
            Assert.Null(p.Button("TapToPlayScreen", "Evolve button"));
            PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = 5000;
            // The coins were written past the screen, so it is asked to check the evolve offer
            // again. The offer must still be absent, as no upgrade has been bought.
            TapToPlayScreen.Instance!.CheckEvolve();
            for (int i = 0; i < 6; i++)
            {
                // Looked up before each click, so an offer that comes after fewer than six
                // purchases fails the test.
                Assert.Null(p.Button("TapToPlayScreen", "Evolve button"));
                p.Click("TapToPlayScreen", "Upgrade FireRate");
            }
            Assert.Equal(6, IncrementalManager.Instance!.GetProperty("FireRate")!.m_CurrentValueIndex);
            p.Click("TapToPlayScreen", "Evolve button", 10);
            p.Step(2);
            Assert.Equal(1, PlayerData.Instance!.m_Data.m_EvolveLevel);
            // Evolving puts the property back to index 0, which the label shows as "LV 1" because
            // it counts from one.
            Assert.Equal(0, IncrementalManager.Instance!.GetProperty("FireRate")!.m_CurrentValueIndex);
            Assert.Equal("LV 1", p.Text("TapToPlayScreen", "Upgrade FireRate", "Level"));
            Assert.Equal("Rifle", weapon.GetCurrentShooter()!.m_Icon);
            Assert.True(weapon.GetCurrentShooter()!.SceneObject.ActiveInHierarchy);
            Assert.Equal(10f, weapon.m_ShootData.m_Evolve);
            Assert.Null(p.Button("TapToPlayScreen", "Evolve button"));
            Assert.Empty(p.Content.Problems());
        }
        // Read after the player's block has ended, so the game is already disposed when its file
        // is opened.
        using var save = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "data.json")));
        Assert.Equal(1, save.RootElement.GetProperty("m_EvolveLevel").GetInt32());
    }
}
