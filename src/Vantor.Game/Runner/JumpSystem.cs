using Vantor.Core;

namespace Vantor.RunnerGenerator;

/// <summary>Jumps: rise, hang, fall back to the path, with the animation mode restored at the end.</summary>
public sealed class JumpSystem : BaseRunnerSystem
{
    /// <summary>Progress of a height ramp per second.</summary>
    public float m_JumpSpeed = 3f;
    public float m_JumpHeight = 2f;
    /// <summary>Hang time of <see cref="Jump()"/>, seconds.</summary>
    public float m_JumpDuration = 0.3f;

    // Made with the runner; a second one only while this one still runs.
    private HeightRun _jump;

    public JumpSystem() => _jump = new HeightRun(this, () => m_JumpSpeed);

    public void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    public void Jump(float height, float duration, Action? callback)
    {
        if (!_jump.Free)
            _jump = new HeightRun(this, () => m_JumpSpeed);
        _jump.Set(height, duration, true, Runner.AnimationState.Jumping, Runner.AnimationState.Flying, callback);
        _jump.Start(this, "DOJump");
    }

    internal static void SetAnim(Runner? runner, Runner.AnimationState state)
    {
        if (runner != null)
            runner.m_AnimState = state;
    }
}
