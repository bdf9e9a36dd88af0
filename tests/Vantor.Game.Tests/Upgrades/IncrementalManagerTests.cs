/*
 * Tests buying, loading and resetting upgrades through the IncrementalManager of a fully booted
 * game. Booted() runs the game up to a known state and returns the manager, and the tests then set
 * the coin balance in PlayerData.Instance and call IncrementValue. Each result shows in several
 * places that must agree: the property's current index, the player's stored records, the balance,
 * and in some tests the analytics lines or the save file. The manager and the player data are
 * reached through static instances, so they may be read only after the boot.
 */
using Vantor.Data.Local;
using Vantor.IncrementalIdle;

namespace Vantor.Game.Tests.Upgrades;

public class IncrementalManagerTests
{
    /// <summary>
    /// The optional callback goes to the GameWorld constructor, which lets a test write a save file
    /// before the boot reads it. The caller owns the returned world and disposes it.
    /// </summary>
    private static (GameWorld World, IncrementalManager Manager) Booted(Action<GameWorld>? author = null)
    {
        var g = new GameWorld(author);
        g.RunUntilState("LevelClear");
        return (g, IncrementalManager.Instance!);
    }

    private static long Bank => PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value;

    [Theory]
    // evolve level (multiplier 1, then 1.5), balance, bought, balance after
    [InlineData(0, 101, true, 0)]
    [InlineData(0, 100, false, 100)]
    [InlineData(1, 152, true, 1)] // 1.5 x 101 = 151.5: needs 152, takes 151
    [InlineData(1, 151, false, 151)]
    [InlineData(5, 101, true, 0)] // no multiplier for this evolve level: counts as 1
    public void APurchaseNeedsTheFullPriceAndTakesItTruncated(int evolveLevel, long balance, bool bought, long after)
    {
        var (g, m) = Booted();
        using var _ = g;
        // Both values are changed on the live data after the boot and nothing is refreshed, so the
        // purchase has to read them at the moment it is made.
        PlayerData.Instance!.m_Data.m_EvolveLevel = evolveLevel;
        PlayerData.Instance.m_Data.m_Currencies.m_Coin.m_Value = balance;
        var upgraded = new List<(string, float)>();
        m.onPropertyUpgraded += (id, v) => upgraded.Add((id, v.m_Value));
        m.IncrementValue("Money");
        Assert.Equal(after, Bank);
        Assert.Equal(bought ? 1 : 0, m.GetProperty("Money")!.m_CurrentValueIndex);
        // The event carries the value of the new level, here 2, and a refused purchase raises
        // none.
        Assert.Equal(bought ? new[] { ("Money", 2f) } : Array.Empty<(string, float)>(), upgraded);
        if (bought)
        {
            // Single() also proves that setting the balance by hand logs nothing. The amount is
            // negative for spending: 0 - 101 = -101, or 1 - 152 = -151.
            var line = g.AnalyticsLines().Single();
            Assert.Contains("\"source\":\"incremental_Money_payout\"", line);
            Assert.Contains("\"amount\":" + (after - balance), line);
        }
    }

    [Fact]
    public void ANewPlayerGetsOneRecordPerPropertyAndStoredLevelsAreAppliedAndClamped()
    {
        // The three records cover a valid level, a level past the table's end, and an id that no
        // property has.
        var (g, m) = Booted(w => File.WriteAllText(w.SavePath,
            "{\"m_IncrementalData\":{\"m_Data\":[{\"m_Id\":\"FireRate\",\"m_LevelIndex\":2},{\"m_Id\":\"Range\",\"m_LevelIndex\":40},{\"m_Id\":\"Gone\",\"m_LevelIndex\":1}]}}"));
        using var _ = g;
        Assert.Equal(2, m.GetProperty("FireRate")!.m_CurrentValueIndex);
        Assert.Equal(2, m.GetProperty("Range")!.m_CurrentValueIndex); // past the table's end: its last level
        Assert.Equal(0, m.GetProperty("Accuracy")!.m_CurrentValueIndex);
        // Loading does not touch the stored list: the three records remain, with the unknown id
        // among them.
        Assert.Equal(3, m.m_PlayerPropertyData.Count);

        // The next purchase mirrors the remote list: the stale id goes, missing ids arrive.
        PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = 1000;
        m.IncrementValue("Accuracy");
        // Kept records hold their stored order and the missing ones follow. Range is written back
        // as 2, the clamped level, not the 40 that was stored.
        Assert.Equal(new[] { "FireRate:2", "Range:2", "Accuracy:1", "Income:0", "Money:0", "FinishGate:0" },
            m.m_PlayerPropertyData.Select(p => p.m_Id + ":" + p.m_LevelIndex));

    }

    [Fact]
    public void ANewPlayerStartsWithEveryPropertyAtLevelZero()
    {
        var (g, m) = Booted();
        using var _ = g;
        Assert.Equal(6, m.m_PlayerPropertyData.Count);
        Assert.All(m.m_IncrementalProperties, p => Assert.Equal(0, p.m_CurrentValueIndex));
    }

    [Fact]
    public void TheLastLevelAndUnknownIdsTakeNothing()
    {
        var (g, m) = Booted();
        using var _ = g;
        PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = 1000;
        m.IncrementValue("Accuracy");
        // Accuracy has a single upgrade, so one purchase for 10 coins reaches its end. The two
        // calls that follow must leave the balance at 990.
        Assert.Null(m.GetProperty("Accuracy")!.GetNextValue());
        m.IncrementValue("Accuracy");
        m.IncrementValue("Speed");
        Assert.Equal(990, Bank);
        Assert.Contains(g.World.Log.Recent, l => l.Text == "Max Level (Accuracy)");
        Assert.Contains(g.World.Log.Recent, l => l.Text == "[IncrementalManager] Property Not Found (Speed)");
        // Called on the property itself, past the manager, the refusal comes back as false with a
        // log text of its own.
        Assert.False(m.GetProperty("Accuracy")!.IncrementValue());
        Assert.Contains(g.World.Log.Recent, l => l.Text == "[Accuracy] Value has reached max value");
        // An index beyond the table gives the last level's value.
        Assert.Equal(2f, m.GetProperty("Accuracy")!.GetValue(99).m_Value);
    }

    [Fact]
    public void ResettingAfterAnEvolveDropsOnlyTheThreeEvolveUpgradesAndSavesAtOnce()
    {
        var (g, m) = Booted();
        using var _ = g;
        PlayerData.Instance!.m_Data.m_Currencies.m_Coin.m_Value = 10_000;
        // The balance covers one purchase of each, so all six stand at 1 and every 0 after the
        // reset is the reset's doing.
        foreach (var id in new[] { "FireRate", "Range", "Accuracy", "Income", "Money", "FinishGate" })
            m.IncrementValue(id);
        m.ResetAllProperties();
        Assert.Equal(new[] { "FireRate:0", "Range:1", "Accuracy:0", "Income:0", "Money:1", "FinishGate:1" },
            m.m_PlayerPropertyData.Select(p => p.m_Id + ":" + p.m_LevelIndex));
        // No frame runs between the reset and this read, so the file must be written before
        // ResetAllProperties returns.
        Assert.Contains("{\"m_Id\":\"Range\",\"m_LevelIndex\":1}", File.ReadAllText(g.SavePath));
    }
}
