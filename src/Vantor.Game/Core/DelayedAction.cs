using Vantor.Core.Utilities;

namespace Vantor.Core;

/// <summary>
/// A delayed call of one action that its owner makes once and calls again and again, on the same target
/// after the same delay or on another one after another; a call made while the last one still waits
/// waits on its own, as two delayed calls do.
/// </summary>
public sealed class DelayedAction<T>(float delay, Action<T> action, T target) : ReusableRoutine
{
    private float _delay = delay;
    private T _target = target;
    // Takes a call made while this one still waits, and is kept for the next (a third waits on its own).
    private DelayedAction<T>? _overlap;

    /// <summary>Runs the action once after the delay in scaled seconds (never in this frame), like <see cref="Utilities.Utilities.DelayedCall"/>.</summary>
    public void Call() => Call(_target, _delay);

    /// <summary>Runs the action on <paramref name="on"/> once after <paramref name="after"/> scaled seconds.</summary>
    public void Call(T on, float after)
    {
        if (!Free)
        {
            (_overlap ??= new DelayedAction<T>(after, action, on)).Call(on, after);
            return;
        }
        (_target, _delay) = (on, after);
        StartShared("Delayed Call");
    }

    /// <summary>Makes the run for a call made while the last one still waits now (at a load), for an owner whose calls overlap in play.</summary>
    public DelayedAction<T> WithOverlapReady()
    {
        _overlap ??= new DelayedAction<T>(_delay, action, _target);
        return this;
    }

    public override bool MoveNext()
    {
        if (At == 0)
        {
            At = 1;
            return WaitSeconds(_delay);
        }
        if (At == 1)
        {
            End();
            action(_target);
        }
        return false;
    }
}
