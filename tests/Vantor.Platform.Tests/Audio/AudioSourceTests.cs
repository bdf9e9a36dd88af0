/*
 * Tests playback position, looping, one-shots, mixing and WAV files without a sound device. World
 * steps move the sources on by whole frames, so positions can be given as exact sample counts.
 * What an audio device would be told is caught by RecordingOutput, which takes the place of the
 * audio system's output.
 */
using Vantor.Platform.Audio;

namespace Vantor.Platform.Tests.Audio;

public sealed class AudioSourceTests
{
    // 600 samples at 600 Hz: one second, ten samples per headless frame.
    private static readonly AudioClip Second = new("second", new float[600], 600);

    private static AudioSource Source(TestWorld w) => w.Add<AudioSource>("Speaker");

    [Fact]
    public void PlaysForwardInRealTimeAndStopsAtTheEnd()
    {
        using var w = new TestWorld();
        var source = Source(w);
        source.Clip = Second;

        // Started between frames: the next frame already plays ten samples.
        source.Play();
        w.Step();
        Assert.Equal(10, source.TimeSamples);
        w.Step(30);
        Assert.Equal(310, source.TimeSamples);
        Assert.True(source.IsPlaying);
        // That makes 62 frames or 620 samples, past the 600 in the clip, so the source stops and
        // its position returns to 0.
        w.Step(31);
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.TimeSamples);
    }

    [Fact]
    public void NegativePitchPlaysBackwardFromTheLastSample()
    {
        using var w = new TestWorld();
        var source = Source(w);
        source.Clip = Second;
        source.Pitch = -1f;
        // Playing backward needs a start at the end: from 599, one frame leads to 589 and thirty
        // more to 289. The last 31 would pass 0, which ends it.
        source.TimeSamples = Second.Samples - 1;

        source.Play();
        w.Step();
        Assert.Equal(589, source.TimeSamples);
        w.Step(30);
        Assert.Equal(289, source.TimeSamples);
        w.Step(31);
        Assert.False(source.IsPlaying);
    }

    [Fact]
    public void TimeScaleDoesNotSlowSoundAndLoopsWrap()
    {
        using var w = new TestWorld();
        w.World.Time.TimeScale = 0f;
        var source = Source(w);
        source.Clip = Second;
        source.Loop = true;

        source.Play();
        // 91 frames are 910 samples, and one wrap of 600 leaves 310. The time scale of 0 takes no
        // part in it.
        w.Step(1 + 90);

        Assert.True(source.IsPlaying);
        Assert.Equal(310, source.TimeSamples);
    }

    [Fact]
    public void OneShotsOverlapAndDisablingStopsEverything()
    {
        using var w = new TestWorld();
        var source = Source(w);
        var system = AudioSystem.Of(w.World);

        // No Clip is set on the source: one-shots bring their own, and they alone make IsPlaying
        // true.
        source.PlayOneShot(Second, 0.5f);
        source.PlayOneShot(Second);
        Assert.Equal(2, system.VoiceCount);
        Assert.True(source.IsPlaying);

        source.SceneObject.SetActive(false);
        w.Step();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, system.VoiceCount);
    }

    private sealed class RecordingOutput : IAudioOutput
    {
        public readonly List<string> Calls = new();
        public float LastVolume;

        public void StartVoice(int voice, AudioClip clip, float volume, float pitch, double position, bool loop) =>
            Calls.Add("start " + clip.Name);

        /// <summary>
        /// Updates are too frequent to list, so only the latest volume is kept, while starts and
        /// stops go into Calls in order.
        /// </summary>
        public void UpdateVoice(int voice, float volume, float pitch, double position) => LastVolume = volume;

        public void StopVoice(int voice) => Calls.Add("stop");
    }

    [Fact]
    public void TheOutputHearsStartsMixedVolumesAndStops()
    {
        using var w = new TestWorld();
        var output = new RecordingOutput();
        // Set before Play, so that the start of the voice reaches the recorder.
        AudioSystem.Of(w.World).Output = output;
        var group = new AudioMixerGroup("Sfx", new AudioMixerGroup("Master") { Volume = 0.5f }) { Volume = 0.5f };
        var source = Source(w);
        source.Clip = Second;
        source.Volume = 0.8f;
        source.OutputGroup = group;

        source.Play();
        w.Step();
        // The source's volume is multiplied by each group up the chain: 0.8 x 0.5 x 0.5 = 0.2.
        Assert.Equal(0.2f, output.LastVolume, 4);
        // Muting the parent silences the child group, but the voice keeps running: the call list
        // below has no stop until Stop() is called.
        group.Parent!.Mute = true;
        w.Step();
        Assert.Equal(0f, output.LastVolume);
        source.Stop();

        Assert.Equal(new[] { "start second", "stop" }, output.Calls);
    }

    [Fact]
    public void WavFilesRoundTripSixteenBitSamples()
    {
        var clip = new AudioClip("tone", [0f, 0.5f, -0.5f, 1f], 22050, channels: 2);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);
        // Writing leaves the stream open at its end, so it has to be rewound before reading.
        stream.Position = 0;
        var back = WavFile.Read(stream, "tone");

        // Samples counts per channel: four values in two channels make 2.
        Assert.Equal((22050, 2, 2), (back.SampleRate, back.Channels, back.Samples));
        // A 16-bit step is about 0.00003, so a tolerance of 0.0001 allows for rounding and little
        // more.
        Assert.Equal(clip.Data.ToArray(), back.Data.ToArray(), (a, b) => MathF.Abs(a - b) < 1e-4f);
    }
}
