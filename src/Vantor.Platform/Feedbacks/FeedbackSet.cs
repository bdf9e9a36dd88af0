using System.Collections;
using System.Numerics;
using Vantor.Platform.Routines;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Platform.Feedbacks;

/// <summary>
/// An authored list of feedbacks played together: initialise, play at a position with an intensity,
/// stop, reset. Feedbacks play in list order; a holding feedback (a pause) makes the rest wait.
/// A play while the set's object is inactive is ignored.
/// </summary>
public sealed class FeedbackSet : Component
{
    private readonly Func<bool> _previousComplete;
    private Routine? _sequence;
    private double _lastPlayTime = double.NegativeInfinity;
    private double _endScaled;
    private double _endUnscaled;
    // Feedbacks whose motion runs from this set's frame hook instead of a routine, and the frame each began in.
    private readonly List<Feedback> _ticking = new(4);
    private readonly List<int> _tickingSince = new(4);

    public FeedbackSet() => _previousComplete = PreviousComplete;

    /// <summary>The feedbacks in play order (top to bottom).</summary>
    public List<Feedback> Feedbacks { get; } = new();

    public FeedbackDirections Direction { get; set; } = FeedbackDirections.TopToBottom;

    /// <summary>Plays each time the set's object becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    /// <summary>Plays once before the set's first frame.</summary>
    public bool AutoPlay { get; set; }

    /// <summary>Initialises before the first frame (and on the first play) when no one did.</summary>
    public bool AutoInitialization { get; set; } = true;

    /// <summary>Seconds after a play during which a further play is ignored.</summary>
    public float CooldownDuration { get; set; }

    /// <summary>Clock of the set's cooldown.</summary>
    public TimescaleModes TimescaleMode { get; set; } = TimescaleModes.Scaled;

    /// <summary>When false, a play while the set is still playing is ignored.</summary>
    public bool CanPlayWhileAlreadyPlaying { get; set; } = true;

    /// <summary>Multiplies every feedback's durations.</summary>
    public float DurationMultiplier { get; set; } = 1f;

    public bool IsInitialized { get; private set; }

    /// <summary>From a play until its last feedback has finished, or until stopped.</summary>
    public bool IsPlaying { get; private set; }

    /// <summary>Direction of the current (or last) play: forward unless bottom to top or reversed.</summary>
    public bool PlaysForward { get; private set; } = true;

    /// <summary>The owner given to the feedbacks at initialisation.</summary>
    public SceneObject? Owner { get; private set; }

    public event Action? Played;
    public event Action? Completed;
    public event Action? Stopped;
    public event Action? WasReset;

    /// <summary>Longest play of the list, pauses included (a sequence estimate, in seconds).</summary>
    public float TotalDuration
    {
        get
        {
            float held = 0f, longest = 0f;
            foreach (var f in Feedbacks)
            {
                if (!f.Active)
                    continue;
                if (f.HoldsSequence)
                {
                    held = (f.HoldsUntilPreviousComplete ? Math.Max(held, longest) : held) + f.ApplyTimeMultiplier(f.PauseDuration);
                    longest = Math.Max(longest, held);
                }
                else
                {
                    longest = Math.Max(longest, held + f.TotalDuration);
                }
            }
            return longest;
        }
    }

    /// <summary>Adds a feedback at the end of the list and binds it to this set.</summary>
    public T Add<T>(T feedback) where T : Feedback
    {
        feedback.Set = this;
        Feedbacks.Add(feedback);
        if (IsInitialized)
            feedback.Initialization(Owner!);
        return feedback;
    }

    public T? GetFeedbackOfType<T>() where T : Feedback
    {
        foreach (var f in Feedbacks)
            if (f is T t)
                return t;
        return null;
    }

    public Feedback? FindByLabel(string label)
    {
        foreach (var f in Feedbacks)
            if (f.Label == label)
                return f;
        return null;
    }

    /// <summary>Initialises every feedback with an owner (this set's object by default).</summary>
    public void Initialization(SceneObject? owner = null)
    {
        Owner = owner ?? SceneObject;
        IsInitialized = true;
        foreach (var f in Feedbacks)
        {
            f.Set = this;
            try
            {
                f.Initialization(Owner);
            }
            catch (Exception e)
            {
                Fault(e, f, "the initialisation");
            }
        }
    }

