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

    private JumpRun? _jump;

    public void Jump() => Jump(m_JumpHeight, m_JumpDuration, null);

    public void Jump(float height, float duration, Action? callback)
    {
        if (_jump is not { Free: true })
            _jump = new JumpRun(this);
        _jump.Set(height, duration, callback);
        _jump.Start(this, "DOJump");
    }

    internal static void SetAnim(Runner? runner, Runner.AnimationState state)
    {
        if (runner != null)
            runner.m_AnimState = state;
    }

    /// <summary>Rise to the height, hang for the duration, land; then the callback.</summary>
    private sealed class JumpRun(JumpSystem system) : ReusableRoutine
    {
        private float _height;
        private float _duration;
        private Action? _callback;
        private Runner? _runner;
        private Runner.AnimationState _saved;
        private HeightRamp _ramp;

        public void Set(float height, float duration, Action? callback) => (_height, _duration, _callback) = (height, duration, callback);

        public override bool MoveNext()
        {
            switch (At)
            {
                case 0:
                    _runner = system.m_Runner ??= Runner.Of(system.SceneObject);
                    _saved = _runner?.m_AnimState ?? Runner.AnimationState.Running;
                    SetAnim(_runner, Runner.AnimationState.Jumping);
                    _ramp = new HeightRamp(system.m_MovementContainer, _height, system.m_JumpSpeed);
                    At = 1;
                    goto case 1;
                case 1:
                    if (_ramp.Step(system))
                        return WaitForEndOfFrame();
                    SetAnim(_runner, Runner.AnimationState.Flying);
                    At = 2;
                    return WaitSeconds(_duration);
                case 2:
                    SetAnim(_runner, Runner.AnimationState.Landing);
                    _ramp = new HeightRamp(system.m_MovementContainer, 0f, system.m_JumpSpeed);
                    At = 3;
                    goto case 3;
                case 3:
                    if (_ramp.Step(system))
                        return WaitForEndOfFrame();
                    SetAnim(_runner, _saved);
                    var callback = _callback;
                    (_runner, _callback) = (null, null);
                    End();
                    callback?.Invoke();
                    return false;
                default:
                    return false;
            }
        }
    }
}
