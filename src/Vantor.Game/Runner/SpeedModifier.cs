/*
 * Ramps the follower to a clamped speed and, with recovery on, holds it before ramping back to the
 * runner speed.
 */
namespace Vantor.RunnerGenerator;

/// <summary>Speed change from {"Speed", "Duration"}; recovers to the runner speed when <see cref="m_Recover"/>.</summary>
public sealed class SpeedModifier : BaseModifier
{
    public bool m_Recover;
    public float m_AccelerationSpeed = 2f;
    public float m_MaxSpeed = 15f;
    public float m_MinSpeed = 2f;

    public void StartModify(float speed, float duration, Action? callback) =>
        StartModify(new Dictionary<string, object> { ["Speed"] = speed, ["Duration"] = duration }, callback);

    public void SpeedUp() => StartModify(10f, 2f, null);

    /// <summary>
    /// Asks for 1, which the default minimum raises to 2.
    /// </summary>
    public void SpeedDown() => StartModify(1f, 2f, null);

    public override IEnumerator DOModify(Dictionary<string, object> parameters, Action? callback)
    {
        float target = Math.Clamp(Float(parameters, "Speed"), m_MinSpeed, m_MaxSpeed);
        float duration = Float(parameters, "Duration");
        // Takes about 1.1 / m_AccelerationSpeed seconds (0.55 at 2), however large the speed
        // change.
        yield return SpeedRamp.Run(World, m_SplineController, target, m_AccelerationSpeed);
        // Without recovery the duration goes unused and the callback is not invoked.
        if (!m_Recover)
            yield break;
        yield return Wait.Seconds(duration);
        // This target is not clamped to the minimum and maximum.
        yield return SpeedRamp.Run(World, m_SplineController, SpeedSystem.RunnerSpeed, m_AccelerationSpeed);
        callback?.Invoke();
    }
}
