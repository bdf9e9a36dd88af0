using System.Collections;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Routines;

/// <summary>Every running routine of a world, resumed in start order at the phase its wait asks for.</summary>
internal sealed class RoutineScheduler
{
    private readonly World _world;
    // Room for a busy level's routines at once, so the list does not grow mid-run.
    private readonly List<Routine> _routines = new(256);
    private bool _hasEnded;

    public RoutineScheduler(World world) => _world = world;

    public int Count => _routines.Count;

    public Routine Start(Component? owner, IEnumerator body, string? name)
    {
        var routine = new Routine(owner, body, name);
        if (owner != null && (!owner.IsAlive || !owner.SceneObject.ActiveInHierarchy))
        {
            _world.Log.Warning("Routine '" + routine.Name + "' could not start: '" + owner.Name + "' is inactive.", owner);
            routine.Stop();
            return routine;
        }
        _routines.Add(routine);
        // A routine runs up to its first wait inside the call that starts it.
        if (!routine.Step(_world))
            _hasEnded = true;
        return routine;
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
            if (!r.Step(_world))
                _hasEnded = true;
        }
        if (_hasEnded)
        {
            _routines.RemoveAll(static r => !r.IsRunning);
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
