using Vantor.Core.Data.Local;

namespace Vantor.Data.Local;

/// <summary>The player's reached upgrade levels.</summary>
public sealed class IncrementalData : LocalData
{
    public List<IncrementalProperty> m_Data = new();
}
