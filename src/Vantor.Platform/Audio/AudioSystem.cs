namespace Vantor.Platform.Audio;

/// <summary>
/// The world's playing voices. After the frame hooks it advances each voice by the frame's real time
/// times its pitch, ends or loops it at the clip's edges, and forwards the state to the output device.
/// </summary>
public sealed class AudioSystem : IFrameSystem
{
    private readonly World _world;
    // Room for a busy moment's sounds at once, so a burst of hits does not grow the lists in play.
    private const int VoiceRoom = 64;
    private readonly List<Voice> _voices = new(VoiceRoom);
    private readonly Stack<Voice> _free = new(VoiceRoom);
    private int _nextId;

    private AudioSystem(World world)
    {
        _world = world;
        // Voices for a burst of sounds, made with the world rather than at the busiest moment of play.
        for (int i = 0; i < VoiceRoom / 4; i++)
            _free.Push(new Voice());
    }

    /// <summary>The world's audio system, created and hooked into the frame loop on first use.</summary>
    public static AudioSystem Of(World world)
    {
        var system = world.TryService<AudioSystem>();
        if (system is null)
        {
            system = new AudioSystem(world);
            world.SetService(system);
            world.Loop.LateSystems.Add(system);
        }
        return system;
    }

    /// <summary>The device, or null for a silent headless run.</summary>
    public IAudioOutput? Output { get; set; }

    /// <summary>Gain applied to every voice.</summary>
    public float MasterVolume { get; set; } = 1f;

    public int VoiceCount => _voices.Count;

    public AudioVoice GetVoice(int index)
    {
        var v = _voices[index];
        return new AudioVoice(v.Id, v.Source, v.Clip, v.Position, MixedVolume(v), v.Source.Pitch, v.Loop, v.OneShot);
    }

    internal sealed class Voice
    {
        public int Id;
        public AudioSource Source = null!;
        public AudioClip Clip = null!;
        public double Position;
        public float VolumeScale;
        public bool Loop;
        public bool OneShot;
        public int StartFrame;
        public bool Alive;
    }

    internal Voice Start(AudioSource source, AudioClip clip, double position, float volumeScale, bool loop, bool oneShot)
    {
        var v = _free.Count > 0 ? _free.Pop() : new Voice();
        v.Id = ++_nextId;
        v.Source = source;
        v.Clip = clip;
        v.Position = position;
        v.VolumeScale = volumeScale;
        v.Loop = loop;
        v.OneShot = oneShot;
        v.StartFrame = _world.Time.FrameCount;
        v.Alive = true;
        _voices.Add(v);
        source.VoiceCount++;
        Output?.StartVoice(v.Id, clip, MixedVolume(v), source.Pitch, position, loop);
        return v;
    }

    internal void Stop(Voice v)
    {
        if (!v.Alive)
            return;
        v.Alive = false;
        v.Source.VoiceCount--;
        v.Source.VoiceEnded(v);
        Output?.StopVoice(v.Id);
    }

    internal void StopAllOf(AudioSource source)
    {
        for (int i = 0; i < _voices.Count; i++)
            if (_voices[i].Source == source)
                Stop(_voices[i]);
    }

    public void Run()
    {
        var time = _world.Time;
        float dt = time.UnscaledDeltaTime;
        for (int i = 0; i < _voices.Count; i++)
        {
            var v = _voices[i];
            // A voice started this frame begins at its start sample; it moves from the next frame on.
            if (v.Alive && v.StartFrame != time.FrameCount)
                AdvanceVoice(v, dt);
            if (v.Alive)
                Output?.UpdateVoice(v.Id, MixedVolume(v), v.Source.Pitch, v.Position);
        }
        for (int i = _voices.Count - 1; i >= 0; i--)
        {
            var v = _voices[i];
            if (v.Alive)
                continue;
            _voices.RemoveAt(i);
            v.Source = null!;
            v.Clip = null!;
            _free.Push(v);
        }
    }

    private void AdvanceVoice(Voice v, float dt)
    {
        int samples = v.Clip.Samples;
        v.Position += dt * v.Clip.SampleRate * (double)v.Source.Pitch;
        if (v.Position >= 0 && v.Position < samples)
            return;
        if (v.Loop && samples > 0)
        {
            v.Position %= samples;
            if (v.Position < 0)
                v.Position += samples;
            return;
        }
        Stop(v);
    }

    private float MixedVolume(Voice v)
    {
        var s = v.Source;
        if (s.Mute)
            return 0f;
        float group = s.OutputGroup?.EffectiveVolume ?? 1f;
        return s.Volume * v.VolumeScale * group * MasterVolume;
    }
}
