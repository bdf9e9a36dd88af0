namespace Vantor.RunnerGenerator;

/// <summary>Jumps: rise, hang, fall back to the path, with the animation mode restored at the end.</summary>
public sealed class JumpSystem : BaseRunnerSystem
{
    /// <summary>Progress of a height ramp per second.</summary>
    public float m_JumpSpeed = 3f;
    public float m_JumpHeight = 2f;
    /// <summary>Hang time of <see cref="Jump()"/>, seconds.</summary>
    public float m_JumpDuration = 0.3f;

    public void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    public void Jump(float height, float duration, Action? callback) =>
        StartRoutine(DOJump(height, duration, callback), nameof(DOJump));

    public IEnumerator DOJump(float height, float duration, Action? callback)
    {
        var runner = m_Runner ??= Runner.Of(SceneObject);
        var saved = runner?.m_AnimState ?? Runner.AnimationState.Running;
        SetAnim(runner, Runner.AnimationState.Jumping);
        yield return HeightRamp(height, m_JumpSpeed);
        SetAnim(runner, Runner.AnimationState.Flying);
        yield return Wait.Seconds(duration);
        SetAnim(runner, Runner.AnimationState.Landing);
        yield return HeightRamp(0f, m_JumpSpeed);
        SetAnim(runner, saved);
        callback?.Invoke();
    }

    internal static void SetAnim(Runner? runner, Runner.AnimationState state)
    {
        if (runner != null)
            runner.m_AnimState = state;
    }
}
