/*
 * Builds the game's sound effects in code. Recipes pairs each clip name with a function that mixes
 * tones and noise in a SoundSynth. Register hands these to the world's AudioClipLibrary as
 * factories, while CreateAll runs them itself; both end in Clip, which normalises the samples.
 */
using Vantor.Platform;
using Vantor.Platform.Audio;

namespace Vantor.Content.Sounds;

/// <summary>The game's sound effects, synthesised at boot and registered in the world's clip library.</summary>
public static class SoundLibrary
{
    /// <summary>
    /// Pitches in hertz; doubling one raises it an octave, as Merge does with C6 * 2.
    /// </summary>
    private const float C5 = 523.25f, E5 = 659.25f, G5 = 783.99f, C6 = 1046.5f, B5 = 987.77f, E6 = 1318.5f;
    private const float G4 = 392f, E4 = 329.63f, C4 = 261.63f;

    /// <summary>Registers every sound; each is synthesised the first time it is asked for.</summary>
    public static void Register(World world)
    {
        var library = world.Service<AudioClipLibrary>();
        // Nothing is synthesised in this loop: each lambda captures its own name and synth,
        // because foreach declares them afresh on each pass.
        foreach (var (name, synth) in Recipes())
            library.Register(name, () => Clip(name, synth()));
    }

    /// <summary>Every sound, synthesised now.</summary>
    public static IEnumerable<AudioClip> CreateAll()
    {
        // As an iterator, this synthesises a clip only when the caller steps to it, and
        // enumerating again builds new clips.
        foreach (var (name, synth) in Recipes())
            yield return Clip(name, synth());
    }

    private static IEnumerable<(string Name, Func<SoundSynth> Synth)> Recipes()
    {
        yield return (SoundNames.Shot, () => new SoundSynth(0.14f)
            .Noise(0f, 0.1f, 0.7f, decay: 40f, smoothing: 0.2f)
            .Tone(0f, 0.14f, 190f, 60f, 0.9f, decay: 22f));
        yield return (SoundNames.Hit, () => new SoundSynth(0.09f)
            .Tone(0f, 0.09f, 240f, 110f, 1f, decay: 35f, harmonics: 0.4f)
            .Noise(0f, 0.02f, 0.5f, decay: 120f));
        // The second note starts at 0.07 s, just as the first ends, and its 0.23 s fill the 0.3 s
        // buffer.
        yield return (SoundNames.Coin, () => new SoundSynth(0.3f)
            .Tone(0f, 0.07f, B5, B5, 0.8f, decay: 4f, harmonics: 0.3f)
            .Tone(0.07f, 0.23f, E6, E6, 0.8f, decay: 9f, harmonics: 0.3f));
        yield return (SoundNames.GatePass, () => new SoundSynth(0.3f)
            .Tone(0f, 0.3f, 420f, 1250f, 0.8f, attack: 0.02f, decay: 5f, harmonics: 0.2f)
            .Tone(0.05f, 0.25f, 630f, 1870f, 0.3f, attack: 0.02f, decay: 7f));
        yield return (SoundNames.Break, () => new SoundSynth(0.4f)
            .Noise(0f, 0.4f, 0.9f, decay: 9f, smoothing: 0.6f)
            .Noise(0.06f, 0.2f, 0.5f, decay: 25f, smoothing: 0.1f)
            .Tone(0f, 0.25f, 110f, 55f, 0.7f, decay: 14f));
        yield return (SoundNames.ButtonClick, () => new SoundSynth(0.035f)
            .Tone(0f, 0.035f, 1800f, 1400f, 0.8f, attack: 0.001f, decay: 90f)
            .Noise(0f, 0.01f, 0.2f, decay: 300f, smoothing: 0.1f));
        yield return (SoundNames.LevelComplete, () => Arpeggio(new[] { C5, E5, G5, C6 }, 0.11f, 0.45f));
        // The first two notes last 0.3 s but the starts are 0.28 s apart, so each runs 0.02 s into
        // the next.
        yield return (SoundNames.LevelFail, () => new SoundSynth(1f)
            .Tone(0f, 0.3f, G4, G4 * 0.98f, 0.7f, attack: 0.01f, decay: 3f, harmonics: 0.5f)
            .Tone(0.28f, 0.3f, E4, E4 * 0.98f, 0.7f, attack: 0.01f, decay: 3f, harmonics: 0.5f)
            .Tone(0.56f, 0.44f, C4, C4 * 0.94f, 0.8f, attack: 0.01f, decay: 3f, harmonics: 0.5f));
        yield return (SoundNames.Merge, () => new SoundSynth(0.45f)
            .Tone(0f, 0.45f, C5, C5 * 1.06f, 0.5f, attack: 0.01f, decay: 5f, harmonics: 0.2f)
            .Tone(0f, 0.45f, E5, E5 * 1.06f, 0.4f, attack: 0.01f, decay: 5f, harmonics: 0.2f)
            .Tone(0f, 0.45f, G5, G5 * 1.06f, 0.4f, attack: 0.01f, decay: 5f, harmonics: 0.2f)
            .Tone(0.12f, 0.2f, C6 * 2f, C6 * 2f, 0.15f, decay: 15f));
    }

    private static SoundSynth Arpeggio(float[] notes, float step, float tail)
    {
        // Four notes with step 0.11 and tail 0.45 need 0.33 + 0.45 = 0.78 s; the last starts at
        // 0.33 s and rings through the tail.
        var synth = new SoundSynth(step * (notes.Length - 1) + tail);
        for (int i = 0; i < notes.Length; i++)
        {
            float length = i == notes.Length - 1 ? tail : step * 1.5f;
            synth.Tone(i * step, length, notes[i], notes[i], 0.6f, attack: 0.005f, decay: i == notes.Length - 1 ? 3f : 8f, harmonics: 0.3f);
        }
        return synth;
    }

    /// <summary>
    /// Normalising sets the final loudness, so the gains in a recipe only balance its layers
    /// against each other.
    /// </summary>
    private static AudioClip Clip(string name, SoundSynth synth) => new(name, synth.Normalized(), SoundSynth.SampleRate);
}
