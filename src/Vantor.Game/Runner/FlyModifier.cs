/*
 * Packs flight arguments into a dictionary, then runs them as a routine that ramps the height and
 * switches animation modes around each ramp. The callback comes last, after the landing if the
 * flight recovers.
 */
namespace Vantor.RunnerGenerator;

/// <summary>A flight from {"Height", "Duration", "Recover"}; a landing restores the mode saved at the last lift-off.</summary>
public sealed class FlyModifier : BaseModifier
{
    /// <summary>
    /// Ramp progress per second. A ramp steps until progress reaches 1.1, so 2 takes about 0.55
    /// seconds whatever the height.
    /// </summary>
    public float m_JumpSpeed = 2f;

    /// <summary>The animation mode to restore after landing.</summary>
    public Runner.AnimationState m_LastState = Runner.AnimationState.Running;

    public void StartModify(float flyHeight, float duration, bool recover, Action? callback) =>
        StartModify(new Dictionary<string, object> { ["Height"] = flyHeight, ["Duration"] = duration, ["Recover"] = recover }, callback);

    public override IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback)
    {
        float height = Float(parameters, "Height");
        float duration = Float(parameters, "Duration");
        // A missing key or a value that is not a bool counts as false.
        bool recover = parameters.TryGetValue("Recover", out var r) && r is true;
        var runner = m_Runner ??= Runner.Of(SceneObject);
        if (height > 0f)
        {
            // Saved in a field, not a local, so a later run with height 0 can restore it. Must be
            // read before SetAnim overwrites the mode.
            m_LastState = runner?.m_AnimState ?? m_LastState;
            JumpSystem.SetAnim(runner, Runner.AnimationState.Jumping);
            yield return DOFly(height);
            JumpSystem.SetAnim(runner, Runner.AnimationState.Flying);
        }
        else
        {
            JumpSystem.SetAnim(runner, Runner.AnimationState.Landing);
            yield return DOFly(height);
            JumpSystem.SetAnim(runner, m_LastState);
        }
        if (!recover)
        {
            callback?.Invoke();
            yield break;
        }
        yield return Wait.Seconds(duration);
        JumpSystem.SetAnim(runner, Runner.AnimationState.Landing);
        yield return DOFly(0f);
        JumpSystem.SetAnim(runner, m_LastState);
        callback?.Invoke();
    }

    public IEnumerator DOFly(float height) => HeightRamp(height, m_JumpSpeed);
}
