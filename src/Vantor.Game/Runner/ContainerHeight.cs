namespace Vantor.RunnerGenerator;

/// <summary>The runner's height above the path: the movement container's local y, set and ramped.</summary>
internal static class ContainerHeight
{
    /// <summary>Local y = current + (target − current) × clamp(time, 0, 1); x and z stay.</summary>
    public static void Apply(Transform? container, float currentHeight, float targetHeight, float time)
    {
        if (container == null)
            return;
        var p = container.LocalPosition;
        p.Y = currentHeight + (targetHeight - currentHeight) * Math.Clamp(time, 0f, 1f);
        container.LocalPosition = p;
    }

    /// <summary>Ramps to <paramref name="height"/> at <paramref name="rate"/> progress per second, from the height it has now.</summary>
    public static IEnumerator Ramp(Transform? container, float height, float rate, Action<float, float, float> apply)
    {
        float start = container?.LocalPosition.Y ?? 0f;
        float p = 0f;
        var time = World.Current.Time;
        while (p < 1.1f)
        {
            apply(start, height, p);
            p += rate * time.DeltaTime;
            yield return Wait.EndOfFrame;
        }
    }
}
