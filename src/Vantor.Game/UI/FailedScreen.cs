using Vantor.Managers;
using Vantor.Core.UI;

namespace Vantor.UI;

/// <summary>The level-failed screen; its button plays the level again.</summary>
public sealed class FailedScreen : Screen<FailedScreen>
{
    public const string ShowEvent = "LevelFailStart";
    public const string HideEvent = "LevelFailEnd";

    private readonly Action<Dictionary<string, object>?> _onShow;
    private readonly Action<Dictionary<string, object>?> _onHide;

    public FailedScreen()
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

    public void OnClickRestartBtn() => GameManager.Instance?.RestartLevel();
}
