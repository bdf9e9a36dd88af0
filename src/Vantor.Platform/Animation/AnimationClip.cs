namespace Vantor.Platform.Animation;

/// <summary>An authored animation: a length, looping or one-shot, events at times and transform curves.</summary>
public sealed class AnimationClip
{
    private readonly List<AnimationEvent> _events = new();

    public AnimationClip(string name, float length, bool loop = false)
    {
        if (length <= 0f)
            throw new ArgumentOutOfRangeException(nameof(length), "A clip lasts longer than 0 seconds.");
        Name = name;
        Length = length;
        Loop = loop;
    }

    public string Name { get; }

    /// <summary>Seconds of one cycle at speed 1.</summary>
    public float Length { get; }

    public bool Loop { get; }

    /// <summary>Events sorted by time.</summary>
    public IReadOnlyList<AnimationEvent> Events => _events;

    public List<TransformCurve> Curves { get; } = new();

    /// <summary>Adds an event; times are clamped into the clip.</summary>
    public AnimationClip AddEvent(float time, string functionName)
    {
        var e = new AnimationEvent(Math.Clamp(time, 0f, Length), functionName);
        int i = _events.Count;
        while (i > 0 && _events[i - 1].Time > e.Time)
            i--;
        _events.Insert(i, e);
        return this;
    }

    public AnimationClip AddCurve(TransformCurve curve)
    {
        Curves.Add(curve);
        return this;
    }

    public override string ToString() => Name;
}
