/*
 * Places the coin, soldier card, barrel and conveyor templates in a small test level and checks
 * what touching and shooting them does. LevelRig carries the level: objects are added with
 * optional field overrides, Play starts it, and then RunTo moves the runner along, Step lets time
 * pass and Fire shoots a bullet from a point with a given damage. Components are fetched by the
 * name their object was added under. The outcome is read from their fields, the player's coin
 * count and the runner's statistics.
 */
using Vantor.Game;
using Vantor.Content.Templates;
using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Interactables;

/// <summary>The real coin template: what it pays, when the coins count, what bullets do to it.</summary>
public sealed class CollectibleTests : IDisposable
{
    private readonly LevelRig _rig = new();

    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// The columns are the level index, the value put into the table, the entry it goes to (-1 for
    /// the last) and the coins expected: 57.9 pays 57, cut off and not rounded.
    /// </summary>
    [Theory]
    [InlineData(3, 57.9f, 3, 57)]
    // Levels loop and the index keeps growing: past the table's end the last entry pays.
    [InlineData(1000, 12.5f, -1, 12)]
    public void ACoinWithADynamicValuePaysTheMoneyUpgradeAtThePlayersLevelTruncatedOnceTheCoinHasFlown(int levelIndex, float value, int entry, int pays)
    {
        _rig.Add(TemplateNames.Coin, "Coin", 0f, 10f);
        // The level index and the table are set before Play, because the coin already holds its
        // amount right after it.
        PlayerData.Instance!.m_Data.m_CurrentLevelIndex = levelIndex;
        var table = Vantor.Data.Remote.RemoteVariables.Instance!.m_IncrementalData.m_List.First(p => p.m_Id == "Money").m_Values;
        table[entry < 0 ? table.Count - 1 : entry].m_Value = value;
        _rig.Play();
        var coin = _rig.Get<CollectibleMoney>("Coin");
        Assert.Equal(pays, coin.m_Money);
        var count = PlayerData.Instance.m_Data.m_InGameCurrencies.m_Coin;
        long before = count.m_Value;
        _rig.RunTo(10.5f);
        Assert.Equal(Interactable.State.Interacted, coin.m_State);
        // Touching the coin marks it at once, but the count has not moved yet; the payment comes
        // within the next 65 steps.
        Assert.Equal(before, count.m_Value);
        _rig.Step(65);
        Assert.Equal(before + pays, count.m_Value);
        Assert.False(coin.m_Model!.SceneObject.ActiveSelf);
        // Once only.
        _rig.Step(65);
        Assert.Equal(before + pays, count.m_Value);
    }

    [Fact]
    public void ABulletThatHitsACoinIsUsedUpAndPaysNothing()
    {
        _rig.Add(TemplateNames.Coin, "Coin", 0f, 30f).Play();
        var coin = _rig.Get<CollectibleMoney>("Coin");
        long before = PlayerData.Instance!.m_Data.m_InGameCurrencies.m_Coin.m_Value;
        _rig.Fire(new System.Numerics.Vector3(0f, 1f, 27.5f), 1f);
        // Longer than the 65 steps a collected coin needs to pay, so a late payment would show up.
        _rig.Step(70);
        Assert.Equal(Interactable.State.None, coin.m_State);
        Assert.Equal(before, PlayerData.Instance.m_Data.m_InGameCurrencies.m_Coin.m_Value);
    }

