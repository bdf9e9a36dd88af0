namespace Vantor.Platform.Animation;

/// <summary>
/// A switch between states, taken when every condition holds (and, with an exit time, once the source
/// state has played that many cycles). A null source is "any state".
/// </summary>
public sealed class AnimatorTransition
{
    public AnimatorTransition(string? from, string to)
    {
        From = from;
        To = to;
    }

    public string? From { get; }

    public string To { get; }

    public List<AnimatorCondition> Conditions { get; } = new();

    /// <summary>Waits for <see cref="ExitTime"/> cycles of the source state.</summary>
    public bool HasExitTime { get; set; }

    /// <summary>Cycles of the source state (1 is the end of a one-shot).</summary>
    public float ExitTime { get; set; } = 1f;

    /// <summary>For any-state transitions: whether it may restart its own target state.</summary>
    public bool CanTransitionToSelf { get; set; }

    public AnimatorTransition When(string parameter, AnimatorConditionMode mode, float threshold = 0f)
    {
        Conditions.Add(new AnimatorCondition(parameter, mode, threshold));
        return this;
    }

    /// <summary>Taken once the source state has played <paramref name="exitTime"/> cycles.</summary>
    public AnimatorTransition AfterExitTime(float exitTime = 1f)
    {
        HasExitTime = true;
        ExitTime = exitTime;
        return this;
    }
}
