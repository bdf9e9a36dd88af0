using System.Collections;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Platform.Routines;

/// <summary>Every running routine of a world, resumed in start order at the phase its wait asks for.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    // Room for a busy level's routines at once, so the list does not grow mid-run.
    private readonly List<Routine> _routines = new(256);
    private bool _hasEnded;
    // Handles of routines started without one for the caller: only the scheduler holds them, so an ended
    // one serves the next such start.
    private readonly Stack<Routine> _spare = new(SpareHandles);
    private const int SpareHandles = 64;

    public RoutineScheduler(World world)
    {
        _world = world;
        for (int i = 0; i < SpareHandles; i++)
            _spare.Push(Routine.NotStarted());
    }

    public int Count => _routines.Count;

    /// <summary>
    /// Starts <paramref name="body"/>. <paramref name="reuse"/>, the handle of an ended run that only the caller
    /// holds, becomes the new run's handle when the list has let go of it; otherwise a new handle is made.
    /// </summary>
    public Routine Start(Component? owner, IEnumerator body, string? name, Routine? reuse = null)
    {
        Routine routine;
        if (reuse is { IsRunning: false, Listed: false })
        {
            routine = reuse;
            routine.Restart(owner, body, name);
            routine.IsSpare = false;
        }
        else
            routine = new Routine(owner, body, name);
        if (owner != null && (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy))
        {
            _world.Log.Warning("Routine '" + routine.Name + "' could not start: '" + owner.Name + "' is inactive.", owner);
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        routine.Listed = true;
        // A routine runs up to its first wait inside the call that starts it.
        if (!routine.Step(_world))
            _hasEnded = true;
        return routine;
    }

    /// <summary>Starts <paramref name="body"/> as <see cref="Start"/> does, on a handle nobody else gets.</summary>
    public void Run(Component? owner, IEnumerator body, string name)
    {
        _spare.TryPop(out var spare);
        var routine = Start(owner, body, name, spare);
        routine.IsSpare = true;
        if (!routine.Listed)
            _spare.Push(routine);
    }

    public void StopAllOf(Component owner)
    {
        if (owner.RoutineCount == 0)
            return;
        foreach (var r in _routines)
            if (r.Owner == owner)
                r.Stop();
        _hasEnded = true;
    }

    public void StopAllOn(SceneObject obj)
    {
        bool any = false;
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
            any |= components[i].RoutineCount > 0;
        if (!any)
            return;
        foreach (var r in _routines)
        {
            if (r.Owner != null && r.Owner.SceneObject == obj && r.IsRunning)
            {
                r.Stop();
                any = true;
            }
        }
        _hasEnded |= any;
    }

    /// <summary>Frame phase: frame waits, seconds, conditions, awaited routines and scene operations.</summary>
    public void ResumeFramePhase() => Resume(WaitPhase.Frame);

    public void ResumePhysicsPhase() => Resume(WaitPhase.Physics);

    public void ResumeEndOfFrame() => Resume(WaitPhase.EndOfFrame);

    private void Resume(WaitPhase phase)
    {
        var time = _world.Time;
        // Routines started during this pass are not resumed by it: they already ran to their first wait.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning)
            {
                _hasEnded = true;
                continue;
            }
            bool due;
            try
            {
                due = IsDue(r, phase, time);
            }
            catch (Exception e)
            {
                _world.Log.Exception(e, r.Owner, "the wait of routine '" + r.Name + "'");
                r.Stop();
                _hasEnded = true;
                continue;
            }
            if (!due)
                continue;
            long mark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
            if (!r.Step(_world))
                _hasEnded = true;
            if (AllocationProbe.On && AllocationProbe.Since(mark) is > 0 and var allocated)
                AllocationProbe.Note(allocated, "routine " + r.Name, r.Owner);
        }
        if (_hasEnded)
        {
            int kept = 0;
            for (int i = 0; i < _routines.Count; i++)
            {
                var r = _routines[i];
                if (r.IsRunning)
                {
                    _routines[kept++] = r;
                    continue;
                }
                r.Listed = false;
                if (r.IsSpare)
                    _spare.Push(r);
            }
            _routines.RemoveRange(kept, _routines.Count - kept);
            _hasEnded = false;
        }
    }

    private static bool IsDue(Routine r, WaitPhase phase, Timing.GameTime time)
    {
        switch (r.Kind)
        {
            case WaitKind.EndOfFrame:
                return phase == WaitPhase.EndOfFrame;
            case WaitKind.PhysicsStep:
                return phase == WaitPhase.Physics && time.PhysicsStepCount >= r.ReadyPhysicsStep;
        }
        if (phase != WaitPhase.Frame || time.FrameCount < r.ReadyFrame)
            return false;
        return r.Kind switch
        {
            WaitKind.Frame => true,
            WaitKind.ScaledSeconds => time.Time >= r.WakeTime - 1e-9,
            WaitKind.UnscaledSeconds => time.UnscaledTime >= r.WakeTime - 1e-9,
            WaitKind.Condition => r.Condition!() == r.ResumeWhenConditionIs,
            WaitKind.Routine => !r.Awaited!.IsRunning,
            WaitKind.Operation => r.AwaitedOperation!.IsDone,
            _ => false,
        };
    }

    private enum WaitPhase
    {
        Frame,
        Physics,
        EndOfFrame,
    }
}
