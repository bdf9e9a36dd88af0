using Raylib_cs;
using Vantor.Platform;
using Vantor.Platform.Audio;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Audio;

/// <summary>
/// Plays the audio system's voices through raylib. Each clip is uploaded once as a 16-bit sound (plus a
/// reversed copy for backward pitches); voices are aliases of it, reused once stopped. Without a sound
/// device every call is a no-op: raylib crashes when aliasing a sound it could not create.
/// </summary>
internal sealed unsafe class RaylibAudioOutput : IAudioOutput, IDisposable
{
    private sealed class ClipSounds
    {
        public Sound Forward;
        public Sound? Backward;
        public readonly Stack<Sound> FreeForward = new();
        public readonly Stack<Sound> FreeBackward = new();
        // Sounds that start part-way in, by start frame and direction (raylib sounds cannot seek).
        public readonly Dictionary<(int Start, bool Backward), Sound> Trimmed = new();
    }

    private sealed class Voice
    {
        public ClipSounds Clip = null!;
        public Sound Sound;
        public bool Backward;
        public bool Alias;
        public bool Loop;
    }

    // Starts this close to the clip's edge are played from the edge rather than making a trimmed copy.
    private const int EdgeFrames = 64;
    private const int MaxTrimmedPerClip = 16;

    private readonly Dictionary<AudioClip, ClipSounds> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<int, Voice> _voices = new();
    private readonly Stack<Voice> _freeVoices = new();
    private bool _disposed;

    private RaylibAudioOutput(bool ready) => Ready = ready;

    /// <summary>True when a sound device opened; false plays silently.</summary>
    public bool Ready { get; }

    /// <summary>Opens the sound device; says once in the log when there is none.</summary>
    public static RaylibAudioOutput Open(World world)
    {
        // Without a device the audio library prints dozens of lines on stderr; skip it when nothing can play.
        bool ready = SoundDeviceProbe.AnyDevice();
        if (ready)
        {
            InitAudioDevice();
            ready = IsAudioDeviceReady();
        }
        if (!ready)
            world.Log.Warning("Audio: no sound device, the game plays silently.");
        return new RaylibAudioOutput(ready);
    }

    public void StartVoice(int voice, AudioClip clip, float volume, float pitch, double position, bool loop)
    {
        if (!Ready || clip.Samples == 0)
            return;
        var sounds = Upload(clip);
        bool backward = pitch < 0f;
        int frames = clip.Samples;
        int start = Math.Clamp((int)position, 0, frames - 1);
        // A reversed copy turns a backward start into a forward one from the mirrored frame.
        int offset = backward ? frames - 1 - start : start;
        var v = _freeVoices.Count > 0 ? _freeVoices.Pop() : new Voice();
        v.Clip = sounds;
        v.Backward = backward;
        v.Loop = loop;
        if (offset < EdgeFrames || sounds.Trimmed.Count >= MaxTrimmedPerClip && !sounds.Trimmed.ContainsKey((offset, backward)))
        {
            v.Sound = TakeAlias(sounds, backward, clip);
            v.Alias = true;
        }
        else
        {
            v.Sound = Trimmed(sounds, clip, offset, backward);
            v.Alias = false;
        }
        _voices[voice] = v;
        SetSoundVolume(v.Sound, volume);
        SetSoundPitch(v.Sound, PitchOf(pitch));
        PlaySound(v.Sound);
    }

    public void UpdateVoice(int voice, float volume, float pitch, double position)
    {
        if (!Ready || !_voices.TryGetValue(voice, out var v))
            return;
        SetSoundVolume(v.Sound, volume);
        SetSoundPitch(v.Sound, PitchOf(pitch));
        if (v.Loop && !IsSoundPlaying(v.Sound))
            PlaySound(v.Sound);
    }

    public void StopVoice(int voice)
    {
        if (!Ready || !_voices.Remove(voice, out var v))
            return;
        StopSound(v.Sound);
        if (v.Alias)
            (v.Backward ? v.Clip.FreeBackward : v.Clip.FreeForward).Push(v.Sound);
        v.Clip = null!;
        _freeVoices.Push(v);
    }

    // Raylib cannot play at pitch 0; a tiny rate holds the sound nearly still instead.
    private static float PitchOf(float pitch) => Math.Max(0.01f, Math.Abs(pitch));

    private ClipSounds Upload(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sounds))
            return sounds;
        sounds = new ClipSounds { Forward = LoadSound(clip, 0, reversed: false) };
        _clips[clip] = sounds;
        return sounds;
    }

    private static Sound TakeAlias(ClipSounds sounds, bool backward, AudioClip clip)
    {
        var free = backward ? sounds.FreeBackward : sounds.FreeForward;
        if (free.Count > 0)
            return free.Pop();
        if (backward)
            sounds.Backward ??= LoadSound(clip, 0, reversed: true);
        return LoadSoundAlias(backward ? sounds.Backward!.Value : sounds.Forward);
    }

    private static Sound Trimmed(ClipSounds sounds, AudioClip clip, int offset, bool backward)
    {
        if (!sounds.Trimmed.TryGetValue((offset, backward), out var s))
        {
            s = LoadSound(clip, offset, backward);
            sounds.Trimmed[(offset, backward)] = s;
        }
        return s;
    }

    /// <summary>Converts the clip (from a frame, optionally reversed) to 16-bit PCM and uploads it.</summary>
    private static Sound LoadSound(AudioClip clip, int fromFrame, bool reversed)
    {
        int channels = clip.Channels;
        int frames = clip.Samples - fromFrame;
        var data = clip.Data;
        short* pcm = (short*)MemAlloc((uint)(frames * channels * sizeof(short)));
        for (int f = 0; f < frames; f++)
        {
            int src = reversed ? clip.Samples - 1 - fromFrame - f : fromFrame + f;
            for (int c = 0; c < channels; c++)
                pcm[f * channels + c] = (short)MathF.Round(Math.Clamp(data[src * channels + c], -1f, 1f) * short.MaxValue);
        }
        var wave = new Wave { SampleCount = (uint)frames, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = (uint)channels, Data = pcm };
        var sound = LoadSoundFromWave(wave);
        UnloadWave(wave);
        return sound;
    }

    public void Dispose()
    {
        if (_disposed)
            return;
        _disposed = true;
        if (!Ready)
            return;
        foreach (var v in _voices.Values)
        {
            StopSound(v.Sound);
            if (v.Alias)
                UnloadSoundAlias(v.Sound);
        }
        _voices.Clear();
        foreach (var sounds in _clips.Values)
        {
            foreach (var a in sounds.FreeForward)
                UnloadSoundAlias(a);
            foreach (var a in sounds.FreeBackward)
                UnloadSoundAlias(a);
            foreach (var t in sounds.Trimmed.Values)
                UnloadSound(t);
            if (sounds.Backward is { } b)
                UnloadSound(b);
            UnloadSound(sounds.Forward);
        }
        _clips.Clear();
        CloseAudioDevice();
    }
}
