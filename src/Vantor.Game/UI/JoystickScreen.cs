using Vantor.Managers;
using Vantor.Core.UI;

namespace Vantor.UI;

/// <summary>The steering overlay shown while playing.</summary>
public sealed class JoystickScreen : Screen<JoystickScreen>
{
    public const string ShowEvent = "PlayStart";
    public const string HideEvent = "PlayEnd";

    private readonly Action<Dictionary<string, object>?> _onShow;
    private readonly Action<Dictionary<string, object>?> _onHide;

    public JoystickScreen()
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

    public void OnJoystickMove(Vector2 _pos) => World.Log.Info(_pos.ToString("G", System.Globalization.CultureInfo.InvariantCulture));
}
