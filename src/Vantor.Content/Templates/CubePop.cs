/*
 * Emits an optional burst and scales the object over 0.18 seconds before deactivating it: Pop
 * records the scale, sets the timer and resumes the frame hook, and OnFrame counts down, pausing
 * the hook when no pop is running.
 */
using Vantor.Platform.Particles;

namespace Vantor.Content.Templates;

/// <summary>A shot evolve cube bursts into sparks and shrinks away.</summary>
public sealed class CubePop : Component
{
    private const float Duration = 0.18f;

    public ParticleBurstSettings? m_Burst;

    private float _left;
    private Vector3 _startScale;

    public void Pop()
    {
        if (m_Burst != null)
            WorldParticles.Of(World).Emit(m_Burst, Transform.Position, -Vector3.UnitZ);
        _startScale = Transform.LocalScale;
        _left = Duration;
        ResumeFrameHook();
    }

    protected override void OnFrame()
    {
        if (_left <= 0f)
        {
            PauseFrameHook();
            return;
        }
        _left -= World.Time.DeltaTime;
        if (_left <= 0f)
        {
            SceneObject.SetActive(false);
            return;
        }
        // A little swell first, then down to nothing.
        float t = 1f - _left / Duration;
        // Both branches give 1.3 at t = 0.3, so there is no jump; the second then falls through
        // 0.65 at t = 0.65 to 0 at t = 1.
        float k = t < 0.3f ? 1f + t : 1.3f * (1f - (t - 0.3f) / 0.7f);
        Transform.LocalScale = _startScale * k;
    }
}
