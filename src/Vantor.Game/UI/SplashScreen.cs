using Vantor.Managers;
using Vantor.Core.UI;
using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>Covers the level while it loads, its bar following the load.</summary>
public sealed class SplashScreen : LevelLoopScreen<SplashScreen>
{
    public const string ShowEvent = "LevelClearStart";
    public const string HideEvent = "LevelSetupEnd";

    public Slider? m_LoadingSlider;

    /// <summary>Show on every level load, not only the first after start-up.</summary>
    public bool m_ShowEveryLoad;

    public int m_ShowCount;


    public SplashScreen()
        : base(ShowEvent, HideEvent)
    {
    }

    public override void Show()
    {
        if (!m_ShowEveryLoad && m_ShowCount > 0)
            return;
        base.Show();
        m_ShowCount++;
    }

    public override void Hide()
    {
        if (m_ShowEveryLoad || m_ShowCount < 2)
            base.Hide();
    }

    protected override void OnFrame()
    {
        var gm = GameManager.Instance;
        if (m_LoadingSlider != null && gm != null)
            m_LoadingSlider.Value = gm.m_LevelLoadProgression;
    }
}
