namespace Vantor.UI;

/// <summary>A small pop-up that hides itself a while after it was shown.</summary>
public sealed class RewardedStatePopUp : Component
{
    public SceneObject? m_Container;

    public float m_HideDelay = 2f;

    public float m_Time;

    public void Show()
    {
        m_Time = 0f;
        m_Container?.SetActive(true);
    }

    public void Hide() => m_Container?.SetActive(false);

    protected override void OnFrame()
    {
        m_Time += World.Time.DeltaTime;
        if (m_HideDelay <= m_Time)
            Hide();
    }
}
