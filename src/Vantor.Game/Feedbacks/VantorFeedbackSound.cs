/*
 * Plays a fixed or randomly picked clip in one of four ways: through a sound event, on one cached
 * source, on a temporary object, or on a free source of a pool. CustomInitialization must run
 * first for the cached and pooled ways, because it creates their sources under the owner.
 * CustomPlayFeedback picks clip, volume, pitch and start sample, then hands them to PlayOn or to
 * the event. TempAudioSource remembers the source that CustomStopFeedback stops; event plays do
 * not set it.
 */
using Vantor.Data.Local;
using Vantor.Platform.Audio;
using Vantor.Platform.Feedbacks;

namespace Vantor.Feedbacks;

/// <summary>Plays a sound effect, obeying the player's sound setting.</summary>
public sealed class VantorFeedbackSound : Feedback
{
    public enum PlayMethods { Event = 0, Cached = 1, OnDemand = 2, Pool = 3 }

    /// <summary>The clip to play.</summary>
    public AudioClip? Sfx;

    /// <summary>Used when <see cref="Sfx"/> is not set: one is picked at random per play.</summary>
    public AudioClip?[] RandomSfx = Array.Empty<AudioClip?>();

    public PlayMethods PlayMethod = PlayMethods.Event;

    /// <summary>Pooled sources of the <see cref="PlayMethods.Pool"/> method.</summary>
    public int PoolSize = 10;

    public float MinVolume = 1f;
    public float MaxVolume = 1f;
    public float MinPitch = 1f;
    public float MaxPitch = 1f;

    /// <summary>Output group when set.</summary>
    public AudioMixerGroup? SfxAudioMixerGroup;

    /// <summary>The last random pick.</summary>
    public AudioClip? RandomClip;

    public AudioSource? CachedAudioSource;

    public AudioSource[] Pool = Array.Empty<AudioSource>();

    /// <summary>Length of the last clip played.</summary>
    public float Duration;

    /// <summary>The source of the last play (stopped by the stop hook).</summary>
    public AudioSource? TempAudioSource;

    public override float FeedbackDuration
    {
        get
        {
            // Without a fixed clip the pick is not known in advance, so the longest candidate is
            // reported: clips of 1 and 3 seconds give 3. With no clips it is 0.
            if (Sfx != null)
                return Sfx.Length;
            float longest = 0f;
            foreach (var clip in RandomSfx)
                if (clip != null)
                    longest = Math.Max(longest, clip.Length);
            return longest;
        }
        // The length follows from the clips, so an assigned value is ignored.
        set { }
    }

    /// <summary>
    /// Sound counts as on while there is no PlayerData instance.
    /// </summary>
    private static bool SoundOn => PlayerData.Instance?.m_Data.m_Settings.m_IsSoundOn ?? true;

    protected override void CustomInitialization(SceneObject owner)
    {
        if (PlayMethod == PlayMethods.Cached)
        {
            CachedAudioSource = CreateSource(owner, "CachedFeedbackAudioSource");
            TempAudioSource = CachedAudioSource;
        }
        else if (PlayMethod == PlayMethods.Pool)
        {
            // A negative PoolSize gives an empty pool rather than an exception.
            Pool = new AudioSource[Math.Max(0, PoolSize)];
            for (int i = 0; i < Pool.Length; i++)
                Pool[i] = CreateSource(owner, "PooledAudioSource" + i.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (!SoundOn)
            return;
        var clip = Sfx;
        if (clip is null)
        {
            if (RandomSfx.Length == 0)
                return;
            RandomClip = RandomSfx[World.Random.Range(0, RandomSfx.Length)];
            clip = RandomClip;
            // An empty slot in RandomSfx can be drawn, and that play is then silent.
            if (clip is null)
                return;
        }
        Duration = clip.Length;
        float volume = World.Random.Range(MinVolume, MaxVolume);
        if (!Timing.ConstantIntensity)
            volume *= intensity;
        float pitch = World.Random.Range(MinPitch, MaxPitch);
        // A backwards play negates the pitch and starts at the last sample: a clip of 44100
        // samples starts at 44099, since at sample 0 nothing would be left to play in reverse.
        if (!NormalPlayDirection)
            pitch = -pitch;
        int start = NormalPlayDirection ? 0 : clip.Samples - 1;
        switch (PlayMethod)
        {
            case PlayMethods.Event:
                FeedbackSoundEvent.Of(World).Trigger(clip, SfxAudioMixerGroup, volume, pitch);
                break;
            case PlayMethods.Cached:
                // A cached source that is missing or destroyed is not recreated; the play is
                // skipped.
                if (CachedAudioSource is { IsAlive: true } cached)
                    PlayOn(cached, clip, start, volume, pitch);
                break;
            case PlayMethods.OnDemand:
                var temp = new SceneObject("TempAudio");
                temp.Transform.Position = position;
                var source = temp.AddComponent<AudioSource>();
                PlayOn(source, clip, start, volume, pitch);
                TempAudioSource = source;
                // The temporary object is used for one play only, so it is destroyed once the
                // clip's length has passed.
                source.RunRoutine(DestroyAfter(temp, clip.Length), "TempAudio");
                break;
            case PlayMethods.Pool:
                // Takes the first living source that is idle. If all are busy the play is dropped,
                // so sounds already running are not cut off.
                foreach (var pooled in Pool)
                {
                    if (!pooled.IsAlive || pooled.IsPlaying)
                        continue;
                    PlayOn(pooled, clip, start, volume, pitch);
                    TempAudioSource = pooled;
                    break;
                }
                break;
        }
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity)
    {
        // The last source may have been destroyed since, as temporary ones are, hence the IsAlive
        // test. With sound off, nothing is stopped.
        if (SoundOn && TempAudioSource is { IsAlive: true } source)
            source.Stop();
    }

    private void PlayOn(AudioSource source, AudioClip clip, int startSample, float volume, float pitch)
    {
        // The start sample was worked out from this clip, so the clip is assigned before the
        // position.
        source.Clip = clip;
        source.TimeSamples = startSample;
        source.Volume = volume;
        source.Pitch = pitch;
        source.Loop = false;
        // Without a group, the source keeps the output it already has.
        if (SfxAudioMixerGroup != null)
            source.OutputGroup = SfxAudioMixerGroup;
        source.Play();
    }

    private static AudioSource CreateSource(SceneObject owner, string name)
    {
        var holder = new SceneObject(name, owner.Transform);
        holder.Transform.Position = owner.Transform.Position;
        return holder.AddComponent<AudioSource>(s => s.PlayOnEnable = false);
    }

    /// <summary>
    /// Waits the given seconds, then destroys the object through its own world.
    /// </summary>
    private static IEnumerator DestroyAfter(SceneObject obj, float seconds)
    {
        yield return Wait.Seconds(seconds);
        obj.World.Destroy(obj);
    }
}