    [Fact]
    public void ASoldierCardShowsItsCountIsFullOnTheHitAfterTheLastAndSendsOneSoldierPerHit()
    {
        _rig.Add(TemplateNames.Conveyor, "Belt", -6.9f, 0f).Add(TemplateNames.SoldierCard, "Card", 0f, 30f).Play();
        var card = _rig.Get<CollectibleSoldierCard>("Card");
        Assert.Equal("0/5", card.m_InfoText!.Value);
        // Text and fill move together: after the second hit the card reads "2/5" and the fill is
        // 0.4.
        for (int hit = 1; hit <= 5; hit++)
        {
            _rig.Fire(new System.Numerics.Vector3(0f, 1.2f, 27.5f), 1f);
            Assert.Equal(hit + "/5", card.m_InfoText.Value);
            Assert.Equal(hit / 5f, card.m_FillList[0].FillAmount, 4);
        }
        // The fifth hit completes the count without marking the card full. The sixth does that and
        // switches the collider off.
        Assert.False(card.m_isFull);
        _rig.Fire(new System.Numerics.Vector3(0f, 1.2f, 27.5f), 1f);
        Assert.True(card.m_isFull);
        Assert.False(card.m_Colliders[0].Enabled);
        _rig.Step(60);
        // Six bullets were fired, but the one that marks the card full adds no soldier.
        Assert.Equal(5, card.SoldiersSent);
        // Zero decimals rounds both sides to whole numbers, so -7.25 is compared as -7.
        Assert.Equal(-7.25f, card.Transform.Position.X, 0);
    }

    /// <summary>
    /// The touch sends as many soldiers as there were hits. A card without hits is still marked as
    /// interacted but sends nobody and keeps its place.
    /// </summary>
    [Fact]
    public void TouchingASoldierCardAfterTwoHitsSendsTwoSoldiersAndOneNeverHitStaysPut()
    {
        _rig.Add(TemplateNames.SoldierCard, "Hit", 0f, 30f).Add(TemplateNames.SoldierCard, "Untouched", 0f, 40f).Play();
        var card = _rig.Get<CollectibleSoldierCard>("Hit");
        var other = _rig.Get<CollectibleSoldierCard>("Untouched");
        _rig.Fire(new System.Numerics.Vector3(0f, 1.2f, 27.5f), 1f);
        _rig.Fire(new System.Numerics.Vector3(0f, 1.2f, 27.5f), 1f);
        _rig.RunTo(41f);
        _rig.Step(60);
        Assert.Equal(2, card.SoldiersSent);
        Assert.Equal(0, other.SoldiersSent);
        Assert.Equal(Interactable.State.Interacted, other.m_State);
        Assert.Equal(0f, other.Transform.Position.X);
    }

    [Fact]
    public void ASoldierCardWhoseModuleBreaksItTakesNoMoreHits()
    {
        // The module breaks the card after two hits, well before the card's own count of five is
        // reached, so the text stops at "2/5".
        _rig.Add(TemplateNames.SoldierCard, "Card", 0f, 30f, new { ModuleDamageable = new { m_HealhType = "HitCount", m_MaxHitCount = 2f } }).Play();
        var card = _rig.Get<CollectibleSoldierCard>("Card");
        _rig.Fire(new System.Numerics.Vector3(0f, 1.2f, 27.5f), 1f);
        _rig.Fire(new System.Numerics.Vector3(0f, 1.2f, 27.5f), 1f);
        Assert.Equal(Interactable.State.Broken, card.m_State);
        Assert.False(card.m_Colliders[0].Enabled);
        Assert.Equal("2/5", card.m_InfoText!.Value);
    }