    /// <summary>Plays at the set's own position with intensity 1.</summary>
    public void PlayFeedbacks() => PlayFeedbacks(Transform.Position, 1f);

    /// <summary>Plays every active feedback at a position with an intensity; reversed plays backward.</summary>
    public void PlayFeedbacks(Vector3 position, float intensity = 1f, bool reverse = false)
    {
        if (!IsAlive || !IsActiveAndEnabled)
            return;
        if (CooldownDuration > 0f && Now - _lastPlayTime < CooldownDuration)
            return;
        if (IsPlaying && !CanPlayWhileAlreadyPlaying)
            return;
        if (!IsInitialized && AutoInitialization)
            Initialization();
        _lastPlayTime = Now;
        PlaysForward = (Direction == FeedbackDirections.TopToBottom) != reverse;
        _sequence?.Stop();
        _sequence = null;
        var time = World.Time;
        _endScaled = time.Time;
        _endUnscaled = time.UnscaledTime;
        IsPlaying = true;
        ResumeFrameHook();
        Raise(Played, nameof(Played));
        if (HasHold())
        {
            _sequence = StartRoutine(PlaySequence(position, intensity), "FeedbackSet.Sequence");
            if (!_sequence.IsRunning)
            {
                _sequence = null;
                CompleteIfDone();
            }
            return;
        }
        int n = Feedbacks.Count;
        for (int i = 0; i < n; i++)
            PlayOne(Feedbacks[PlaysForward ? i : n - 1 - i], position, intensity);
        CompleteIfDone();
    }

    /// <summary>Plays the list in the opposite of its direction (and each feedback backward).</summary>
    public void PlayFeedbacksInReverse() => PlayFeedbacks(Transform.Position, 1f, reverse: true);

    public void PlayFeedbacksInReverse(Vector3 position, float intensity = 1f) => PlayFeedbacks(position, intensity, reverse: true);

    /// <summary>Flips the set's direction for later plays.</summary>
    public void Revert() =>
        Direction = Direction == FeedbackDirections.TopToBottom ? FeedbackDirections.BottomToTop : FeedbackDirections.TopToBottom;

    /// <summary>Stops the sequence and every feedback (pending delays and repeats included).</summary>
    public void StopFeedbacks()
    {
        _sequence?.Stop();
        _sequence = null;
        var position = IsAlive ? Transform.Position : Vector3.Zero;
        foreach (var f in Feedbacks)
        {
            try
            {
                f.Stop(position, 1f);
            }
            catch (Exception e)
            {
                Fault(e, f, "the stop");
            }
        }
        IsPlaying = false;
        Raise(Stopped, nameof(Stopped));
    }

    /// <summary>Resets every feedback (each puts back what it changed).</summary>
    public void ResetFeedbacks()
    {
        foreach (var f in Feedbacks)
        {
            try
            {
                f.ResetFeedback();
            }
            catch (Exception e)
            {
                Fault(e, f, "the reset");
            }
        }
        Raise(WasReset, nameof(WasReset));
    }

    /// <summary>Clears the set's cooldown and every feedback's.</summary>
    public void ResetCooldowns()
    {
        _lastPlayTime = double.NegativeInfinity;
        foreach (var f in Feedbacks)
            f.ResetCooldown();
    }

    protected internal override void OnActivate()
    {
        if (PlayOnEnable)
            PlayFeedbacks();
    }

    protected internal override void OnFirstFrame()
    {
        if (AutoInitialization && !IsInitialized)
            Initialization();
        if (AutoPlay)
            PlayFeedbacks();
    }

    protected internal override void OnFrame()
    {
        // As a routine's frame waits: from the frame after the motion began; newest first, so one may end itself.
        int frame = World.Time.FrameCount;
        for (int i = _ticking.Count - 1; i >= 0; i--)
        {
            if (i >= _ticking.Count || _tickingSince[i] >= frame)
                continue;
            var f = _ticking[i];
            try
            {
                f.Tick();
            }
            catch (Exception e)
            {
                Fault(e, f, "the motion");
                StopTicking(f);
            }
        }
        if (IsPlaying)
            CompleteIfDone();
        // Most sets wait for a hit or a pass: nothing to do until the next play or motion.
        if (_ticking.Count == 0 && !IsPlaying)
            PauseFrameHook();
    }

