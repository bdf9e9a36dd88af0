using System.Text.Json.Serialization;
using Vantor.Core.Data;
using Vantor.Core.Data.Local;

namespace Vantor.Data.Local;

/// <summary>One balance.</summary>
public sealed class Currency : LocalData
{
    /// <summary>Label shown by the debug tools; not saved.</summary>
    [JsonIgnore]
    public string GroupTitle { get; set; } = "Coin";

    /// <summary>The balance.</summary>
    public long m_Value;

    /// <summary>Authored cap; nothing limits by it.</summary>
    public long m_MaxValue;

    /// <summary>The balance in its display form.</summary>
    [JsonIgnore]
    public PrettyValue m_PrettyValue => new(m_Value);
}
