using Vantor.Core.UI;
using Vantor.Platform.Feedbacks;

namespace Vantor.UI;

/// <summary>One tab of the shop: its content container and its button.</summary>
public class ShopTab : Component
{
    /// <summary>Holds the tab's content.</summary>
    public SceneObject? m_Container;

    public CoreButton? m_Button;

    public FeedbackSet? m_BtnShowFeedback;
    public FeedbackSet? m_BtnHideFeedback;

    /// <summary>The container exists and is itself active.</summary>
    public bool m_IsActive => m_Container != null && m_Container.ActiveSelf;

    public virtual void Show()
    {
        m_Container?.SetActive(true);
        m_BtnShowFeedback?.PlayFeedbacks();
    }

    public virtual void Hide()
    {
        m_Container?.SetActive(false);
        m_BtnHideFeedback?.PlayFeedbacks();
    }
}
