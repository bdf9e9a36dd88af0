using System.Collections;
using System.Numerics;
using Vantor.Platform.Routines;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Feedbacks;

/// <summary>
/// One effect in a <see cref="FeedbackSet"/>: a plain object owned by the set, not a component. The base
/// handles the activity flag, chance, cooldown, intensity, initial delay and repeats; a kind overrides
/// the four hooks and, when it lasts, <see cref="FeedbackDuration"/>.
/// </summary>
public abstract class Feedback
{
    private Routine? _delayedPlay;
    private double _lastPlayTime = double.NegativeInfinity;

    protected Feedback() => Label = GetType().Name;

    /// <summary>An inactive feedback ignores play, stop and reset.</summary>
    public bool Active { get; set; } = true;

    /// <summary>Authored name, for logs and lookups.</summary>
    public string Label { get; set; }

    public FeedbackTiming Timing { get; set; } = new();

    /// <summary>Percent chance (0 to 100) that a play goes through.</summary>
    public float Chance { get; set; } = 100f;

    /// <summary>Multiplies this feedback's durations (see <see cref="ApplyTimeMultiplier"/>).</summary>
    public float DurationMultiplier { get; set; } = 1f;

    /// <summary>The set that plays this feedback; its object runs the feedback's routines.</summary>
    public FeedbackSet? Set { get; internal set; }

    /// <summary>The object given at initialisation (the set's own object unless told otherwise).</summary>
    public SceneObject? Owner { get; private set; }

    public bool IsInitialized { get; private set; }

    /// <summary>Seconds one play lasts, already through the duration multipliers; 0 for instant kinds.</summary>
    public virtual float FeedbackDuration
    {
        get => 0f;
        set { }
    }

    /// <summary>Whole length of a play: initial delay, every repeat and the gaps; infinite when repeating forever.</summary>
    public float TotalDuration
    {
        get
        {
            if (Timing.RepeatForever)
                return float.PositiveInfinity;
            int repeats = Math.Max(0, Timing.NumberOfRepeats);
            return Timing.InitialDelay + FeedbackDuration * (repeats + 1) + Timing.DelayBetweenRepeats * repeats;
        }
    }

    /// <summary>True while a delayed or repeating play is still to come.</summary>
    public bool HasPendingPlays => _delayedPlay is { IsRunning: true };

    /// <summary>True within the cooldown that follows a play.</summary>
    public bool InCooldown => Timing.CooldownDuration > 0f && Now - _lastPlayTime < Timing.CooldownDuration;

    /// <summary>A pause holds its set's sequence: feedbacks after it start once it is over.</summary>
    public virtual bool HoldsSequence => false;

    /// <summary>For a holding feedback: also wait for every earlier feedback of the play to finish.</summary>
    public virtual bool HoldsUntilPreviousComplete => false;

    /// <summary>For a holding feedback: seconds the sequence waits, in this feedback's clock.</summary>
    public virtual float PauseDuration => 0f;

    public World World => Set?.SceneObject.World ?? World.Current;

    /// <summary>Time now in the timing's clock (scaled or unscaled).</summary>
    public float FeedbackTime => (float)Now;

    /// <summary>This frame's delta time in the timing's clock.</summary>
    public float FeedbackDeltaTime =>
        Timing.TimescaleMode == TimescaleModes.Unscaled ? World.Time.UnscaledDeltaTime : World.Time.DeltaTime;

    /// <summary>Whether the current play runs forward (top to bottom, not reversed).</summary>
    public bool NormalPlayDirection => Set?.PlaysForward ?? true;

    /// <summary>Where a timed motion ends: 1 forward, 0 backward.</summary>
    public float FinalNormalizedTime => NormalPlayDirection ? 1f : 0f;

    /// <summary>Maps a forward progress (0 to 1) to the progress of the current play direction.</summary>
    public float ApplyDirection(float normalizedTime) => NormalPlayDirection ? normalizedTime : 1f - normalizedTime;

    /// <summary>Progress of a motion at <paramref name="elapsed"/> of <paramref name="duration"/>, in the play direction.</summary>
    public float NormalizedTime(float elapsed, float duration) =>
        ApplyDirection(duration <= 0f ? 1f : Math.Clamp(elapsed / duration, 0f, 1f));

    /// <summary>A duration through this feedback's and its set's multipliers.</summary>
    public float ApplyTimeMultiplier(float duration) => duration * DurationMultiplier * (Set?.DurationMultiplier ?? 1f);

    /// <summary>The intensity a hook should use: 1 with constant intensity.</summary>
    public float ComputeIntensity(float intensity) => Timing.ConstantIntensity ? 1f : intensity;

    /// <summary>A wait of some seconds in the timing's clock, for the kinds' routines.</summary>
    public Wait WaitFor(float seconds) =>
        Timing.TimescaleMode == TimescaleModes.Unscaled ? Wait.SecondsUnscaled(seconds) : Wait.Seconds(seconds);

