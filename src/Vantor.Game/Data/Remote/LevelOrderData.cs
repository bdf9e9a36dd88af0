using Vantor.Core.Data;

namespace Vantor.Data.Remote;

/// <summary>The level order (key "LevelOrder"): level scene names.</summary>
public sealed class LevelOrderData : RemoteData
{
    public List<string> m_LevelList = new();
}
