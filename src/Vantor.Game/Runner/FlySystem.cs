namespace Vantor.RunnerGenerator;

/// <summary>Flights: lift to a height and stay there, or land after a while.</summary>
public sealed class FlySystem : BaseRunnerSystem
{
    public float m_JumpHeight = 3f;
    /// <summary>Hold time of <see cref="Fly()"/>, seconds.</summary>
    public float m_JumpDuration = 2f;
    /// <summary>Progress of a height ramp per second.</summary>
    public float m_JumpSpeed = 2f;

    public void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    public void Land() => Fly(0f, 0f, false, null);

    public void Fly(float height, float duration, bool recover, Action? callback) =>
        StartRoutine(DOFly(height, duration, recover, callback), nameof(DOFly));

    public IEnumerator DOFly(float height, float duration, bool recover, Action? callback)
    {
        var runner = m_Runner ??= Runner.Of(SceneObject);
        var saved = runner?.m_AnimState ?? Runner.AnimationState.Running;
        if (height > 0f)
        {
            JumpSystem.SetAnim(runner, Runner.AnimationState.Jumping);
            yield return DOJumpAndLand(height);
            JumpSystem.SetAnim(runner, Runner.AnimationState.Flying);
        }
        else
        {
            JumpSystem.SetAnim(runner, Runner.AnimationState.Landing);
            yield return DOJumpAndLand(height);
            JumpSystem.SetAnim(runner, saved);
        }
        if (!recover)
        {
            callback?.Invoke();
            yield break;
        }
        yield return Wait.Seconds(duration);
        JumpSystem.SetAnim(runner, Runner.AnimationState.Landing);
        yield return DOJumpAndLand(0f);
        JumpSystem.SetAnim(runner, saved);
        callback?.Invoke();
    }

    public IEnumerator DOJumpAndLand(float height) => HeightRamp(height, m_JumpSpeed);
}