    /// <summary>The set whose object runs this feedback's routines; a feedback outside a set has none to run them.</summary>
    protected FeedbackSet RoutineSet =>
        Set ?? throw new InvalidOperationException("Feedback '" + Label + "' is not in a feedback set.");

    /// <summary>Starts a routine on the set's object; it stops when the set is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator routine) => RoutineSet.StartRoutine(routine);

    /// <summary>Starts a routine on the set's object for a caller that keeps no handle; it stops with the set.</summary>
    public void RunRoutine(IEnumerator routine, string name) => RoutineSet.RunRoutine(routine, name);

    public void StopRoutine(Routine? routine) => routine?.Stop();

    /// <summary>
    /// Has <see cref="Tick"/> called once a frame from the next frame on, until <see cref="StopTicking"/> or
    /// the set's deactivation: a motion played often that would otherwise make a routine at every play.
    /// </summary>
    protected void StartTicking() => RoutineSet.StartTicking(this);

    protected void StopTicking() => Set?.StopTicking(this);

    /// <summary>One frame of a motion started with <see cref="StartTicking"/>.</summary>
    protected internal virtual void Tick() { }

    /// <summary>Binds the feedback to its owner and runs the kind's initialisation.</summary>
    public void Initialization(SceneObject owner)
    {
        Owner = owner;
        IsInitialized = true;
        _lastPlayTime = double.NegativeInfinity;
        CustomInitialization(owner);
    }

    /// <summary>Plays now, or after the initial delay and with repeats when the timing asks for them.</summary>
    public void Play(Vector3 position, float intensity = 1f)
    {
        if (!Active || !DirectionAllows() || InCooldown)
            return;
        if (Timing.UseIntensityInterval && (intensity < Timing.IntensityIntervalMin || intensity > Timing.IntensityIntervalMax))
            return;
        // Draw only for a real chance, so always-on feedbacks leave the seeded stream alone.
        if (Chance < 100f && (Chance <= 0f || World.Random.Range(0f, 100f) >= Chance))
            return;
        if (!IsInitialized && Set != null)
            Initialization(Set.SceneObject);
        _lastPlayTime = Now;
        float k = ComputeIntensity(intensity);
        _delayedPlay?.Stop();
        _delayedPlay = null;
        if (Timing.InitialDelay > 0f || Timing.NumberOfRepeats > 0 || Timing.RepeatForever)
            _delayedPlay = StartRoutine(PlayWithTiming(position, k));
        else
            CustomPlayFeedback(position, k);
    }

    /// <summary>Cancels pending delayed plays and runs the kind's stop.</summary>
    public void Stop(Vector3 position, float intensity = 1f)
    {
        _delayedPlay?.Stop();
        _delayedPlay = null;
        if (Active)
            CustomStopFeedback(position, intensity);
    }

    /// <summary>Puts what the feedback changed back, as the kind defines.</summary>
    public void ResetFeedback()
    {
        if (Active)
            CustomReset();
    }

    /// <summary>Clears the cooldown so the next play goes through.</summary>
    public void ResetCooldown() => _lastPlayTime = double.NegativeInfinity;

    internal void SetDeactivated()
    {
        // The set's routines have stopped with its object.
        _delayedPlay = null;
        CustomSetDeactivated();
    }

    protected virtual void CustomInitialization(SceneObject owner) { }

    protected abstract void CustomPlayFeedback(Vector3 position, float intensity);

    protected virtual void CustomStopFeedback(Vector3 position, float intensity) { }

    protected virtual void CustomReset() { }

    /// <summary>The set's object became inactive: every routine the feedback started has stopped.</summary>
    protected virtual void CustomSetDeactivated() { }

    private double Now =>
        Timing.TimescaleMode == TimescaleModes.Unscaled ? World.Time.UnscaledTime : World.Time.Time;

    private bool DirectionAllows() => Timing.DirectionCondition switch
    {
        FeedbackDirectionCondition.OnlyWhenForwards => NormalPlayDirection,
        FeedbackDirectionCondition.OnlyWhenBackwards => !NormalPlayDirection,
        _ => true,
    };

    private IEnumerator PlayWithTiming(Vector3 position, float intensity)
    {
        if (Timing.InitialDelay > 0f)
            yield return WaitFor(Timing.InitialDelay);
        int plays = 0;
        while (true)
        {
            CustomPlayFeedback(position, intensity);
            plays++;
            if (!Timing.RepeatForever && plays > Timing.NumberOfRepeats)
                break;
            float gap = FeedbackDuration + Timing.DelayBetweenRepeats;
            // A zero gap still waits a frame, so an endless repeat cannot lock the frame.
            yield return gap > 0f ? WaitFor(gap) : null;
        }
        _delayedPlay = null;
    }
}
