using Vantor.Core.Data;

namespace Vantor.Core.Utilities;

/// <summary>Value formatting, list shuffling and one-off delayed actions.</summary>
public static class Utilities
{
    public static string GetPrettyValue(long number) => PrettyValue.GetPrettyValue(number);

    public static string GetPrettyValue(float number) => PrettyValue.GetPrettyValue(number);

    /// <summary>Shuffles a list in place with the world's random numbers.</summary>
    public static void Shuffle<T>(IList<T> list)
    {
        var random = World.Current.Random;
        int n = list.Count;
        for (int i = 0; i < n - 1; i++)
        {
            int r = random.Range(i, n);
            (list[i], list[r]) = (list[r], list[i]);
        }
    }

    /// <summary>Runs <paramref name="action"/> once after <paramref name="delay"/> scaled seconds (never in this frame).</summary>
    public static void DelayedCall(float delay, Action action) =>
        RoutineStarter.RunShared(DODelayedCall(delay, action), "Delayed Call");

    /// <summary>The routine of <see cref="DelayedCall"/>, not started.</summary>
    public static IEnumerator DODelayedCall(float delay, Action action)
    {
        yield return Wait.Seconds(delay);
        action();
    }
}
