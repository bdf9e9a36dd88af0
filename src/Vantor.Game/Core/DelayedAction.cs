using Vantor.Core.Utilities;

namespace Vantor.Core;

/// <summary>
/// A delayed call of one action on one target that its owner makes once and calls again and again; a
/// call made while the last one still waits waits on its own, as two delayed calls do.
/// </summary>
public sealed class DelayedAction<T>(float delay, Action<T> action, T target) : ReusableRoutine
{
    private readonly WaitSeconds _wait = new(delay);

    /// <summary>Runs the action once after the delay in scaled seconds (never in this frame), like <see cref="Utilities.Utilities.DelayedCall"/>.</summary>
    public void Call()
    {
        if (!Free)
        {
            Utilities.Utilities.DelayedCall(delay, () => action(target));
            return;
        }
        StartShared("Delayed Call");
    }

    public override bool MoveNext()
    {
        if (At == 0)
        {
            At = 1;
            return Yield(_wait);
        }
        if (At == 1)
        {
            End();
            action(target);
        }
        return false;
    }
}
