using Vantor.Core;

namespace Vantor.RunnerGenerator;

/// <summary>
/// A jump's or flight's body: ramp to a height in the rise state, then the hold state (null: the state the
/// run found), and with recover, after the duration, land again and take back the state it found; then the
/// callback. Made once per system and rerun.
/// </summary>
internal sealed class HeightRun(BaseRunnerSystem system, Func<float> rampSpeed) : ReusableRoutine
{
    private float _height;
    private float _duration;
    private bool _recover;
    private Runner.AnimationState _rise;
    private Runner.AnimationState? _hold;
    private Action? _callback;
    private Runner? _runner;
    private Runner.AnimationState _saved;
    private HeightRamp _ramp;

    public void Set(float height, float duration, bool recover, Runner.AnimationState rise, Runner.AnimationState? hold, Action? callback) =>
        (_height, _duration, _recover, _rise, _hold, _callback) = (height, duration, recover, rise, hold, callback);

    public override bool MoveNext()
    {
        switch (At)
        {
            case 0:
                _runner = system.m_Runner ??= Runner.Of(system.SceneObject);
                _saved = _runner?.m_AnimState ?? Runner.AnimationState.Running;
                JumpSystem.SetAnim(_runner, _rise);
                _ramp = new HeightRamp(system.m_MovementContainer, _height, rampSpeed());
                At = 1;
                goto case 1;
            case 1:
                if (_ramp.Step(system))
                    return WaitForEndOfFrame();
                JumpSystem.SetAnim(_runner, _hold ?? _saved);
                if (!_recover)
                    return Finish();
                At = 2;
                return WaitSeconds(_duration);
            case 2:
                JumpSystem.SetAnim(_runner, Runner.AnimationState.Landing);
                _ramp = new HeightRamp(system.m_MovementContainer, 0f, rampSpeed());
                At = 3;
                goto case 3;
            case 3:
                if (_ramp.Step(system))
                    return WaitForEndOfFrame();
                JumpSystem.SetAnim(_runner, _saved);
                return Finish();
            default:
                return false;
        }
    }

    private bool Finish()
    {
        var callback = _callback;
        (_runner, _callback) = (null, null);
        End();
        callback?.Invoke();
        return false;
    }
}
