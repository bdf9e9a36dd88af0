using Vantor.Core;
using Vantor.Core.Utilities;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using LocalProperty = Vantor.Data.Local.IncrementalProperty;

namespace Vantor.IncrementalIdle;

/// <summary>Joins the remote upgrade tables with the player's reached levels and sells upgrades.</summary>
public sealed class IncrementalManager : SingletonComponent<IncrementalManager>
{
    /// <summary>Raised after a purchase with the property id and its new current level.</summary>
    public event Action<string, IncrementalValue>? onPropertyUpgraded;

    /// <summary>The remote tables.</summary>
    public List<IncrementalProperty> m_IncrementalProperties
    {
        get => RemoteVariables.Instance!.m_IncrementalData.m_List;
        set => RemoteVariables.Instance!.m_IncrementalData.m_List = value;
    }

    /// <summary>The player's reached levels.</summary>
    public List<LocalProperty> m_PlayerPropertyData
    {
        get => PlayerData.Instance!.m_Data.m_IncrementalData.m_Data;
        set => PlayerData.Instance!.m_Data.m_IncrementalData.m_Data = value;
    }

    /// <summary>Sets each remote property's level from the player record (boot, after remote values are parsed).</summary>
    public void Init()
    {
        var remote = m_IncrementalProperties;
        var local = m_PlayerPropertyData;
        if (local.Count == 0)
            foreach (var p in remote)
                local.Add(new LocalProperty { m_Id = p.m_Id, m_LevelIndex = 0 });
        foreach (var record in local)
        {
            var property = Find(record.m_Id);
            if (property == null)
                continue;
            // A table shortened remotely keeps the player at its last level.
            property.m_CurrentValueIndex = Math.Clamp(record.m_LevelIndex, 0, Math.Max(0, property.m_Values.Count - 1));
        }
    }

    public IncrementalProperty? GetProperty(string _propertyId)
    {
        var property = Find(_propertyId);
        if (property == null)
            Logger.LogError(Name, "Property Not Found (" + _propertyId + ")");
        return property;
    }

    /// <summary>The price of the next level of a property at the player's evolve level (single precision).</summary>
    public static float PriceOf(IncrementalValue next)
    {
        float multiplier = CostMultiplier(PlayerData.Instance!.m_Data.m_EvolveLevel);
        return multiplier * (float)next.m_Cost;
    }

    /// <summary>The price multiplier of an evolve level; a level the list does not cover counts as 1.</summary>
    public static float CostMultiplier(int evolveLevel)
    {
        var list = RemoteVariables.Instance!.m_KestrumData.m_IncrementalCostMultiplier;
        return evolveLevel >= 0 && evolveLevel < list.Count ? list[evolveLevel] : 1f;
    }

    /// <summary>Buys the next level of a property with bank coins, when affordable.</summary>
    public void IncrementValue(string _propertyId)
    {
        var property = GetProperty(_propertyId);
        if (property == null)
            return;
        var player = PlayerData.Instance!;
        long balance = player.m_Data.m_Currencies.m_Coin.m_Value;
        var next = property.GetNextValue();
        if (next == null)
        {
            World.Log.Info("Max Level (" + _propertyId + ")");
            return;
        }
        float price = PriceOf(next);
        if ((float)balance < price)
        {
            World.Log.Info("Insufficient Coin (" + _propertyId + ")");
            return;
        }
        player.DecreaseCoin((long)price, "incremental_" + _propertyId + "_payout");
        property.IncrementValue();
        UpdatePlayerData();
        onPropertyUpgraded?.Invoke(_propertyId, property.GetValue(property.m_CurrentValueIndex));
    }

    /// <summary>Mirrors the remote list's levels into the player record (not saved here).</summary>
    public void UpdatePlayerData()
    {
        var local = m_PlayerPropertyData;
        local.Clear();
        foreach (var p in m_IncrementalProperties)
            local.Add(new LocalProperty { m_Id = p.m_Id, m_LevelIndex = p.m_CurrentValueIndex });
    }

    /// <summary>Evolving: "Income", "FireRate" and "Accuracy" start again at level 0; saved at once.</summary>
    public void ResetAllProperties()
    {
        var manager = Instance!;
        manager.ResetLevel("Income");
        manager.ResetLevel("FireRate");
        manager.ResetLevel("Accuracy");
        UpdatePlayerData();
        PlayerData.Instance!.SaveData();
    }

    private void ResetLevel(string id)
    {
        var p = Find(id);
        if (p != null)
            p.m_CurrentValueIndex = 0;
    }

    private IncrementalProperty? Find(string id)
    {
        foreach (var p in m_IncrementalProperties)
            if (string.Equals(p.m_Id, id, StringComparison.Ordinal))
                return p;
        return null;
    }
}
