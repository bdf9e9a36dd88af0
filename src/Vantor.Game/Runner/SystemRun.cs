namespace Vantor.RunnerGenerator;

/// <summary>
/// The body of a runner system's routine, written out so that one is made per system and run again at
/// each use: a level jumps and changes speed many times, and an iterator method made a body, its nested
/// ramps, their delegates and a wait every time. Runs as the iterator did, in the same routine phases.
/// </summary>
internal abstract class SystemRun : IEnumerator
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
    public void Start(Component owner, string name)
    {
        At = 0;
        Current = null;
        _starting = true;
        try
        {
            _routine = owner.StartRoutine(this, name);
        }
        finally
        {
            _starting = false;
        }
    }

    public abstract bool MoveNext();

    public void Reset() => throw new NotSupportedException();

    protected bool WaitForEndOfFrame()
    {
        Current = Wait.EndOfFrame;
        return true;
    }

    /// <summary>Waits scaled seconds; the wait is made again only for another duration.</summary>
    protected bool WaitSeconds(float seconds)
    {
        if (_wait == null || _wait.Duration != seconds)
            _wait = new WaitSeconds(seconds);
        Current = _wait;
        return true;
    }

    /// <summary>Ends the run.</summary>
    protected bool End()
    {
        At = -1;
        Current = null;
        return false;
    }
}
