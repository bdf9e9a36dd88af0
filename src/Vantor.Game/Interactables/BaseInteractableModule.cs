using Vantor.RunnerGenerator;

namespace Vantor.Game;

/// <summary>Shared behaviour added to an interactable from a child object; hears its three notifications.</summary>
public abstract class BaseInteractableModule : Component
{
    /// <summary>A module not in use ignores every notification and request.</summary>
    public bool m_UseModule = true;

    /// <summary>The interactable among its ancestors, looked up on activation.</summary>
    public Interactable? interactable;

    // Made once: a method group written at each (un)subscription would make new delegates every time.
    private readonly Action _onInteraction;
    private readonly Action<float> _onDamage;
    private readonly Action _onBreak;

    protected BaseInteractableModule()
    {
        _onInteraction = OnInteractionAction;
        _onDamage = OnDamageAction;
        _onBreak = OnBreakAction;
    }

    protected override void OnActivate()
    {
        // Active itself, so its parents are too, even while a copy is still being built.
        interactable = GetComponentInParent<Interactable>(true);
        if (interactable == null)
            return;
        interactable.OnInteractionAction += _onInteraction;
        interactable.OnDamageAction += _onDamage;
        interactable.OnBreakAction += _onBreak;
    }

    protected override void OnDeactivate()
    {
        if (interactable == null)
            return;
        interactable.OnInteractionAction -= _onInteraction;
        interactable.OnDamageAction -= _onDamage;
        interactable.OnBreakAction -= _onBreak;
    }

    protected virtual void OnInteractionAction() { }

    protected virtual void OnDamageAction(float damage) { }

    protected virtual void OnBreakAction() { }
}
