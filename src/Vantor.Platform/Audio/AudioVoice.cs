namespace Vantor.Platform.Audio;

/// <summary>One playing sound of a source, as the audio system tracks it.</summary>
public readonly record struct AudioVoice(int Id, AudioSource Source, AudioClip Clip, double Position, float Volume, float Pitch, bool Loop, bool OneShot);
