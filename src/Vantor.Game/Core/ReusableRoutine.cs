namespace Vantor.Core;

/// <summary>
/// A routine body written out so that its owner makes it once and runs it again at each use: what
/// happens many times a level (a jump, a speed change, a delayed call) made an iterator, its nested
/// ramps, their delegates and a wait every time. It runs as the iterator did, in the same phases.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    // Made with the body, so that no run makes a handle.
    private Routine _routine = Routine.NotStarted();
    private bool _starting;

    /// <summary>Where the run is: 0 before its first step.</summary>
    protected int At;

    public object? Current { get; private set; }

    /// <summary>The handle of its last run (the same object from run to run).</summary>
    public Routine Handle => _routine;

    /// <summary>Whether it may run again: its last routine has ended, or it never ran.</summary>
    public bool Free => !_starting && !_routine.IsRunning;

    /// <summary>Starts a run from the beginning on <paramref name="owner"/>, as the owner's StartRoutine does.</summary>
    public Routine Start(Component owner, string name) => Run(owner, name);

    /// <summary>Starts a run from the beginning on the active scene's shared routine object, as a delayed call does.</summary>
    public void StartShared(string name) => Run(null, name);

    private Routine Run(Component? owner, string name)
    {
        At = 0;
        Current = null;
        _starting = true;
        try
        {
            _routine = owner != null ? owner.StartRoutine(this, name, _routine) : RoutineStarter.StartShared(this, name, _routine);
        }
        finally
        {
            _starting = false;
        }
        return _routine;
    }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();

    protected bool WaitForEndOfFrame() => Yield(Wait.EndOfFrame);

    /// <summary>
    /// Runs <paramref name="body"/> inside this run, as an iterator that yields another does: its waits are this
    /// run's, and this run goes on in the same step once it ends.
    /// </summary>
    protected bool Nest(IEnumerator body)
    {
        Current = body;
        return true;
    }

    /// <summary>Waits on <paramref name="wait"/> (null: one frame).</summary>
    protected bool Yield(Wait? wait)
    {
        Current = wait;
        return true;
    }

    private readonly WaitSecondsSet _wait = new();

    /// <summary>Waits scaled seconds, on the run's own wait.</summary>
    protected bool WaitSeconds(float seconds)
    {
        _wait.Duration = seconds;
        return Yield(_wait);
    }

    /// <summary>Ends the run.</summary>
    protected bool End()
    {
        At = -1;
        Current = null;
        return false;
    }
}

/// <summary>
/// Routine bodies made ahead with their owner, when it is built, and started later in play: a body reads
/// nothing before its first step, so one made early runs as one made at its start.
/// </summary>
public static class MadeAhead
{
    /// <summary>The body made ahead in <paramref name="made"/>, once; null once it was taken.</summary>
    public static IEnumerator? Take(ref IEnumerator? made)
    {
        var body = made;
        made = null;
        return body;
    }
}

/// <summary>
/// The runs of one body that its owner keeps: a free one is taken, and one is made only when all of them
/// still run (a jump while the last one is in the air), so the count settles at the most that overlap.
/// </summary>
public sealed class ReusableRuns<T> where T : ReusableRoutine
{
    private readonly List<T> _runs = new(2);

    public int Count => _runs.Count;

    /// <summary>A kept run that may start again, or null when every one still runs.</summary>
    public T? Free()
    {
        for (int i = 0; i < _runs.Count; i++)
            if (_runs[i].Free)
                return _runs[i];
        return null;
    }

    public T Add(T run)
    {
        _runs.Add(run);
        return run;
    }
}
