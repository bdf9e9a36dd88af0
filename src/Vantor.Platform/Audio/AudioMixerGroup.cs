namespace Vantor.Platform.Audio;

/// <summary>An output bus (music, effects) with a volume and a mute; groups nest under a parent.</summary>
public sealed class AudioMixerGroup
{
    public AudioMixerGroup(string name, AudioMixerGroup? parent = null)
    {
        Name = name;
        Parent = parent;
    }

    public string Name { get; }

    public AudioMixerGroup? Parent { get; }

    /// <summary>Linear gain from 0 to 1.</summary>
    public float Volume { get; set; } = 1f;

    public bool Mute { get; set; }

    /// <summary>The gain through every parent; 0 when any is muted.</summary>
    public float EffectiveVolume
    {
        get
        {
            float v = 1f;
            for (var g = this; g != null; g = g.Parent)
            {
                if (g.Mute)
                    return 0f;
                v *= g.Volume;
            }
            return v;
        }
    }

    public override string ToString() => Name;
}
