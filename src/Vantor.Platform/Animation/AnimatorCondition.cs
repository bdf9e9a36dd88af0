namespace Vantor.Platform.Animation;

/// <summary>One test of a transition on a parameter.</summary>
public sealed record AnimatorCondition(string Parameter, AnimatorConditionMode Mode, float Threshold = 0f)
{
    public int Hash { get; } = Animator.StringToHash(Parameter);
}
