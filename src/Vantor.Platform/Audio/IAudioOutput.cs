namespace Vantor.Platform.Audio;

/// <summary>
/// The sound device the audio system drives (the desktop backend). Headless worlds have none: the system
/// keeps each voice's position itself, so timing is the same with or without a device.
/// </summary>
public interface IAudioOutput
{
    /// <summary>A voice starts at a sample position (fractional, in frames) with its mixed volume and pitch.</summary>
    void StartVoice(int voice, AudioClip clip, float volume, float pitch, double position, bool loop);

    /// <summary>Once per frame for every playing voice: its current mixed volume, pitch and position.</summary>
    void UpdateVoice(int voice, float volume, float pitch, double position);

    void StopVoice(int voice);
}
