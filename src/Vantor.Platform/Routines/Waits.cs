using System.Collections.Concurrent;

namespace Vantor.Platform.Routines;

/// <summary>Base of the wait instructions a timed routine may yield. Yielding null waits one frame.</summary>
public abstract class Wait
{
    /// <summary>Resume at the end of the frame, after drawing.</summary>
    public static readonly Wait EndOfFrame = new WaitEndOfFrame();

    /// <summary>Resume right after the next physics step.</summary>
    public static readonly Wait PhysicsStep = new WaitPhysicsStep();

    // A wait holds only its duration, so one per duration serves every routine; routines mostly wait the
    // same few durations. Durations drawn at random are not all kept.
    private const int KeptDurations = 256;
    private static readonly ConcurrentDictionary<float, WaitSeconds> s_seconds = new();
    private static readonly ConcurrentDictionary<float, WaitSecondsUnscaled> s_unscaled = new();

    /// <summary>Waits a number of seconds of scaled game time.</summary>
    public static Wait Seconds(float seconds) => Kept(s_seconds, seconds, static d => new WaitSeconds(d));

    /// <summary>Waits a number of real seconds, ignoring the time scale.</summary>
    public static Wait SecondsUnscaled(float seconds) => Kept(s_unscaled, seconds, static d => new WaitSecondsUnscaled(d));

    private static T Kept<T>(ConcurrentDictionary<float, T> kept, float seconds, Func<float, T> make) where T : Wait
    {
        if (kept.TryGetValue(seconds, out var wait))
            return wait;
        wait = make(seconds);
        if (kept.Count < KeptDurations)
            kept.TryAdd(seconds, wait);
        return wait;
    }

    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);

    public static Wait While(Func<bool> condition) => new WaitWhile(condition);
}

/// <summary>Waits scaled seconds; reusable, the start time is taken when yielded.</summary>
public sealed class WaitSeconds(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>
/// Waits scaled seconds that its owner sets before each wait: a routine run again and again, waiting a
/// different length each time, keeps one. The length is read when the routine parks on it.
/// </summary>
public sealed class WaitSecondsSet : Wait
{
    public float Duration { get; set; }
}

/// <summary>Waits real seconds, ignoring the time scale.</summary>
public sealed class WaitSecondsUnscaled(float seconds) : Wait
{
    public float Duration { get; } = seconds;
}

/// <summary>Resumes once the condition is true (checked once per frame, from the next frame on).</summary>
public sealed class WaitUntil(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes once the condition is false (checked once per frame, from the next frame on).</summary>
public sealed class WaitWhile(Func<bool> condition) : Wait
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>Resumes at the end of the current frame.</summary>
public sealed class WaitEndOfFrame : Wait { }

/// <summary>Resumes after the next physics step.</summary>
public sealed class WaitPhysicsStep : Wait { }
