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
        m_EarnedMoneyChart = new Curve();
        m_SpentMoneyChart = new Curve();
        UpdateEconomyChart(0f);
        UpdateEconomyChart(0.5f);
    }

    public void UpdateEconomyChart(float time)
    {
        m_EarnedMoneyChart.AddKey(time, m_TotalEarnedMoney);
        m_SpentMoneyChart.AddKey(time, m_TotalSpentMoney);
    }
}
