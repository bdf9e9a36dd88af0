/*
 * Registers with the world's UI system while active, and turns a pointer click into OnClick for
 * whoever listens.
 */
namespace Vantor.Platform.UI;

/// <summary>A selectable that raises <see cref="OnClick"/> when pressed and released over it.</summary>
public class Button : Selectable, IPointerClickHandler
{
    public Button() => OnClick = new UIEvent(this);

    public UIEvent OnClick { get; }

    protected internal override void OnActivate()
    {
        World.Service<UISystem>().ButtonActivated(this);
        base.OnActivate();
    }

    protected internal override void OnDeactivate()
    {
        World.Service<UISystem>().ButtonDeactivated(this);
        base.OnDeactivate();
    }

    public virtual void OnPointerClick(PointerEventData eventData)
    {
        // Asked at click time, so a button switched off between press and release raises nothing.
        if (IsInteractable())
            OnClick.Invoke();
    }
}
