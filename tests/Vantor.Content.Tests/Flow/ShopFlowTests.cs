/*
 * Plays the shop through a booted game by clicks and checks three results: the live item and coin
 * data, the colour of the runner's shirt material, and the wardrobe file in the data folder. Each
 * test runs a ScreenPlayer on the temporary folder and waits for the tap-to-play screen before it
 * reads the game's singletons, which the helpers reach through their static Instance. A second
 * ScreenPlayer on the same folder plays the part of a restart.
 */
using System.Text.Json;
using Vantor.Content.Shop;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Rendering;
using Vantor.UI;

namespace Vantor.Content.Tests.Flow;

/// <summary>The shop opened from the tap-to-play screen and used with clicks: buying recolours the runner, and it is kept.</summary>
public sealed class ShopFlowTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-shop-" + Guid.NewGuid().ToString("N"));

    /// <summary>
    /// The constructor does not create the folder, and Delete throws on a missing one, so a test
    /// that failed early needs the check.
    /// </summary>
    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    /// <summary>
    /// The null-conditional reads keep the condition false, instead of throwing, while the game is
    /// still booting and the instances are not set.
    /// </summary>
    private static void ToTapToPlay(ScreenPlayer p) =>
        p.RunUntil(() => GameManager.Instance?.m_State == GameManager.State.WaitingTapToPlay && TapToPlayScreen.Instance?.m_State == TapToPlayScreen.State.Shown,
            900, "the tap-to-play screen");

    /// <summary>
    /// First throws when no renderer carries a material named "Shirt", so renaming that material
    /// fails these tests.
    /// </summary>
    private static Color Shirt() =>
        LevelManager.Instance!.m_Runner!.SceneObject.GetComponentsInChildren<MeshRenderer>(true).First(r => r.SharedMaterial.Name == "Shirt").SharedMaterial.Color;

    private static ShopItem Item(string id) => ShopData.Instance!.m_Items.Single(i => i.m_StaticData.m_Id == id);

    [Fact]
    public void BuyingAShirtWithClicksPaysForItWearsItAndKeepsItAfterARestart()
    {
        // Hex bytes scaled to 0..1: 0x29 is 41 / 255, about 0.161. This is the shirt's colour
        // before any purchase.
        var blue = new Color(0x29 / 255f, 0x73 / 255f, 0xF2 / 255f);
        using (var p = new ScreenPlayer(_dir))
        {
            ToTapToPlay(p);
            Assert.Equal(blue, Shirt());
            // 200 lies between the two prices: the red shirt takes 150 and leaves 50, the green
            // one costs more than there is.
            PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = 200;
            p.Click("TapToPlayScreen", "Shop button");
            Assert.Equal(ShopScreen.State.Shown, ShopScreen.Instance!.m_State);
            // Too dear: nothing is paid.
            p.Click("ShopScreen", "Card shirt_green");
            Assert.Equal((ShopItem.State.Unlocked, 200L), (Item("shirt_green").m_DynamicData.m_State, PlayerData.Instance.m_Data.m_Currencies.m_Coin.m_Value));
            p.Click("ShopScreen", "Card shirt_red");
            Assert.Equal((ShopItem.State.Purchased, 150, 50L), (Item("shirt_red").m_DynamicData.m_State, Item("shirt_red").m_DynamicData.m_PaidAmount, PlayerData.Instance.m_Data.m_Currencies.m_Coin.m_Value));
            Assert.Equal(new Color(0xE5 / 255f, 0x38 / 255f, 0x3B / 255f), Shirt());
            Assert.Equal("WORN", p.Text("ShopScreen", "Card shirt_red", "Status"));
            // A locked item shows its level and cannot be bought.
            p.Click("ShopScreen", "Next page");
            p.Step(20);
            var gold = p.World.Scenes.FindAll<ShopItemCard>().Single(c => c.m_Item!.m_StaticData.m_Id == "shirt_gold");
            Assert.Equal((true, "LEVEL 5"), (gold.m_Lock!.ActiveInHierarchy, gold.m_LockText!.Value));
            // The purse is filled first, so the refusal tests the lock and not the shortage of
            // coins tried with the green shirt.
            PlayerData.Instance.m_Data.m_Currencies.m_Coin.m_Value = 5000;
            p.Click("ShopScreen", "Card shirt_gold");
            Assert.Equal((ShopItem.State.Locked, 5000L), (Item("shirt_gold").m_DynamicData.m_State, PlayerData.Instance.m_Data.m_Currencies.m_Coin.m_Value));
            p.Click("ShopScreen", "Close");
            Assert.Equal(ShopScreen.State.Hidden, ShopScreen.Instance.m_State);
            Assert.Empty(p.Content.Problems());
        }
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, Wardrobe.FileName)));
        Assert.Equal("shirt_red", saved.RootElement.GetProperty("m_Equipped").GetProperty("Shirt").GetString());
        using (var again = new ScreenPlayer(_dir))
        {
            // Nothing is clicked in this run, so the purchase and the colour can come only from
            // the folder.
            ToTapToPlay(again);
            Assert.Equal(ShopItem.State.Purchased, Item("shirt_red").m_DynamicData.m_State);
            Assert.Equal(new Color(0xE5 / 255f, 0x38 / 255f, 0x3B / 255f), Shirt());
        }
    }

    [Fact]
    public void ADamagedShopFileIsSaidInOneLineAndTheShopStartsFresh()
    {
        Directory.CreateDirectory(_dir);
        // The JSON breaks off inside the array and cannot be parsed. It must be in place before
        // the player boots.
        File.WriteAllText(Path.Combine(_dir, Wardrobe.FileName), "{ \"m_Items\": [1, ");
        using var p = new ScreenPlayer(_dir);
        ToTapToPlay(p);
        var warnings = p.World.Log.Recent.Where(m => m.Text.Contains(Wardrobe.FileName, StringComparison.Ordinal)).ToList();
        Assert.Single(warnings);
        Assert.Equal(Vantor.Platform.Services.LogKind.Warning, warnings[0].Kind);
        Assert.Equal(ShopItem.State.Unlocked, Item("shirt_red").m_DynamicData.m_State);
        Assert.Equal(new Color(0x29 / 255f, 0x73 / 255f, 0xF2 / 255f), Shirt());
    }
}
