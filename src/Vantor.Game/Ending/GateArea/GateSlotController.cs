using Vantor.Data.Local;

/// <summary>The gate slots of the gate area: each takes its stored level before the first frame.</summary>
public sealed class GateSlotController : Component
{
    /// <summary>The gate slots in stored order (at most ten).</summary>
    public List<FinishSlot> m_FinishSlotList = new();

    protected override void OnFirstFrame()
    {
        var stored = PlayerData.Instance?.m_Data.m_GateLevelList;
        if (stored == null)
            return;
        for (int i = 0; i < m_FinishSlotList.Count && i < stored.Length; i++)
            m_FinishSlotList[i].SetGateLevel(stored[i]);
    }
}
