namespace Vantor.Platform.Animation;

/// <summary>A named parameter of an animator controller and its starting value.</summary>
public sealed record AnimatorParameter(string Name, AnimatorParameterType Type, float DefaultValue = 0f)
{
    /// <summary>The name's hash, for the hash overloads of <see cref="Animator"/>.</summary>
    public int Hash { get; } = Animator.StringToHash(Name);
}
