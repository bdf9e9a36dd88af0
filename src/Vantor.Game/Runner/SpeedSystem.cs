using Vantor.Core;
using Vantor.Data.Remote;

namespace Vantor.RunnerGenerator;

/// <summary>Smooth ramps of the follower's speed to a target, optionally held and ramped back to the runner speed.</summary>
public sealed class SpeedSystem : BaseRunnerSystem
{
    /// <summary>Progress of a ramp per second: a ramp lasts about 1.1 / this.</summary>
    public float m_AccelerationSpeed = 2f;
    public float m_MaxSpeed = 15f;
    public float m_MinSpeed = 2f;

    // One made with the runner; another only while every one made still runs.
    private readonly ReusableRuns<SpeedRun> _changes = new();

    public SpeedSystem() => _changes.Add(new SpeedRun(this));

    public void ChangeSpeed(float speed, float duration, bool recover, Action? callback)
    {
        var change = _changes.Free() ?? _changes.Add(new SpeedRun(this));
        change.Set(speed, duration, recover, callback);
        change.Start(this, "DChangeSpeed");
    }

    internal static float RunnerSpeed => RemoteVariables.Instance?.m_Parameters.m_RunnerSpeed ?? 7.5f;

    /// <summary>Ramp to the speed (clamped); with recover, hold it for the duration, ramp back to the runner speed, then the callback.</summary>
    private sealed class SpeedRun(SpeedSystem system) : ReusableRoutine
    {
        private float _speed;
        private float _duration;
        private bool _recover;
        private Action? _callback;
        private SpeedRampStep _ramp;

        public void Set(float speed, float duration, bool recover, Action? callback) =>
            (_speed, _duration, _recover, _callback) = (speed, duration, recover, callback);

        public override bool MoveNext()
        {
            switch (At)
            {
                case 0:
                    float target = Math.Clamp(_speed, system.m_MinSpeed, system.m_MaxSpeed);
                    _ramp = new SpeedRampStep(system.World, system.m_SplineController, target, system.m_AccelerationSpeed);
                    At = 1;
                    goto case 1;
                case 1:
                    if (_ramp.Step())
                        return WaitForEndOfFrame();
                    if (!_recover)
                    {
                        _callback = null;
                        return End();
                    }
                    At = 2;
                    return WaitSeconds(_duration);
                case 2:
                    _ramp = new SpeedRampStep(system.World, system.m_SplineController, RunnerSpeed, system.m_AccelerationSpeed);
                    At = 3;
                    goto case 3;
                case 3:
                    if (_ramp.Step())
                        return WaitForEndOfFrame();
                    var callback = _callback;
                    _callback = null;
                    End();
                    callback?.Invoke();
                    return false;
                default:
                    return false;
            }
        }
    }
}
