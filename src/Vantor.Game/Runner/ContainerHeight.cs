using Vantor.Platform.Timing;

namespace Vantor.RunnerGenerator;

/// <summary>What a height ramp moves: the runner's systems and modifiers.</summary>
internal interface IHeightTarget
{
    /// <summary>Local y = current + (target − current) × clamp(time, 0, 1).</summary>
    void ApplyHeight(float currentHeight, float targetHeight, float time);
}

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
    public static IEnumerator Ramp(Transform? container, float height, float rate, IHeightTarget target)
    {
        var ramp = new HeightRamp(container, height, rate);
        while (ramp.Step(target))
            yield return Wait.EndOfFrame;
    }
}

/// <summary>A height ramp under way, from the height the container had when it began; a routine waits for the end of the frame after each step.</summary>
internal struct HeightRamp(Transform? container, float height, float rate)
{
    private readonly float _start = container?.LocalPosition.Y ?? 0f;
    private readonly GameTime _time = World.Current.Time;
    private float _progress;

    /// <summary>Applies this frame's height; false once the ramp is over.</summary>
    public bool Step(IHeightTarget target)
    {
        if (!(_progress < 1.1f))
            return false;
        target.ApplyHeight(_start, height, _progress);
        _progress += rate * _time.DeltaTime;
        return true;
    }
}
