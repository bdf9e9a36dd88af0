/*
 * Tests the upgrade button's look, texts and purchases in a booted game. Build() makes a button
 * with one marker object per look and three texts, and Rig keeps hold of them so that a test can
 * read back what is shown. A test sets the coin balance, lets the button refresh through a frame,
 * UpdateState or a click, and compares the active markers with the expected words. Purchases go
 * through the same IncrementalManager that the game uses, so its property index and the balance
 * confirm what the click did.
 */
using Vantor.Core.UI;
using Vantor.IncrementalIdle;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;
using Vantor.UI;

namespace Vantor.Game.Tests.Upgrades;

public sealed class UpgradeButtonTests
{
    private sealed class Rig
    {
        public IncrementalPropertyButton Button = null!;
        public SceneObject Valid = null!, Invalid = null!, Free = null!, Max = null!, ValidCost = null!, MaxCost = null!;
        public Text Cost = null!, Value = null!, Level = null!;

        /// <summary>
        /// Names the markers whose own active flag is set, in this fixed order and parted by
        /// spaces. An unaffordable upgrade reads "invalid cost", and one at its last level "max
        /// maxcost".
        /// </summary>
        public string Look => string.Join(" ", new[] { ("valid", Valid), ("invalid", Invalid), ("free", Free), ("max", Max), ("cost", ValidCost), ("maxcost", MaxCost) }
            .Where(p => p.Item2.ActiveSelf).Select(p => p.Item1));
    }

    private static Rig Build(string id, bool free = false)
    {
        var r = new Rig();
        var o = new SceneObject("Upgrade " + id);
        SceneObject Child(string n) => o.CreateChild(n);
        r.Valid = Child("Valid");
        r.Invalid = Child("Invalid");
        r.Free = Child("Free");
        // Only the free marker is set by hand, as an input to the button. The others are left for
        // the button's refresh to sort out.
        r.Free.SetActive(free);
        r.Max = Child("Max");
        r.ValidCost = Child("Cost");
        r.MaxCost = Child("MaxCost");
        r.Cost = Child("CostText").AddComponent<Text>();
        r.Value = Child("ValueText").AddComponent<Text>();
        r.Level = Child("LevelText").AddComponent<Text>();
        // Must exist before the property button is added, because the callback below hands it
        // over.
        var button = o.AddComponent<CoreButton>();
        r.Button = o.AddComponent<IncrementalPropertyButton>(b =>
        {
            b.m_Btn = button;
            b.m_PropertyId = id;
            b.m_ValidStates.Add(r.Valid);
            b.m_InValidStates.Add(r.Invalid);
            b.m_FreeStates.Add(r.Free);
            b.m_MaxStates.Add(r.Max);
            b.m_ValidCosts.Add(r.ValidCost);
            b.m_MaxCosts.Add(r.MaxCost);
            b.m_CostTexts.Add(r.Cost);
            b.m_ValueTexts.Add(r.Value);
            b.m_LevelTexts.Add(r.Level);
        });
        return r;
    }

    [Fact]
    public void TheButtonShowsAffordableNotAffordableAndLastLevelAndBuysThroughItsClick()
    {
        using var g = new GameWorld().Booted();
        var coins = g.Player.m_Data.m_Currencies.m_Coin;
        coins.m_Value = 9;
        // Range: costs 0, 10, 20; values 1, 2, 3.
        var r = Build("Range");
        g.Step();
        Assert.Equal(("invalid cost", false), (r.Look, r.Button.m_Btn!.Interactable));
        // The value text shows the next level's value and not the gain: going from 1 to 2 reads
        // "+2". The level text counts from one, so index 0 is "LV 1".
        Assert.Equal(("10", "+2", "LV 1"), (r.Cost.Value, r.Value.Value, r.Level.Value));

        // A direct call gets past the disabled CoreButton, so the price check itself has to refuse
        // the purchase.
        r.Button.OnClick();
        Assert.Equal(0, IncrementalManager.Instance!.GetProperty("Range")!.m_CurrentValueIndex);
        coins.m_Value = 10;
        // The balance was written straight into the data, so the test asks for a refresh before it
        // looks.
        r.Button.UpdateState();
        Assert.Equal(("valid cost", true), (r.Look, r.Button.m_Btn.Interactable));

        // Goes through the CoreButton's own event, which proves that the property button listens
        // to it.
        r.Button.m_Btn.OnClick.Invoke();
        Assert.Equal((1, 0L), (IncrementalManager.Instance.GetProperty("Range")!.m_CurrentValueIndex, coins.m_Value));
        // Buying refreshes the button without a frame: the balance is 0, and the next step costs
        // 20 and leads to value 3.
        Assert.Equal(("invalid cost", "20", "+3", "LV 2"), (r.Look, r.Cost.Value, r.Value.Value, r.Level.Value));

        coins.m_Value = 20;
        r.Button.OnClick();
        Assert.Equal(("max maxcost", false), (r.Look, r.Button.m_Btn.Interactable));
        // At the last level the texts keep what the last refresh showed.
        Assert.Equal(("20", "+3", "LV 2"), (r.Cost.Value, r.Value.Value, r.Level.Value));

        // Purchases write other analytics lines as well, so only the event lines are kept. The
        // name is cut out between its key and the next quote.
        var names = g.AnalyticsLines().Where(l => l.Contains("\"event\"", StringComparison.Ordinal)).Select(l => l.Split("\"name\":\"")[1].Split('"')[0]);
        // The event is reported for the refused click too.
        Assert.Equal(new[] { "upgrade_Range", "upgrade_Range", "upgrade_Range" }, names);
    }

    [Theory]
    [InlineData(152, "valid cost", 1)]
    [InlineData(151, "invalid cost", 151)]
    public void AFractionalPriceShowsRoundedAndIsChargedTruncated(long balance, string look, long left)
    {
        using var g = new GameWorld().Booted();
        // Set before Build, so that the button's first refresh already uses the raised price.
        g.Player.m_Data.m_EvolveLevel = 1;
        g.Player.m_Data.m_Currencies.m_Coin.m_Value = balance;
        // Money: cost 101 at level 1, times 1.5 at evolve level 1 = 151.5.
        var r = Build("Money");
        g.Step();
        // The look follows the exact price, not the amount charged: a balance of 151 is short of
        // 151.5 and shows as invalid, although a purchase takes only 151.
        Assert.Equal(("152", look), (r.Cost.Value, r.Look));
        r.Button.OnClick();
        // The buyer with 152 pays 151 and keeps 1; the refused one keeps all 151.
        Assert.Equal(left, g.Player.m_Data.m_Currencies.m_Coin.m_Value);
    }

    [Fact]
    public void WithTheFreeLookShowingAClickBuysNothing()
    {
        using var g = new GameWorld().Booted();
        g.Player.m_Data.m_Currencies.m_Coin.m_Value = 100;
        // The active free marker is the one thing that sets this button apart from the other
        // builds, so it alone has to hold the purchase back.
        var r = Build("FireRate", free: true);
        r.Button.OnClick();
        Assert.Equal(0, IncrementalManager.Instance!.GetProperty("FireRate")!.m_CurrentValueIndex);
        Assert.Equal(100, g.Player.m_Data.m_Currencies.m_Coin.m_Value);
    }
}
