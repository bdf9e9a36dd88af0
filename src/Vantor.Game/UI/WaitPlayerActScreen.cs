using Vantor.Managers;
using Vantor.Core.UI;

namespace Vantor.UI;

/// <summary>Waits for the player's tap before a level that skips the tap-to-play screen.</summary>
public sealed class WaitPlayerActScreen : Screen<WaitPlayerActScreen>
{
    public const string ShowEvent = "WaitPlayerActStart";
    public const string HideEvent = "WaitPlayerActEnd";

    private readonly Action<Dictionary<string, object>?> _onShow;
    private readonly Action<Dictionary<string, object>?> _onHide;

    public WaitPlayerActScreen()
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

    public void OnClickPlayBtn()
    {
        var gm = GameManager.Instance;
        if (gm != null)
            gm.m_IsPlayerAct = true;
    }
}
