using Vantor.Managers;
using Vantor.Core.UI;
using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>Covers the level while it loads, its bar following the load.</summary>
public sealed class SplashScreen : Screen<SplashScreen>
{
    public const string ShowEvent = "LevelClearStart";
    public const string HideEvent = "LevelSetupEnd";

    public Slider? m_LoadingSlider;

    /// <summary>Show on every level load, not only the first after start-up.</summary>
    public bool m_ShowEveryLoad;

    public int m_ShowCount;

    private readonly Action<Dictionary<string, object>?> _onShow;
    private readonly Action<Dictionary<string, object>?> _onHide;

    public SplashScreen()
    {
        _onShow = _ => Show();
        _onHide = _ => Hide();
    }

    protected override void OnActivate()
    {
        EventManager.StartListening(ShowEvent, _onShow);
        EventManager.StartListening(HideEvent, _onHide);
    }

    protected override void OnDeactivate()
    {
        EventManager.StopListening(ShowEvent, _onShow);
        EventManager.StopListening(HideEvent, _onHide);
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
