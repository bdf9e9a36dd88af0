using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>Lifts the runner on entry; lands it after the effect duration when recovering.</summary>
public sealed class FlyEffector : BaseEffector
{
    public float m_JumpHeight = 3f;
    public bool m_Recover = true;

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        RunnerOf(other)?.m_FlySystem?.Fly(m_JumpHeight, m_EffectDuration, m_Recover, null);
    }
}
