/*
 * Checks the game's sound clips as raw samples, without playing them. One test registers the
 * library in a world and measures each named clip's length, peak, loudness and last sample; the
 * other creates the clips directly and compares them in pairs.
 */
using Vantor.Content.Sounds;
using Vantor.Platform;
using Vantor.Platform.Audio;

namespace Vantor.Content.Tests.Sounds;

public sealed class SoundLibraryTests
{
    [Fact]
    public void EveryNamedSoundIsRegisteredAudibleShortAndUnclipped()
    {
        using var world = new World(new WorldOptions { DataDirectory = Path.Combine(Path.GetTempPath(), "vantor-sounds-" + Guid.NewGuid().ToString("N")) });
        using var _ = world.Enter();
        SoundLibrary.Register(world);
        var library = world.Service<AudioClipLibrary>();

        // Equal counts rule out extra clips, and the loop below looks up each name.
        Assert.Equal(SoundNames.All.Count, library.Count);
        foreach (var name in SoundNames.All)
        {
            var clip = library.Get(name);
            float peak = 0f;
            double energy = 0;
            foreach (float s in clip.Data)
            {
                peak = Math.Max(peak, Math.Abs(s));
                energy += s * s;
            }
            Assert.True(clip.Length is > 0.02f and < 1.5f, name + " lasts " + clip.Length);
            Assert.InRange(peak, 0.5f, 1f);
            // Root mean square, the average loudness: a clip with one loud peak and near silence
            // elsewhere passes the peak check but fails here.
            Assert.True(Math.Sqrt(energy / clip.Samples) > 0.05, name + " is too quiet");
            // Ending on zero avoids a click when the clip stops.
            Assert.Equal(0f, clip.Data[^1]);
        }
    }

    [Fact]
    public void SoundsAreDistinct()
    {
        var clips = SoundLibrary.CreateAll().ToList();

        // Starting j after i compares each pair once and never a clip with itself.
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.False(clips[i].Samples == clips[j].Samples && clips[i].Data.SequenceEqual(clips[j].Data),
                    clips[i].Name + " sounds like " + clips[j].Name);
    }
}
