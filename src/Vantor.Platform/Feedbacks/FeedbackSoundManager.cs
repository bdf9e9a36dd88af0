using Vantor.Platform.Audio;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Feedbacks;

/// <summary>
/// Plays the sounds of the world's <see cref="FeedbackSoundEvent"/> on a few child sources made up
/// front; when every source is busy the sound is dropped rather than cutting one short.
/// </summary>
public sealed class FeedbackSoundManager : Component
{
    private readonly FeedbackSoundHandler _play;
    private AudioSource[] _sources = Array.Empty<AudioSource>();

    public FeedbackSoundManager() => _play = Play;

    /// <summary>How many sounds may overlap.</summary>
    public int Voices { get; set; } = 8;

    /// <summary>Sounds dropped because every source was busy.</summary>
    public int Dropped { get; private set; }

    protected internal override void OnCreate()
    {
        _sources = new AudioSource[Math.Max(1, Voices)];
        for (int i = 0; i < _sources.Length; i++)
            _sources[i] = new SceneObject("FeedbackSound" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), Transform)
                .AddComponent<AudioSource>();
    }

    protected internal override void OnActivate() => FeedbackSoundEvent.Of(World).Raised += _play;

    protected internal override void OnDeactivate() => FeedbackSoundEvent.Of(World).Raised -= _play;

    private void Play(AudioClip clip, AudioMixerGroup? group, float volume, float pitch)
    {
        foreach (var source in _sources)
        {
            if (source.IsPlaying || !source.IsActiveAndEnabled)
                continue;
            source.Clip = clip;
            source.OutputGroup = group;
            source.Volume = volume;
            source.Pitch = pitch;
            source.Loop = false;
            // A backward pitch starts from the clip's end so it is heard at all.
            source.TimeSamples = pitch < 0f ? clip.Samples - 1 : 0;
            source.Play();
            return;
        }
        Dropped++;
    }
}
