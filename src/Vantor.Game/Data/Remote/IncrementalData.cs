using Vantor.Core.Data;
using Vantor.IncrementalIdle;

namespace Vantor.Data.Remote;

/// <summary>The upgrade tables (key "Incremental").</summary>
public sealed class IncrementalData : RemoteData
{
    public List<IncrementalProperty> m_List = new();
}
