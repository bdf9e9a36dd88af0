using Vantor.Platform.Feedbacks;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;

namespace Vantor.Core.UI;

/// <summary>The game's button: tints every graphic under it to its state's colour and plays a click feedback on release.</summary>
public class CoreButton : Button
{
    public const string NormalStateName = "Normal";
    public const string DisabledStateName = "Disabled";

    /// <summary>"Normal" or "Disabled", the last of these two states entered.</summary>
    public string m_ButtonState = NormalStateName;

    /// <summary>Played on release over an enabled button (optional).</summary>
    public FeedbackSet? m_ClickFeedback;

    private readonly List<Graphic> _graphics = new();

    public void NormalState() => ApplyState(Colors.Normal);

    public void HighLightState() => ApplyState(Colors.Highlighted);

    public void PressState() => ApplyState(Colors.Pressed);

    public void SelectState() => ApplyState(Colors.Selected);

    public void DisableState() => ApplyState(Colors.Disabled);

    /// <summary>Every active graphic under the button, its own included, takes the colour at once.</summary>
    public void ApplyState(Color _color)
    {
        SceneObject.GetComponentsInChildren(_graphics);
        foreach (var g in _graphics)
            if (g.IsActiveAndEnabled)
                g.CrossFadeColor(_color, 0f, true, true);
        _graphics.Clear();
    }

    protected override void DoStateTransition(SelectionState state, bool instant)
    {
        base.DoStateTransition(state, instant);
        var colors = Colors;
        Color color;
        switch (state)
        {
            case SelectionState.Highlighted:
                color = colors.Highlighted;
                break;
            case SelectionState.Pressed:
                color = colors.Pressed;
                break;
            case SelectionState.Selected:
                color = colors.Selected;
                break;
            case SelectionState.Disabled:
                color = colors.Disabled;
                m_ButtonState = DisabledStateName;
                break;
            default:
                color = colors.Normal;
                m_ButtonState = NormalStateName;
                break;
        }
        ApplyState(color);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        if (m_ClickFeedback != null && m_ButtonState != DisabledStateName)
            m_ClickFeedback.PlayFeedbacks();
    }
}
