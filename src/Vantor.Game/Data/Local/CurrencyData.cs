using System.Text.Json.Serialization;
using Vantor.Core.Data.Local;

namespace Vantor.Data.Local;

/// <summary>A set of balances: the bank, or the coins of the level being played.</summary>
public sealed class CurrencyData : LocalData
{
    public CurrencyData() { }

    public CurrencyData(string groupTitle) => GroupTitle = groupTitle;

    /// <summary>Label shown by the debug tools; not saved.</summary>
    [JsonIgnore]
    public string GroupTitle { get; set; } = "Currency";

    /// <summary>Coins.</summary>
    public Currency m_Coin = new();
}
