using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Rendering;

/// <summary>
/// A finish gate standing in its slot: balls falling through it multiply by its level. The player drags it
/// onto another slot to move it there or to merge it with a gate of the same level.
/// </summary>
public sealed partial class FinishGate : Component
{
    /// <summary>Shows "x" and the level.</summary>
    public WorldText? m_FinishGateText;

    public int m_GateLevel;

    /// <summary>How fast a dragged gate follows the finger.</summary>
    public float m_DragSpeed = 10f;

    public bool m_IsDragging;

    /// <summary>The slot this gate belongs to.</summary>
    public FinishSlot? m_FinishSlot;

    /// <summary>Layers of the slot colliders a drop looks for.</summary>
    public int m_SlotLayer;

    /// <summary>Played on the gate that receives a merge.</summary>
    public FeedbackSet? m_MergeFB;

    public void SetGate(int level)
    {
        m_GateLevel = level;
        if (m_FinishGateText != null)
            m_FinishGateText.Text = "x" + level.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (EventManager.Instance != null)
            EventManager.TriggerEvent("MergeGate");
    }
}
