/*
 * Reacts to the interaction event of the Interactable on the same object with a particle burst and
 * a brief swell of another transform. The event calls Emit, which starts the swell and resumes the
 * frame hook; OnFrame plays it out and pauses the hook once no time is left.
 */
using Vantor.Platform.Particles;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Templates;

/// <summary>Throws a particle burst from its interactable when the runner passes it.</summary>
public sealed class BurstOnPass : Component
{
    public ParticleBurstSettings? m_Burst;
    public float m_Height = 1.6f;

    /// <summary>Swells for a moment when passed (the value of a gate).</summary>
    public Transform? m_Punch;
    public float m_PunchScale = 1.35f;
    public float m_PunchTime = 0.25f;

    private Vector3 _punchRest;
    private float _punchLeft;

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
        // A pass during a swell does not restart it; otherwise the enlarged scale would be stored
        // as the rest scale and the growth would stay.
        if (m_Punch != null && _punchLeft <= 0f)
        {
            _punchRest = m_Punch.LocalScale;
            _punchLeft = m_PunchTime;
            ResumeFrameHook();
        }
    }

    protected override void OnFrame()
    {
        if (_punchLeft <= 0f)
        {
            PauseFrameHook();
            return;
        }
        if (m_Punch == null)
            return;
        _punchLeft -= World.Time.DeltaTime;
        // Half a sine wave: with 0.125 of 0.25 s left k is 1 and the scale 1.35 times rest; at the
        // end k is 0, restoring it exactly.
        float k = _punchLeft <= 0f ? 0f : MathF.Sin((1f - _punchLeft / m_PunchTime) * MathF.PI);
        m_Punch.LocalScale = _punchRest * (1f + (m_PunchScale - 1f) * k);
    }
}
