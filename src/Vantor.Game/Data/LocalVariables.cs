using System.Text.Json.Serialization;
using Vantor.Core.Data;
using Vantor.Core.Utilities;

namespace Vantor.Data;

/// <summary>The build's local settings and the in-memory economy chart of coins earned and spent.</summary>
public sealed class LocalVariables : SingletonAsset<LocalVariables>
{
    /// <summary>Build stage; the completed screen and chance meter change with it.</summary>
    public ProductionType m_ProductionType = ProductionType.Prototype;

    /// <summary>Seconds between two economy-chart samples.</summary>
    public float m_EconomyChartUpdateFrequency = 5f;

    /// <summary>Keys each economy chart holds at most; a full chart drops every other key, so a long session loses detail instead of growing.</summary>
    public int m_EconomyChartMaxKeys = 2048;

    /// <summary>In-level coins earned since launch.</summary>
    [JsonIgnore]
    public long m_TotalEarnedMoney;

    /// <summary>In-level coins spent since launch.</summary>
    [JsonIgnore]
    public long m_TotalSpentMoney;

    [JsonIgnore]
    public Curve m_EarnedMoneyChart = new();

    [JsonIgnore]
    public Curve m_SpentMoneyChart = new();

    public void InitEconomyChart()
    {
        m_TotalEarnedMoney = 0;
        m_TotalSpentMoney = 0;
        // Room for a full chart: a sample every few seconds in play must not grow it.
        m_EarnedMoneyChart = new Curve(Math.Max(2, m_EconomyChartMaxKeys));
        m_SpentMoneyChart = new Curve(Math.Max(2, m_EconomyChartMaxKeys));
        UpdateEconomyChart(0f);
        UpdateEconomyChart(0.5f);
    }

    public void UpdateEconomyChart(float time)
    {
        Thin(m_EarnedMoneyChart, m_EconomyChartMaxKeys);
        Thin(m_SpentMoneyChart, m_EconomyChartMaxKeys);
        m_EarnedMoneyChart.AddKey(time, m_TotalEarnedMoney);
        m_SpentMoneyChart.AddKey(time, m_TotalSpentMoney);
    }

    // Keeps the first key and every other one after it, making room for the next sample.
    private static void Thin(Curve chart, int maxKeys)
    {
        var keys = chart.m_Keys;
        if (keys.Count < Math.Max(2, maxKeys))
            return;
        int kept = 0;
        for (int i = 0; i < keys.Count; i += 2)
            keys[kept++] = keys[i];
        keys.RemoveRange(kept, keys.Count - kept);
    }
}
