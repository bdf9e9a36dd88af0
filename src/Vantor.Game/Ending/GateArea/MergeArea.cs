using Vantor.Core.UI;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.UI;

/// <summary>
/// The three merge slots, shown once the completed level is confirmed: new gates arrive here, and the
/// player drags them into the gate area or onto each other.
/// </summary>
public sealed class MergeArea : Component
{
    /// <summary>The merge slots in stored order (at most three).</summary>
    public List<FinishSlot> m_FinishSlotList = new();

    /// <summary>Moves on to the next level when clicked.</summary>
    public CoreButton? m_AddGateButton;

    private readonly Action _next;
    private readonly Action<Dictionary<string, object>?> _show;
    private bool _listening;

    public MergeArea()
    {
        _next = NextLevel;
        _show = _ => SceneObject.SetActive(true);
    }

    /// <summary>Raised (with the slot) when a gate lands in the merge area.</summary>
    public event Action<FinishSlot>? GateAdded;

    protected override void OnFirstFrame()
    {
        if (_listening)
            return;
        _listening = true;
        m_AddGateButton?.OnClick.AddListener(_next);
        if (EventManager.Instance != null)
            EventManager.StartListening(CompletedScreen.OkayEvent, _show);
        SceneObject.SetActive(false);
        var stored = PlayerData.Instance?.m_Data.m_MergeAreaLevelList;
        if (stored == null)
            return;
        for (int i = 0; i < m_FinishSlotList.Count && i < stored.Length; i++)
            m_FinishSlotList[i].SetGateLevel(stored[i]);
    }

    protected override void OnDestroyed()
    {
        if (!_listening)
            return;
        m_AddGateButton?.OnClick.RemoveListener(_next);
        if (EventManager.Instance != null)
            EventManager.StopListening(CompletedScreen.OkayEvent, _show);
    }

    public void NextLevel() => CompletedScreen.Instance?.OnClickNextBtn();

    /// <summary>True when every stored merge level is taken.</summary>
    public bool IsFull()
    {
        var stored = PlayerData.Instance?.m_Data.m_MergeAreaLevelList;
        if (stored == null)
            return true;
        for (int i = 0; i < m_FinishSlotList.Count && i < stored.Length; i++)
            if (stored[i] == 0)
                return false;
        return true;
    }

    /// <summary>The first empty slot that is open, or null.</summary>
    public FinishSlot? FreeSlot()
    {
        foreach (var slot in m_FinishSlotList)
            if (slot.m_GateLevel == 0 && !slot.IsLocked)
                return slot;
        return null;
    }

    /// <summary>Puts a level-1 gate in the first empty open slot; false when there is none.</summary>
    public bool AddGate()
    {
        var slot = FreeSlot();
        if (slot == null)
            return false;
        slot.SetGateLevel(1);
        GateAdded?.Invoke(slot);
        return true;
    }
}
