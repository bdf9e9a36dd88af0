using Vantor.RunnerGenerator;

namespace Vantor.Content.Templates;

/// <summary>Switches an object off when its interactable breaks (an enemy's health bar as it falls).</summary>
public sealed class HideOnBreak : Component
{
    public SceneObject? m_Target;

    private Interactable? _interactable;
    private readonly Action _onBreak;

    public HideOnBreak() => _onBreak = () => m_Target?.SetActive(false);

    protected override void OnActivate()
    {
        _interactable = GetComponent<Interactable>();
        if (_interactable != null)
            _interactable.OnBreakAction += _onBreak;
    }

    protected override void OnDeactivate()
    {
        if (_interactable != null)
            _interactable.OnBreakAction -= _onBreak;
    }
}
