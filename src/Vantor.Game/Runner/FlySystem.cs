using Vantor.Core;

namespace Vantor.RunnerGenerator;

/// <summary>Flights: lift to a height and stay there, or land after a while.</summary>
public sealed class FlySystem : BaseRunnerSystem
{
    public float m_JumpHeight = 3f;
    /// <summary>Hold time of <see cref="Fly()"/>, seconds.</summary>
    public float m_JumpDuration = 2f;
    /// <summary>Progress of a height ramp per second.</summary>
    public float m_JumpSpeed = 2f;

    private FlyRun? _fly;

    public void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    public void Land() => Fly(0f, 0f, false, null);

    public void Fly(float height, float duration, bool recover, Action? callback)
    {
        if (_fly is not { Free: true })
            _fly = new FlyRun(this);
        _fly.Set(height, duration, recover, callback);
        _fly.Start(this, "DOFly");
    }

    /// <summary>Lift to the height (or land, for 0); with recover, land again after the duration; then the callback.</summary>
    private sealed class FlyRun(FlySystem system) : ReusableRoutine
    {
        private float _height;
        private float _duration;
        private bool _recover;
        private Action? _callback;
        private Runner? _runner;
        private Runner.AnimationState _saved;
        private HeightRamp _ramp;

        public void Set(float height, float duration, bool recover, Action? callback) =>
            (_height, _duration, _recover, _callback) = (height, duration, recover, callback);

        public override bool MoveNext()
        {
            switch (At)
            {
                case 0:
                    _runner = system.m_Runner ??= Runner.Of(system.SceneObject);
                    _saved = _runner?.m_AnimState ?? Runner.AnimationState.Running;
                    JumpSystem.SetAnim(_runner, _height > 0f ? Runner.AnimationState.Jumping : Runner.AnimationState.Landing);
                    _ramp = new HeightRamp(system.m_MovementContainer, _height, system.m_JumpSpeed);
                    At = 1;
                    goto case 1;
                case 1:
                    if (_ramp.Step(system))
                        return WaitForEndOfFrame();
                    JumpSystem.SetAnim(_runner, _height > 0f ? Runner.AnimationState.Flying : _saved);
                    if (!_recover)
                        return Finish();
                    At = 2;
                    return WaitSeconds(_duration);
                case 2:
                    JumpSystem.SetAnim(_runner, Runner.AnimationState.Landing);
                    _ramp = new HeightRamp(system.m_MovementContainer, 0f, system.m_JumpSpeed);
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
}
