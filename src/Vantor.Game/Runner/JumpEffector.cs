/*
 * Starts a jump on the entering runner, with the effect duration as its hang time; without a jump
 * system, nothing jumps.
 */
using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>Makes the runner jump on entry.</summary>
public sealed class JumpEffector : BaseEffector
{
    public float m_JumpHeight = 2f;

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        RunnerOf(other)?.m_JumpSystem?.Jump(m_JumpHeight, m_EffectDuration, null);
    }
}
