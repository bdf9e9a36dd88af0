using System.Collections;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Routines;

/// <summary>
/// A running timed routine and its handle: a stack of iterators (nested routines run inside their
/// parent) and the wait it is parked on.
/// </summary>
public sealed class Routine
{
    // The body, and the routines nested in it only once one is yielded: most routines never nest.
    private IEnumerator? _body;
    private List<IEnumerator>? _nested;

    internal Routine(Component? owner, IEnumerator body, string? name)
    {
        Owner = owner;
        if (owner != null)
            owner.RoutineCount++;
        Name = name ?? body.GetType().Name;
        _body = body;
    }

    // An ended handle, kept for a later run; its room for a nested body is made with it, since its runs
    // go on for as long as its owner reuses it.
    private Routine()
    {
        Name = "";
        IsRunning = false;
        _nested = new List<IEnumerator>(2);
    }

    /// <summary>A handle that has not run: made with a body that is run again and again, so its first run makes none.</summary>
    public static Routine NotStarted() => new();

    public string Name { get; private set; }

    /// <summary>The component that runs it; the routine stops with it.</summary>
    public Component? Owner { get; private set; }

    public bool IsRunning { get; private set; } = true;

    /// <summary>Whether the scheduler's list still holds it (an ended routine stays there until the pass ends).</summary>
    internal bool Listed { get; set; }

    /// <summary>Whether the scheduler alone holds it and takes it back when it has ended.</summary>
    internal bool IsSpare { get; set; }

    /// <summary>Makes an ended routine, out of the scheduler's list, the handle of a new run.</summary>
    internal void Restart(Component? owner, IEnumerator body, string? name)
    {
        Owner = owner;
        if (owner != null)
            owner.RoutineCount++;
        Name = name ?? body.GetType().Name;
        _body = body;
        _nested?.Clear();
        // Listeners of the last run heard its end; they are not this run's.
        Ended = null;
        Kind = WaitKind.Frame;
        IsRunning = true;
    }

    /// <summary>Raised once when the routine ends, stopped or finished.</summary>
    public event Action<Routine>? Ended;

    internal WaitKind Kind { get; private set; }
    internal double WakeTime { get; private set; }
    internal int ReadyFrame { get; private set; }
    internal long ReadyPhysicsStep { get; private set; }
    internal Func<bool>? Condition { get; private set; }
    internal bool ResumeWhenConditionIs { get; private set; }
    internal Routine? Awaited { get; private set; }
    internal SceneOperation? AwaitedOperation { get; private set; }

    /// <summary>Stops the routine; it never resumes.</summary>
    public void Stop()
    {
        if (!IsRunning)
            return;
        if (_nested != null)
        {
            for (int i = _nested.Count - 1; i >= 0; i--)
                (_nested[i] as IDisposable)?.Dispose();
            _nested.Clear();
        }
        (_body as IDisposable)?.Dispose();
        _body = null;
        Finish();
    }

    private void Finish()
    {
        IsRunning = false;
        if (Owner != null)
            Owner.RoutineCount--;
        Ended?.Invoke(this);
    }

    /// <summary>Runs the routine until its next wait (or its end). Returns false when it ended.</summary>
    internal bool Step(World world)
    {
        while (IsRunning && _body != null)
        {
            bool nested = _nested is { Count: > 0 };
            var top = nested ? _nested![^1] : _body;
            bool more;
            try
            {
                more = top.MoveNext();
            }
            catch (Exception e)
            {
                world.Log.Exception(e, Owner, "routine '" + Name + "'");
                Stop();
                return false;
            }
            if (!IsRunning)
                return false;
            if (!more)
            {
                if (nested)
                    _nested!.RemoveAt(_nested.Count - 1);
                else
                    _body = null;
                continue;
            }
            if (Park(top.Current, world))
                return true;
        }
        if (IsRunning)
            Finish();
        return false;
    }

    /// <summary>Records what the routine waits for. False means "keep going now" (a nested iterator).</summary>
    private bool Park(object? yielded, World world)
    {
        var time = world.Time;
        Condition = null;
        Awaited = null;
        AwaitedOperation = null;
        // Every wait that resumes in the frame phase resumes at the earliest on the next frame.
        ReadyFrame = time.FrameCount + 1;
        switch (yielded)
        {
            case null:
                Kind = WaitKind.Frame;
                return true;
            case WaitSeconds s:
                Kind = WaitKind.ScaledSeconds;
                WakeTime = time.Time + s.Duration;
                return true;
            case WaitSecondsSet set:
                Kind = WaitKind.ScaledSeconds;
                WakeTime = time.Time + set.Duration;
                return true;
            case WaitSecondsUnscaled u:
                Kind = WaitKind.UnscaledSeconds;
                WakeTime = time.UnscaledTime + u.Duration;
                return true;
            case WaitUntil until:
                Kind = WaitKind.Condition;
                Condition = until.Condition;
                ResumeWhenConditionIs = true;
                return true;
            case WaitWhile whileWait:
                Kind = WaitKind.Condition;
                Condition = whileWait.Condition;
                ResumeWhenConditionIs = false;
                return true;
            case WaitEndOfFrame:
                Kind = WaitKind.EndOfFrame;
                return true;
            case WaitPhysicsStep:
                Kind = WaitKind.PhysicsStep;
                ReadyPhysicsStep = time.PhysicsStepCount + 1;
                return true;
            case Routine other:
                if (!other.IsRunning)
                    return false;
                Kind = WaitKind.Routine;
                Awaited = other;
                return true;
            case SceneOperation op:
                if (op.IsDone)
                    return false;
                Kind = WaitKind.Operation;
                AwaitedOperation = op;
                return true;
            case IEnumerator nested:
                (_nested ??= new List<IEnumerator>(2)).Add(nested);
                return false;
            default:
                // Any other value waits one frame, like null.
                Kind = WaitKind.Frame;
                return true;
        }
    }

    public override string ToString() => Name;
}

internal enum WaitKind
{
    Frame,
    ScaledSeconds,
    UnscaledSeconds,
    Condition,
    EndOfFrame,
    PhysicsStep,
    Routine,
    Operation,
}
