/*
 * Runs a jump as one routine: rise, hang for the duration, ramp back to height 0, then the
 * callback. Missing parameters read as 0.
 */
namespace Vantor.RunnerGenerator;

/// <summary>A jump from {"Height", "Duration"}.</summary>
public sealed class JumpModifier : BaseModifier
{
    /// <summary>
    /// Ramp progress per second; at 3, the rise and the fall each take about 0.37 seconds, since a
    /// ramp ends at 1.1.
    /// </summary>
    public float m_JumpSpeed = 3f;

    public void StartModify(float jumpHeight, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { ["Height"] = jumpHeight, ["Duration"] = duration }, callback);

    public override IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback)
    {
        yield return DOJump(Float(parameters, "Height"), Float(parameters, "Duration"));
        callback?.Invoke();
    }

    public IEnumerator DOJump(float height, float duration)
    {
        var runner = m_Runner ??= Runner.Of(SceneObject);
        // Read before the first SetAnim changes it, so the landing can give back the mode this
        // jump found.
        var saved = runner?.m_AnimState ?? Runner.AnimationState.Running;
        JumpSystem.SetAnim(runner, Runner.AnimationState.Jumping);
        yield return HeightRamp(height, m_JumpSpeed);
        JumpSystem.SetAnim(runner, Runner.AnimationState.Flying);
        yield return Wait.Seconds(duration);
        JumpSystem.SetAnim(runner, Runner.AnimationState.Landing);
        yield return HeightRamp(0f, m_JumpSpeed);
        JumpSystem.SetAnim(runner, saved);
    }
}
