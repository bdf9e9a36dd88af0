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

    [Theory]
    [InlineData(3, 57.9f, 3, 57)]
    // Levels loop and the index keeps growing: past the table's end the last entry pays.
    [InlineData(1000, 12.5f, -1, 12)]
    public void ACoinWithADynamicValuePaysTheMoneyUpgradeAtThePlayersLevelTruncatedOnceTheCoinHasFlown(int levelIndex, float value, int entry, int pays)
    {
        _rig.Add(TemplateNames.Coin, "Coin", 0f, 10f);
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
        _rig.Step(70);
        Assert.Equal(Interactable.State.None, coin.m_State);
        Assert.Equal(before, PlayerData.Instance.m_Data.m_InGameCurrencies.m_Coin.m_Value);
    }
}
