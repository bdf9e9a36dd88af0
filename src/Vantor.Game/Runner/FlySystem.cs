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

    // Made with the runner; a second one only while this one still runs.
    private HeightRun _fly;

    public FlySystem() => _fly = new HeightRun(this, () => m_JumpSpeed);

    public void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    public void Land() => Fly(0f, 0f, false, null);

    public void Fly(float height, float duration, bool recover, Action? callback)
    {
        if (!_fly.Free)
            _fly = new HeightRun(this, () => m_JumpSpeed);
        // A lift ends in the flying state; a landing (height 0) in the state it found.
        bool up = height > 0f;
        _fly.Set(height, duration, recover, up ? Runner.AnimationState.Jumping : Runner.AnimationState.Landing,
            up ? Runner.AnimationState.Flying : null, callback);
        _fly.Start(this, "DOFly");
    }
}
