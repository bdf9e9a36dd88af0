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

    // One made with the runner; another only while every one made still runs.
    private readonly ReusableRuns<HeightRun> _flights = new();
    private readonly Func<float> _flySpeed;

    public FlySystem()
    {
        _flySpeed = () => m_JumpSpeed;
        _flights.Add(new HeightRun(this, _flySpeed));
    }

    public void Fly() => Fly(m_JumpHeight, m_JumpDuration, false, null);

    public void Land() => Fly(0f, 0f, false, null);

    public void Fly(float height, float duration, bool recover, Action? callback)
    {
        var fly = _flights.Free() ?? _flights.Add(new HeightRun(this, _flySpeed));
        // A lift ends in the flying state; a landing (height 0) in the state it found.
        bool up = height > 0f;
        fly.Set(height, duration, recover, up ? Runner.AnimationState.Jumping : Runner.AnimationState.Landing,
            up ? Runner.AnimationState.Flying : null, callback);
        fly.Start(this, "DOFly");
    }
}
