namespace Vantor.Platform.Audio;

/// <summary>PCM sound: float samples in [-1, 1], mono or interleaved stereo, at a sample rate.</summary>
public sealed class AudioClip
{
    private readonly float[] _data;

    public AudioClip(string name, float[] data, int sampleRate, int channels = 1)
    {
        if (channels is < 1 or > 2)
            throw new ArgumentOutOfRangeException(nameof(channels), "A clip has one or two channels.");
        if (sampleRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(sampleRate));
        if (data.Length % channels != 0)
            throw new ArgumentException("Interleaved data must hold whole frames.", nameof(data));
        Name = name;
        _data = data;
        SampleRate = sampleRate;
        Channels = channels;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public int Channels { get; }

    /// <summary>Samples per channel (frames).</summary>
    public int Samples => _data.Length / Channels;

    /// <summary>Seconds at pitch 1.</summary>
    public float Length => (float)Samples / SampleRate;

    /// <summary>The interleaved samples.</summary>
    public ReadOnlySpan<float> Data => _data;

    public override string ToString() => Name;
}
