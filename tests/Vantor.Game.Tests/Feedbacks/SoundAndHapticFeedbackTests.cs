/*
 * Plays sound and haptic feedbacks and checks what reaches the world: voices in AudioSystem,
 * raised FeedbackSoundEvents, or patterns recorded by HapticService. The Event method raises an
 * event that a FeedbackSoundManager can turn into a voice, while Cached, OnDemand and Pool play on
 * an audio source of their own. Clips are short silent buffers, so a few steps let them run out.
 */
using Vantor.Feedbacks;
using Vantor.Platform.Audio;
using Vantor.Platform.Feedbacks;
using Methods = Vantor.Feedbacks.VantorFeedbackSound.PlayMethods;

namespace Vantor.Game.Tests.Feedbacks;

public sealed class SoundAndHapticFeedbackTests
{
    /// <summary>
    /// Length in seconds is samples / 44100: the default 4410 samples last 0.1 s, long enough to
    /// overlap plays made in the same frame.
    /// </summary>
    private static AudioClip Clip(string name = "beep", int samples = 4410) => new(name, new float[samples], 44100);

    [Theory]
    [InlineData(Methods.Event, true)]
    [InlineData(Methods.Cached, true)]
    [InlineData(Methods.OnDemand, true)]
    [InlineData(Methods.Pool, true)]
    [InlineData(Methods.Event, false)]
    [InlineData(Methods.Cached, false)]
    [InlineData(Methods.OnDemand, false)]
    [InlineData(Methods.Pool, false)]
    public void EveryMethodPlaysOnlyWithTheSoundSettingOn(Methods method, bool soundOn)
    {
        using var w = new FeedbackWorld();
        w.Player(soundOn: soundOn);
        int events = 0;
        FeedbackSoundEvent.Of(w.World).Raised += (_, _, _, _) => events++;
        var (set, fb) = w.Host(new VantorFeedbackSound { Sfx = Clip(), PlayMethod = method });

        set.PlayFeedbacks();

        // No sound manager exists in this world, so the Event method leaves an event and no voice,
        // and the other methods the reverse. The sum lets one expected value serve the four
        // methods.
        int played = events + AudioSystem.Of(w.World).VoiceCount;
        Assert.Equal(soundOn ? 1 : 0, played);
        // The pattern with its two "or" parts binds before &&, so this reads as (one of the three
        // methods) && soundOn. Event expects no playing source in either case.
        Assert.Equal(method is Methods.OnDemand or Methods.Pool or Methods.Cached && soundOn, fb.TempAudioSource is { IsPlaying: true });
    }

    [Fact]
    public void OnDemandPlaysOnATemporaryObjectThatGoesAfterTheClip()
    {
        using var w = new FeedbackWorld();
        var (set, fb) = w.Host(new VantorFeedbackSound { Sfx = Clip(samples: 4410), PlayMethod = Methods.OnDemand });
        set.PlayFeedbacks(new Vector3(3, 0, 0));
        // Keeps the reference while the source is playing, so that its end can be checked after
        // the 0.1 s clip is over.
        var temp = fb.TempAudioSource!.SceneObject;
        Assert.Equal("TempAudio", temp.Name);
        Assert.Equal(new Vector3(3, 0, 0), temp.Transform.Position);
        w.Step(8);
        Assert.False(temp.IsAlive);
    }

    [Fact]
    public void PoolDropsTheSoundWhenEverySourceIsBusy()
    {
        using var w = new FeedbackWorld();
        var (set, fb) = w.Host(new VantorFeedbackSound { Sfx = Clip(), PlayMethod = Methods.Pool, PoolSize = 2 });
        Assert.Equal(new[] { "PooledAudioSource0", "PooledAudioSource1" }, fb.Pool.Select(s => s.SceneObject.Name));
        for (int i = 0; i < 3; i++)
            set.PlayFeedbacks();
        Assert.Equal(2, AudioSystem.Of(w.World).VoiceCount);
        // The third play was dropped without touching TempAudioSource, which still refers to the
        // source taken by the second play.
        Assert.Same(fb.Pool[1], fb.TempAudioSource);
        // Ten steps outlast the 0.1 s clips, freeing both sources, so the next play gives exactly
        // one voice.
        w.Step(10);
        set.PlayFeedbacks();
        Assert.Equal(1, AudioSystem.Of(w.World).VoiceCount);
    }

