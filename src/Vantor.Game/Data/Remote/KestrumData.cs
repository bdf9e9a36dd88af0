using Vantor.Core.Data;

namespace Vantor.Data.Remote;

/// <summary>The evolve tables (key "Kestrum").</summary>
public sealed class KestrumData : RemoteData
{
    /// <summary>Upgrade price multiplier per evolve level.</summary>
    public List<float> m_IncrementalCostMultiplier = new();

    /// <summary>Per evolve level, the upgrade levels needed before the evolve button shows.</summary>
    public List<int> m_EvolveLevelList = new();
}
