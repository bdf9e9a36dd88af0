using System.Globalization;
using Vantor.Data.Local;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;

/// <summary>
/// A place for one finish gate, in the gate area or the merge area. Its level (0 = empty) is stored in the
/// player record at once; while the player's level is below the slot's required level it stays locked.
/// </summary>
public sealed class FinishSlot : Component
{
    public enum SlotType
    {
        GateSlot = 0,
        MergeSlot = 1,
    }

    /// <summary>Locked while the player's level index is below this.</summary>
    public int m_RequieredLevel;

    public FinishGate? m_FinishGate;

    public int m_GateLevel;

    public Collider? m_Collider;

    /// <summary>Position in its stored list.</summary>
    public int m_SlotIndex;

    public SlotType m_SlotType;

    /// <summary>Shown while the slot is locked.</summary>
    public SceneObject? m_LockObject;

    /// <summary>The lock's label: "lv" and the required level.</summary>
    public WorldText? m_LockLevelText;

    /// <summary>True while the player's level is below the required level.</summary>
    public bool IsLocked => (PlayerData.Instance?.m_Data.m_CurrentLevelIndex ?? 0) < m_RequieredLevel;

    public void SetGateLevel(int level)
    {
        m_GateLevel = level;
        if (IsLocked)
        {
            m_LockObject?.SetActive(true);
            if (m_LockLevelText != null)
                m_LockLevelText.Text = "lv" + m_RequieredLevel.ToString(CultureInfo.InvariantCulture);
        }
        else
        {
            m_FinishGate?.SceneObject.SetActive(true);
            m_LockObject?.SetActive(false);
        }
        if (m_FinishGate != null)
        {
            if (level != 0)
                m_FinishGate.SetGate(level);
            else
            {
                m_FinishGate.Transform.Position = Transform.Position;
                m_FinishGate.Transform.LocalScale = Vector3.One;
                m_FinishGate.SetGate(0);
                m_FinishGate.SceneObject.SetActive(false);
            }
        }
        SaveSlot(level);
    }

    public void SaveSlot(int level)
    {
        var player = PlayerData.Instance;
        if (player == null)
            return;
        var list = m_SlotType == SlotType.GateSlot ? player.m_Data.m_GateLevelList : player.m_Data.m_MergeAreaLevelList;
        if (m_SlotIndex < 0 || m_SlotIndex >= list.Length)
        {
            World.Log.Error("[FinishSlot] Slot index " + m_SlotIndex + " is outside the stored list of " + list.Length + ".", this);
            return;
        }
        // Loading a slot writes back the value it read: the file would not change, so it is not rewritten.
        if (list[m_SlotIndex] == level)
            return;
        list[m_SlotIndex] = level;
        player.SaveData();
    }
}
