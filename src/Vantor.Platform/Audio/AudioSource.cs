using Vantor.Platform.Scenes;

namespace Vantor.Platform.Audio;

/// <summary>
/// Plays clips on its object. A negative pitch plays backward (start from the last sample). Disabling
/// the source stops its sounds.
/// </summary>
public sealed class AudioSource : Component
{
    private AudioSystem.Voice? _main;
    private int _startSample;
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }

    /// <summary>Linear gain from 0 to 1.</summary>
    public float Volume
    {
        get => _volume;
        set => _volume = Math.Clamp(value, 0f, 1f);
    }

    /// <summary>Playback rate; negative plays backward, 0 holds the position.</summary>
    public float Pitch { get; set; } = 1f;

    public bool Loop { get; set; }

    public bool Mute { get; set; }

    /// <summary>Plays the clip each time the source becomes active.</summary>
    public bool PlayOnEnable { get; set; }

    public AudioMixerGroup? OutputGroup { get; set; }

    /// <summary>True while any sound of this source (main or one-shot) plays.</summary>
    public bool IsPlaying => VoiceCount > 0;

    /// <summary>Position of the clip in samples: where the next play starts, or where it is now.</summary>
    public int TimeSamples
    {
        // A thousandth of a sample of slack absorbs float drift of the frame times.
        get => _main is { Alive: true } ? (int)Math.Floor(_main.Position + 1e-3) : _startSample;
        set
        {
            int max = Math.Max(0, (Clip?.Samples ?? 1) - 1);
            int clamped = Math.Clamp(value, 0, max);
            if (_main is { Alive: true })
                _main.Position = clamped;
            else
                _startSample = clamped;
        }
    }

    /// <summary>Position of the clip in seconds.</summary>
    public float Time
    {
        get => Clip is null ? 0f : (float)TimeSamples / Clip.SampleRate;
        set
        {
            if (Clip != null)
                TimeSamples = (int)(value * Clip.SampleRate);
        }
    }

    internal int VoiceCount { get; set; }

    private AudioSystem System => AudioSystem.Of(World);

    /// <summary>Plays the clip from <see cref="TimeSamples"/>, replacing what the source played before.</summary>
    public void Play()
    {
        if (Clip is null || !IsActiveAndEnabled)
            return;
        if (_main is { Alive: true })
            System.Stop(_main);
        _main = System.Start(this, Clip, _startSample, 1f, Loop, oneShot: false);
        _startSample = 0;
    }

    /// <summary>Plays a clip over whatever plays; it follows the source's pitch from the clip's edge.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f)
    {
        if (!IsActiveAndEnabled)
            return;
        double start = Pitch < 0f ? clip.Samples - 1 : 0;
        System.Start(this, clip, start, volumeScale, loop: false, oneShot: true);
    }

    /// <summary>Stops every sound of the source; the next play starts from sample 0.</summary>
    public void Stop()
    {
        if (VoiceCount > 0)
            System.StopAllOf(this);
        _main = null;
        _startSample = 0;
    }

    internal void VoiceEnded(AudioSystem.Voice voice)
    {
        if (voice == _main)
            _main = null;
    }

    protected internal override void OnActivate()
    {
        if (PlayOnEnable)
            Play();
    }

    protected internal override void OnDeactivate() => Stop();
}