    [Fact]
    public void BackwardPlayUsesNegatedPitchFromTheLastSample()
    {
        using var w = new FeedbackWorld();
        var clip = Clip(samples: 1000);
        var (set, fb) = w.Host(new VantorFeedbackSound { Sfx = clip, PlayMethod = Methods.Cached });
        Assert.Equal("CachedFeedbackAudioSource", fb.CachedAudioSource!.SceneObject.Name);

        set.PlayFeedbacksInReverse();

        var voice = AudioSystem.Of(w.World).GetVoice(0);
        Assert.Equal(-1f, voice.Pitch);
        // A negative pitch walks towards sample 0, so the voice has to begin at the last index,
        // 1000 - 1 = 999; starting at 0 would leave nothing to play.
        Assert.Equal(999, voice.Position);
        set.StopFeedbacks();
        Assert.False(fb.CachedAudioSource.IsPlaying);
    }

    [Fact]
    public void WithoutAnyClipNothingPlaysAndTheDurationIsZero()
    {
        using var w = new FeedbackWorld();
        var (set, fb) = w.Host(new VantorFeedbackSound { RandomSfx = [null], PlayMethod = Methods.Pool });
        set.PlayFeedbacks();
        Assert.Equal(0, AudioSystem.Of(w.World).VoiceCount);
        Assert.Equal(0f, fb.FeedbackDuration);
        // The duration is that of the longest clip, with nulls skipped: 441 samples are 0.01 s and
        // 44100 are 1 s, so 1 is expected.
        fb.RandomSfx = [Clip("short", 441), null, Clip("long", 44100)];
        Assert.Equal(1f, fb.FeedbackDuration);
    }

    /// <summary>
    /// The value 42 has no named haptic type and falls back to Selection. A null expectation stands
    /// for an empty record.
    /// </summary>
    [Theory]
    [InlineData(true, VantorFeedbackHaptics.HapticTypes.Light, HapticPattern.LightImpact)]
    [InlineData(true, VantorFeedbackHaptics.HapticTypes.Fail, HapticPattern.Failure)]
    [InlineData(true, (VantorFeedbackHaptics.HapticTypes)42, HapticPattern.Selection)]
    [InlineData(false, VantorFeedbackHaptics.HapticTypes.Heavy, null)]
    public void HapticsPlayThePatternOfTheirTypeOnlyWithTheHapticSettingOn(bool hapticOn, VantorFeedbackHaptics.HapticTypes type, HapticPattern? expected)
    {
        using var w = new FeedbackWorld();
        w.Player(hapticOn: hapticOn);
        var (set, _) = w.Host(new VantorFeedbackHaptics { HapticType = type });
        set.PlayFeedbacks();
        var recorded = HapticService.Of(w.World).Recorded;
        Assert.Equal(expected is null ? Array.Empty<HapticPattern>() : new[] { expected.Value }, recorded);
    }

    [Fact]
    public void TheSoundManagerPlaysEventSoundsAndDropsThemWhenFull()
    {
        using var w = new FeedbackWorld();
        var manager = new Vantor.Platform.Scenes.SceneObject("Sounds").AddComponent<FeedbackSoundManager>(m => m.Voices = 1);
        // Equal pitch bounds take the chance out of the pitch, which makes 1.5 an exact
        // expectation.
        var (set, _) = w.Host(new VantorFeedbackSound { Sfx = Clip(), MinPitch = 1.5f, MaxPitch = 1.5f });
        set.PlayFeedbacks();
        set.PlayFeedbacks();
        Assert.Equal(1, AudioSystem.Of(w.World).VoiceCount);
        Assert.Equal(1.5f, AudioSystem.Of(w.World).GetVoice(0).Pitch);
        // No frame passes between the two plays, so the manager's one voice is still busy and the
        // second sound is counted as dropped.
        Assert.Equal(1, manager.Dropped);
    }
}
