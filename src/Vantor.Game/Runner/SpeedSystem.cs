using Vantor.Data.Remote;

namespace Vantor.RunnerGenerator;

/// <summary>Smooth ramps of the follower's speed to a target, optionally held and ramped back to the runner speed.</summary>
public sealed class SpeedSystem : BaseRunnerSystem
{
    /// <summary>Progress of a ramp per second: a ramp lasts about 1.1 / this.</summary>
    public float m_AccelerationSpeed = 2f;
    public float m_MaxSpeed = 15f;
    public float m_MinSpeed = 2f;

    public void ChangeSpeed(float speed, float duration, bool recover, Action? callback) =>
        StartRoutine(DChangeSpeed(speed, duration, recover, callback), nameof(DChangeSpeed));

    public IEnumerator DChangeSpeed(float speed, float duration, bool recover, Action? callback)
    {
        float target = Math.Clamp(speed, m_MinSpeed, m_MaxSpeed);
        yield return DOModifySpeed(target);
        if (!recover)
            yield break;
        yield return Wait.Seconds(duration);
        yield return DOModifySpeed(RunnerSpeed);
        callback?.Invoke();
    }

    public IEnumerator DOModifySpeed(float targetSpeed) => SpeedRamp.Run(World, m_SplineController, targetSpeed, m_AccelerationSpeed);

    internal static float RunnerSpeed => RemoteVariables.Instance?.m_Parameters.m_RunnerSpeed ?? 7.5f;
}