    /// <summary>Calls the feedback's <see cref="Feedback.Tick"/> once a frame from the next frame on.</summary>
    internal void StartTicking(Feedback f)
    {
        int i = _ticking.IndexOf(f);
        if (i < 0)
        {
            _ticking.Add(f);
            _tickingSince.Add(World.Time.FrameCount);
        }
        else
            _tickingSince[i] = World.Time.FrameCount;
        ResumeFrameHook();
    }

    internal void StopTicking(Feedback f)
    {
        int i = _ticking.IndexOf(f);
        if (i < 0)
            return;
        _ticking.RemoveAt(i);
        _tickingSince.RemoveAt(i);
    }

    protected internal override void OnDeactivate()
    {
        // Motions stop with the set, as its routines stop with its object.
        _ticking.Clear();
        _tickingSince.Clear();
        _sequence = null;
        IsPlaying = false;
        foreach (var f in Feedbacks)
        {
            try
            {
                f.SetDeactivated();
            }
            catch (Exception e)
            {
                Fault(e, f, "the deactivation");
            }
        }
    }

    private double Now => TimescaleMode == TimescaleModes.Unscaled ? World.Time.UnscaledTime : World.Time.Time;

    private bool HasHold()
    {
        foreach (var f in Feedbacks)
            if (f.HoldsSequence && f.Active)
                return true;
        return false;
    }

    private void PlayOne(Feedback f, Vector3 position, float intensity)
    {
        if (f.Set != this)
            f.Set = this;
        long mark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
        try
        {
            f.Play(position, intensity);
        }
        catch (Exception e)
        {
            // One broken feedback does not keep the rest of the set, or its caller, from going on.
            Fault(e, f, "the play");
            return;
        }
        if (AllocationProbe.On && AllocationProbe.Since(mark) is > 0 and var allocated)
            AllocationProbe.Note(allocated, "feedback " + f.GetType().Name, this);
        if (!f.Active)
            return;
        var time = World.Time;
        if (f.Timing.TimescaleMode == TimescaleModes.Unscaled)
            _endUnscaled = Math.Max(_endUnscaled, time.UnscaledTime + f.TotalDuration);
        else
            _endScaled = Math.Max(_endScaled, time.Time + f.TotalDuration);
    }

    private IEnumerator PlaySequence(Vector3 position, float intensity)
    {
        int n = Feedbacks.Count;
        for (int i = 0; i < n && i < Feedbacks.Count; i++)
        {
            var f = Feedbacks[PlaysForward ? i : n - 1 - i];
            if (!f.HoldsSequence)
            {
                PlayOne(f, position, intensity);
                continue;
            }
            if (!f.Active)
                continue;
            if (f.HoldsUntilPreviousComplete && !PreviousComplete())
                yield return Wait.Until(_previousComplete);
            PlayOne(f, position, intensity);
            float pause = f.ApplyTimeMultiplier(f.PauseDuration);
            if (pause > 0f)
                yield return f.WaitFor(pause);
        }
        _sequence = null;
        CompleteIfDone();
    }

    private bool PreviousComplete()
    {
        var time = World.Time;
        return time.Time >= _endScaled - 1e-6 && time.UnscaledTime >= _endUnscaled - 1e-6;
    }

    private void CompleteIfDone()
    {
        if (_sequence is { IsRunning: true } || !PreviousComplete())
            return;
        IsPlaying = false;
        Raise(Completed, nameof(Completed));
    }

    private void Fault(Exception e, Feedback f, string action)
    {
        string name = f.GetType().Name;
        World.Log.Exception(e, this, action + " of feedback " + (string.IsNullOrEmpty(f.Label) || f.Label == name ? name : "'" + f.Label + "' (" + name + ")"));
    }

    private void Raise(Action? handlers, string name)
    {
        try
        {
            handlers?.Invoke();
        }
        catch (Exception e)
        {
            World.Log.Exception(e, this, "a " + name + " listener");
        }
    }
}
