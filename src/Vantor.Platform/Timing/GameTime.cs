namespace Vantor.Platform.Timing;

/// <summary>Frame and physics time of one world. Scaled time stops at time scale 0; unscaled time does not.</summary>
public sealed class GameTime
{
    /// <summary>Length of one physics step in seconds.</summary>
    public const float FixedStep = 0.02f;

    /// <summary>A single frame never advances the game by more than this, so a stall does not explode physics.</summary>
    public const float MaxFrameTime = 0.1f;

    private float _timeScale = 1f;

    internal GameTime(float fixedFrameTime) => FixedFrameTime = fixedFrameTime;

    /// <summary>Frame time used when the host supplies none (headless).</summary>
    public float FixedFrameTime { get; set; }

    /// <summary>Scaled seconds of this frame (the physics step's length during physics hooks).</summary>
    public float DeltaTime { get; private set; }

    /// <summary>Real seconds of this frame, capped, ignoring the time scale.</summary>
    public float UnscaledDeltaTime { get; private set; }

    /// <summary>Scaled seconds since the world started.</summary>
    public double Time { get; private set; }

    /// <summary>Real seconds since the world started.</summary>
    public double UnscaledTime { get; private set; }

    /// <summary>Scaled time of the last physics step.</summary>
    public double FixedTime { get; private set; }

    /// <summary>Frames begun so far: 1 during the first frame, and between frames the number completed.</summary>
    public int FrameCount { get; private set; }

    /// <summary>Physics steps taken so far.</summary>
    public long PhysicsStepCount { get; private set; }

    /// <summary>True while the physics phase runs.</summary>
    public bool InPhysicsStep { get; private set; }

    public float FixedDeltaTime => FixedStep;

    /// <summary>Multiplier of game time: 0 freezes scaled waits and physics, 1 is normal speed.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = value < 0f ? 0f : value;
    }

    private float _frameDelta;
    private double _accumulator;

    internal void BeginFrame(float realFrameTime)
    {
        FrameCount++;
        float real = Math.Clamp(realFrameTime, 0f, MaxFrameTime);
        UnscaledDeltaTime = real;
        _frameDelta = real * _timeScale;
        DeltaTime = _frameDelta;
        Time += _frameDelta;
        UnscaledTime += real;
        _accumulator += _frameDelta;
    }

    /// <summary>Whether another physics step is due this frame; consumes it when it is.</summary>
    internal bool TryBeginPhysicsStep()
    {
        // A small tolerance keeps float drift from dropping a step that is due.
        if (_accumulator + 1e-6 < FixedStep)
            return false;
        _accumulator -= FixedStep;
        FixedTime += FixedStep;
        InPhysicsStep = true;
        DeltaTime = FixedStep;
        PhysicsStepCount++;
        return true;
    }

    internal void EndPhysicsStep()
    {
        InPhysicsStep = false;
        DeltaTime = _frameDelta;
    }
}
