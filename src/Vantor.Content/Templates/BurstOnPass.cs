using Vantor.Platform.Particles;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Templates;

/// <summary>Throws a particle burst from its interactable when the runner passes it.</summary>
public sealed class BurstOnPass : Component
{
    public ParticleBurstSettings? m_Burst;
    public float m_Height = 1.6f;

    private Interactable? _interactable;
    private readonly Action _onPass;

    public BurstOnPass() => _onPass = Emit;

    protected override void OnActivate()
    {
        _interactable = GetComponent<Interactable>();
        if (_interactable != null)
            _interactable.OnInteractionAction += _onPass;
    }

    protected override void OnDeactivate()
    {
        if (_interactable != null)
            _interactable.OnInteractionAction -= _onPass;
    }

    private void Emit()
    {
        if (m_Burst != null)
            WorldParticles.Of(World).Emit(m_Burst, Transform.Position + Vector3.UnitY * m_Height, Vector3.UnitY);
    }
}
