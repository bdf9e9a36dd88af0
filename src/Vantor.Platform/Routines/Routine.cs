using System.Collections;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Routines;

/// <summary>
/// A running timed routine and its handle: a stack of iterators (nested routines run inside their
/// parent) and the wait it is parked on.
/// </summary>
public sealed class Routine
{
    private readonly List<IEnumerator> _stack = new(2);

    internal Routine(Component? owner, IEnumerator body, string? name)
    {
        Owner = owner;
        if (owner != null)
            owner.RoutineCount++;
        Name = name ?? body.GetType().Name;
        _stack.Add(body);
    }

    public string Name { get; }

    /// <summary>The component that runs it; the routine stops with it.</summary>
    public Component? Owner { get; }

    public bool IsRunning { get; private set; } = true;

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
        for (int i = _stack.Count - 1; i >= 0; i--)
            (_stack[i] as IDisposable)?.Dispose();
        _stack.Clear();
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
        while (IsRunning && _stack.Count > 0)
        {
            var top = _stack[^1];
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
                _stack.RemoveAt(_stack.Count - 1);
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
                _stack.Add(nested);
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
