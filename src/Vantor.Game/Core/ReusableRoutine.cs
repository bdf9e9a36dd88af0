namespace Vantor.Core;

/// <summary>
/// A routine body written out so that its owner makes it once and runs it again at each use: what
/// happens many times a level (a jump, a speed change, a delayed call) made an iterator, its nested
/// ramps, their delegates and a wait every time. It runs as the iterator did, in the same phases.
/// </summary>
public abstract class ReusableRoutine : IEnumerator
{
    private Routine? _routine;
    private bool _starting;
    private WaitSeconds? _wait;

    /// <summary>Where the run is: 0 before its first step.</summary>
    protected int At;

    public object? Current { get; private set; }

    /// <summary>Whether it may run again: its last routine has ended, or it never ran.</summary>
    public bool Free => !_starting && _routine is not { IsRunning: true };

    /// <summary>Starts a run from the beginning on <paramref name="owner"/>, as the owner's StartRoutine does.</summary>
    public void Start(Component owner, string name) => Run(owner, name);

    /// <summary>Starts a run from the beginning on the active scene's shared routine object, as a delayed call does.</summary>
    public void StartShared(string name) => Run(null, name);

    private void Run(Component? owner, string name)
    {
        At = 0;
        Current = null;
        _starting = true;
        try
        {
            _routine = owner != null ? owner.StartRoutine(this, name) : RoutineStarter.StartShared(this, name);
        }
        finally
        {
            _starting = false;
        }
    }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();

    protected bool WaitForEndOfFrame() => Yield(Wait.EndOfFrame);

    /// <summary>Waits on <paramref name="wait"/> (null: one frame).</summary>
    protected bool Yield(Wait? wait)
    {
        Current = wait;
        return true;
    }

    /// <summary>Waits scaled seconds; the wait is made again only for another duration.</summary>
    protected bool WaitSeconds(float seconds)
    {
        if (_wait == null || _wait.Duration != seconds)
            _wait = new WaitSeconds(seconds);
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
