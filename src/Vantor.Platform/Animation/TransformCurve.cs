namespace Vantor.Platform.Animation;

/// <summary>
/// Keyframed motion of one part of a model: the object at <see cref="Path"/> below the animator
/// ("" is the animator's own object). An axis without a curve keeps its value.
/// </summary>
public sealed record TransformCurve(string Path, AnimatedProperty Property)
{
    public AnimationCurve? X { get; init; }
    public AnimationCurve? Y { get; init; }
    public AnimationCurve? Z { get; init; }
}
