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

    // Two made with the runner (an obstacle throws it back while a jump is in the air); another only
    // while every one made still runs.
    private readonly ReusableRuns<HeightRun> _jumps = new();
    private readonly Func<float> _jumpSpeed;

    public JumpSystem()
    {
        _jumpSpeed = () => m_JumpSpeed;
        _jumps.Add(new HeightRun(this, _jumpSpeed));
        _jumps.Add(new HeightRun(this, _jumpSpeed));
    }

    public void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    public void Jump(float height, float duration, Action? callback)
    {
        var jump = _jumps.Free() ?? _jumps.Add(new HeightRun(this, _jumpSpeed));
        jump.Set(height, duration, true, Runner.AnimationState.Jumping, Runner.AnimationState.Flying, callback);
        jump.Start(this, "DOJump");
    }

    internal static void SetAnim(Runner? runner, Runner.AnimationState state)
    {
        if (runner != null)
            runner.m_AnimState = state;
    }
}
