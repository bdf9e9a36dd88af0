using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>
/// A UI control with interaction states. The pointer entering makes it highlighted, pressing it pressed;
/// a change of state tints the target graphic with the colour block.
/// </summary>
public class Selectable : Component, IPointerDownHandler, IPointerUpHandler, IPointerEnterHandler, IPointerExitHandler
{
    private bool _interactable = true;
    private bool _stateKnown;

    public bool Interactable
    {
        get => _interactable;
        set { _interactable = value; RefreshState(false); }
    }

    public ColorBlock Colors { get; set; } = ColorBlock.Default;

    /// <summary>The graphic the colour block tints (defaults to a graphic on the same object).</summary>
    public Graphic? TargetGraphic { get; set; }

    public SelectionState CurrentState { get; private set; } = SelectionState.Normal;

    public bool IsPointerInside { get; private set; }

    public bool IsPointerDown { get; private set; }

    /// <summary>Canvas groups above allow interaction (updated by the UI system each frame).</summary>
    public bool GroupsAllowInteraction { get; internal set; } = true;

    public bool IsInteractable() => _interactable && GroupsAllowInteraction && IsActiveAndEnabled;

    protected internal override void OnActivate()
    {
        TargetGraphic ??= GetComponent<Graphic>();
        _stateKnown = false;
        RefreshState(true);
    }

    protected internal override void OnDeactivate()
    {
        IsPointerDown = false;
        IsPointerInside = false;
    }

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!IsInteractable())
            return;
        IsPointerDown = true;
        RefreshState(false);
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        IsPointerDown = false;
        RefreshState(false);
    }

    public virtual void OnPointerEnter(PointerEventData eventData)
    {
        IsPointerInside = true;
        RefreshState(false);
    }

    public virtual void OnPointerExit(PointerEventData eventData)
    {
        IsPointerInside = false;
        RefreshState(false);
    }

    /// <summary>Recomputes the state; a change runs the transition.</summary>
    public void RefreshState(bool instant)
    {
        var state = !IsInteractable() ? SelectionState.Disabled
            : IsPointerDown && IsPointerInside ? SelectionState.Pressed
            : IsPointerInside ? SelectionState.Highlighted
            : SelectionState.Normal;
        if (_stateKnown && state == CurrentState)
            return;
        _stateKnown = true;
        CurrentState = state;
        DoStateTransition(state, instant);
    }

    /// <summary>Tints the target graphic with the state's colour (instantly or over the fade duration).</summary>
    protected virtual void DoStateTransition(SelectionState state, bool instant)
    {
        var colors = Colors;
        TargetGraphic?.CrossFadeColor(colors.For(state) * colors.ColorMultiplier, instant ? 0f : colors.FadeDuration, true, true);
    }
}
