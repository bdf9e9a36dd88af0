using System.Globalization;
using Vantor.IncrementalIdle;
using Vantor.UI;

/// <summary>Buys a level-1 finish gate into the merge area; reads "FULL" while no merge slot is free.</summary>
public sealed class AddGateButton : PropertyBtn
{
    public const string FullText = "FULL";

    public MergeArea? m_MergeArea;

    public override void UpdateState()
    {
        base.UpdateState();
        if (m_MergeArea == null)
            return;
        if (m_MergeArea.IsFull() || m_MergeArea.FreeSlot() == null)
        {
            if (m_Btn != null)
                m_Btn.Interactable = false;
            SetStates(m_InValidStates, m_ValidCosts);
            UpdateCostTexts(FullText);
            UpdateLevelTexts(FullText);
            return;
        }
        var property = IncrementalManager.Instance?.GetProperty(m_PropertyId);
        if (property != null)
            UpdateLevelTexts(property.m_CurrentValueIndex.ToString(CultureInfo.InvariantCulture) + "/" + property.m_Values.Count.ToString(CultureInfo.InvariantCulture));
    }

    public override void OnClick()
    {
        // Coins buy a gate only when there is a slot to put it in.
        if (m_MergeArea == null || m_MergeArea.FreeSlot() == null)
        {
            UpdateState();
            return;
        }
        var property = IncrementalManager.Instance?.GetProperty(m_PropertyId);
        int before = property?.m_CurrentValueIndex ?? -1;
        base.OnClick();
        if (property != null && property.m_CurrentValueIndex != before)
            m_MergeArea.AddGate();
        UpdateState();
    }
}
