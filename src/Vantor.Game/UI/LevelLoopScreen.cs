using Vantor.Core.UI;
using Vantor.Managers;

namespace Vantor.UI;

/// <summary>A screen that shows on one level-loop event and hides on another, listening while it is active.</summary>
public abstract class LevelLoopScreen<T> : Screen<T> where T : LevelLoopScreen<T>
{
    private readonly string _showEvent;
    private readonly string _hideEvent;
    private readonly Action<Dictionary<string, object>?> _onShow;
    private readonly Action<Dictionary<string, object>?> _onHide;

    protected LevelLoopScreen(string showEvent, string hideEvent)
    {
        _showEvent = showEvent;
        _hideEvent = hideEvent;
        _onShow = _ => OnShowEvent();
        _onHide = _ => Hide();
    }

    /// <summary>What the show event does; screens that refresh before showing override it.</summary>
    protected virtual void OnShowEvent() => Show();

    protected override void OnActivate()
    {
        base.OnActivate();
        EventManager.StartListening(_showEvent, _onShow);
        EventManager.StartListening(_hideEvent, _onHide);
    }

    protected override void OnDeactivate()
    {
        base.OnDeactivate();
        EventManager.StopListening(_showEvent, _onShow);
        EventManager.StopListening(_hideEvent, _onHide);
    }
}
