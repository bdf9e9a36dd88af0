/*
 * Mixes a mono effect into one float buffer whose length is fixed at construction. Tone and Noise
 * add their layers to what is already there and return the instance, so calls chain and layers may
 * overlap. Normalized comes last, since it scales and fades that same buffer in place.
 */
namespace Vantor.Content.Sounds;

/// <summary>Small building blocks for synthesised effects: tones with sweeps, noise, envelopes.</summary>
internal sealed class SoundSynth
{
    public const int SampleRate = 44100;

    private readonly float[] _buffer;
    /// <summary>
    /// Must not be zero, or the shifts in NextNoise would yield zero forever. The fixed start makes
    /// a recipe give the same noise each time.
    /// </summary>
    private uint _noise = 0x9E3779B9;

    public SoundSynth(float seconds) => _buffer = new float[(int)(seconds * SampleRate)];

    public float[] Samples => _buffer;

    /// <summary>Adds a tone sweeping exponentially between two pitches, under an attack/decay envelope.</summary>
    public SoundSynth Tone(float start, float duration, float fromHz, float toHz, float gain,
        float attack = 0.005f, float decay = 8f, float harmonics = 0f)
    {
        int s0 = (int)(start * SampleRate);
        // Cuts a tone that would overrun the buffer; a start past the end gives a negative count
        // and adds nothing.
        int n = Math.Min((int)(duration * SampleRate), _buffer.Length - s0);
        double phase = 0;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            float u = (float)i / n;
            // Equal times give equal pitch ratios: 420 to 1250 Hz passes about 725 Hz halfway.
            // Both pitches must be above zero.
            double hz = fromHz * Math.Pow(toHz / fromHz, u);
            // Phase is accumulated because the pitch changes per sample; this keeps the wave
            // continuous.
            phase += 2 * Math.PI * hz / SampleRate;
            float wave = (float)(Math.Sin(phase) + harmonics * Math.Sin(2 * phase) * 0.5 + harmonics * Math.Sin(3 * phase) * 0.25);
            _buffer[s0 + i] += wave * gain * Envelope(t, duration, attack, decay);
        }
        return this;
    }

    /// <summary>Adds white noise, low-passed by <paramref name="smoothing"/> (0 bright, near 1 dull).</summary>
    public SoundSynth Noise(float start, float duration, float gain, float decay = 20f, float smoothing = 0.5f)
    {
        int s0 = (int)(start * SampleRate);
        int n = Math.Min((int)(duration * SampleRate), _buffer.Length - s0);
        float last = 0f;
        for (int i = 0; i < n; i++)
        {
            float t = (float)i / SampleRate;
            last = last * smoothing + NextNoise() * (1f - smoothing);
            _buffer[s0 + i] += last * gain * Envelope(t, duration, 0.001f, decay);
        }
        return this;
    }

    /// <summary>Scales the whole clip so its loudest sample sits at <paramref name="peak"/>.</summary>
    public float[] Normalized(float peak = 0.8f)
    {
        float max = 0f;
        foreach (float s in _buffer)
            max = Math.Max(max, Math.Abs(s));
        // A silent buffer is left alone, which avoids dividing by zero.
        if (max > 0f)
            for (int i = 0; i < _buffer.Length; i++)
                _buffer[i] *= peak / max;
        // A few milliseconds of fade at the end avoid a click.
        int fade = Math.Min(_buffer.Length, SampleRate / 200);
        for (int i = 0; i < fade; i++)
            _buffer[_buffer.Length - 1 - i] *= (float)i / fade;
        return _buffer;
    }

    private static float Envelope(float t, float duration, float attack, float decay)
    {
        float a = attack > 0f ? Math.Min(1f, t / attack) : 1f;
        // The last 10 ms fall linearly to zero, so a layer ends without a jump even when its decay
        // is slow.
        float release = Math.Min(1f, (duration - t) / 0.01f);
        return a * MathF.Exp(-decay * t) * Math.Max(0f, release);
    }

    private float NextNoise()
    {
        _noise ^= _noise << 13;
        _noise ^= _noise >> 17;
        _noise ^= _noise << 5;
        return _noise / (float)uint.MaxValue * 2f - 1f;
    }
}
