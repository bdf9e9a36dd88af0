namespace Vantor.Platform.Animation;

/// <summary>A state of an animator controller: the clip it plays and how fast.</summary>
public sealed class AnimatorState
{
    public AnimatorState(string name, AnimationClip? clip)
    {
        Name = name;
        Clip = clip;
    }

    public string Name { get; }

    public AnimationClip? Clip { get; }

    /// <summary>Constant playback speed of the state.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>A float parameter that multiplies the speed (0 stops the clip), or null.</summary>
    public string? SpeedParameter { get; set; }

    internal int SpeedParameterHash { get; set; }
}