    /// <summary>
    /// Each hit adds its damage: -4 + 3 is -1, still red, and -1 + 3 is 2, green. The jump flag
    /// follows the sign at once, while collecting waits for the runner. The second barrel stands at
    /// 0, which is not positive, so the runner passes it without taking it.
    /// </summary>
    [Fact]
    public void ABarrelShotFromMinusFourTurnsGreenOnceItIsPositiveAndOnlyThenRidesToTheArea()
    {
        _rig.Add(TemplateNames.Barrel, "Barrel", 0f, 30f, new { BarrelCollectable = new { m_Value = -4f } })
            .Add(TemplateNames.Barrel, "Stays", 2.3f, 32f, new { BarrelCollectable = new { m_Value = 0f } })
            .Play();
        var barrel = _rig.Get<BarrelCollectable>("Barrel");
        var text = barrel.m_ValueText!;
        Assert.Equal("-4", text.Text);
        Assert.Equal(new Vantor.Platform.Rendering.Color(1f, 0f, 0f, 1f), text.Color);
        _rig.Fire(new System.Numerics.Vector3(0f, 0.7f, 27.5f), 3f);
        Assert.Equal("-1", text.Text);
        Assert.False(barrel._isJumped);
        _rig.Fire(new System.Numerics.Vector3(0f, 0.7f, 27.5f), 3f);
        Assert.Equal("2", text.Text);
        Assert.Equal(new Vantor.Platform.Rendering.Color(0f, 1f, 0f, 1f), text.Color);
        Assert.True(barrel._isJumped);
        // Summed damages read in three digits: 2 + 1.3 × 3 is 5.8999996 in single precision.
        for (int i = 0; i < 3; i++)
            _rig.Fire(new System.Numerics.Vector3(0f, 0.7f, 27.5f), 1.3f);
        Assert.Equal("5.9", text.Text);

        _rig.RunTo(28.2f);
        // The barrel stands at 30 and is taken between 28.2 and 28.6, before the runner reaches
        // its centre.
        Assert.False(barrel._isCollected);
        _rig.RunTo(28.6f);
        _rig.Step();
        Assert.True(barrel._isCollected);
        _rig.RunTo(34f);
        Assert.False(_rig.Get<BarrelCollectable>("Stays")._isCollected);
        // On the conveyor, riding ahead of the runner.
        Assert.InRange(barrel.Transform.Position.X, BarrelCollectable.ConveyorX, -6f);
        _rig.Step(30);
        Assert.True(barrel.Transform.Position.Z > _rig.Runner.Transform.Position.Z + 2f);
    }

    /// <summary>
    /// The barrels add up to 5 + 10 = 15, times the multiplier 0.1 is 1.5, and the accuracy value
    /// falls from 4 to 2.5. A lower value is a tighter aim.
    /// </summary>
    [Fact]
    public void CollectedBarrelsTakeSlotsAndJumpOntoTheRunnerTighteningItsAimByTheirValuesTimesTheMultiplier()
    {
        _rig.Add(TemplateNames.Conveyor, "Belt", -6.9f, 0f)
            .Add(TemplateNames.Barrel, "Five", 0f, 10f, new { BarrelCollectable = new { m_Value = 5f } })
            .Add(TemplateNames.Barrel, "Ten", 2f, 12f, new { BarrelCollectable = new { m_Value = 10f } })
            .Add(TemplateNames.BarrelArea, "Area", 0f, 45f);
        _rig.Load();
        // Set after loading and before Play, so the level runs with this multiplier from its
        // start.
        Vantor.Data.Remote.RemoteVariables.Instance!.m_Parameters.m_BarrelCollectableMultiplier = 0.1f;
        _rig.Play();
        var stats = _rig.Stats;
        stats.SetAccuracyValue(4f);
        var grid = _rig.Get<BarrelCollectAreaGrid>("Area");
        var ten = _rig.Get<BarrelCollectable>("Ten");
        _rig.RunTo(43f);
        // Slots fill in the order of collecting: the barrel at 10 takes the first, the one at 12
        // the second, and the third stays empty.
        Assert.Same(_rig.Get<BarrelCollectable>("Five"), grid.m_GridList[0].m_BarrelCollectable);
        Assert.Same(ten, grid.m_GridList[1].m_BarrelCollectable);
        Assert.Null(grid.m_GridList[2].m_BarrelCollectable);
        // At 43 the runner is still short of the area at 45; collecting barrels alone does not
        // switch the bonus on.
        Assert.False(stats.m_BarrelActive);
        _rig.RunTo(46f);
        Assert.Equal(2.5f, stats.m_AccuracyValue, 4);
        Assert.True(stats.m_BarrelActive);
        _rig.Step(60);
        Assert.False(ten.SceneObject.ActiveSelf);
    }
}
