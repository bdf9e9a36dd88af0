/*
 * Places a hat in its container on the first frame, then plays the drop feedback when the event
 * chosen by m_DropType arrives. The interaction, damage and break handlers each test that one
 * setting before calling Drop, and m_UseModule gates both the hat's creation and its drop.
 */
using Vantor.Platform.Feedbacks;

namespace Vantor.Game;

/// <summary>A hat on an interactable that drops after a touch, a hit or the break.</summary>
public sealed class ModuleDropHat : BaseInteractableModule
{
    public enum DropType
    {
        AfterInteraction = 0,
        AfterDamage = 1,
        AfterBroke = 2,
    }

    public DropType m_DropType = DropType.AfterInteraction;
    public Template? m_RefHatObject;
    public Transform? m_HatObjectContainer;

    /// <summary>Performs the drop.</summary>
    public FeedbackSet? m_DropHatFeedbacks;

    protected override void OnFirstFrame()
    {
        if (!m_UseModule || m_RefHatObject == null)
            return;
        // Zero offset and identity rotation in local pose put the hat exactly at the container's
        // own origin, so the container decides where it sits.
        World.Templates.Instantiate(m_RefHatObject, m_HatObjectContainer, Vector3.Zero, Quaternion.Identity, localPose: true);
    }

    protected override void OnInteractionAction()
    {
        if (m_DropType == DropType.AfterInteraction)
            Drop();
    }

    protected override void OnDamageAction(float damage)
    {
        if (m_DropType == DropType.AfterDamage)
            Drop();
    }

    protected override void OnBreakAction()
    {
        if (m_DropType == DropType.AfterBroke)
            Drop();
    }

    private void Drop()
    {
        if (m_UseModule)
            m_DropHatFeedbacks?.PlayFeedbacks();
    }
}
