namespace Vantor.Platform.Rendering;

/// <summary>Colours along 0..1 by keys, linear between them and held flat beyond the first and last.</summary>
public sealed class Gradient
{
    /// <summary>The keys; kept in any order, evaluated by time.</summary>
    public List<GradientKey> Keys { get; set; } = new();

    public Gradient() { }

    public Gradient(params GradientKey[] keys) => Keys = new List<GradientKey>(keys);

    /// <summary>The colour at <paramref name="time"/>; white with no keys.</summary>
    public Color Evaluate(float time)
    {
        var keys = Keys;
        if (keys.Count == 0)
            return Color.White;
        GradientKey? before = null, after = null;
        for (int i = 0; i < keys.Count; i++)
        {
            var k = keys[i];
            if (k.Time <= time && (before == null || k.Time >= before.Value.Time))
                before = k;
            if (k.Time >= time && (after == null || k.Time < after.Value.Time))
                after = k;
        }
        if (before == null)
            return after!.Value.Color;
        if (after == null || after.Value.Time <= before.Value.Time)
            return before.Value.Color;
        float t = (time - before.Value.Time) / (after.Value.Time - before.Value.Time);
        return Color.Lerp(before.Value.Color, after.Value.Color, t);
    }
}

/// <summary>One colour of a <see cref="Gradient"/> at a time from 0 to 1.</summary>
public readonly record struct GradientKey(float Time, Color Color);
