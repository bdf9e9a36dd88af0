/*
 * Writes a clip as a 44-byte header followed by 16-bit samples, and builds one back by walking a
 * RIFF stream chunk by chunk until the sample data. Both directions scale by 32767, so a sample of
 * 1 survives the round trip. The stream stays open for the caller, and reading needs one that
 * reports its position and length.
 */
using System.Text;

namespace Vantor.Platform.Audio;

/// <summary>Reads and writes 16-bit PCM WAV files (the only kind the game's sounds need).</summary>
public static class WavFile
{
    public static void Write(Stream stream, AudioClip clip)
    {
        var data = clip.Data;
        using var w = new BinaryWriter(stream, Encoding.ASCII, leaveOpen: true);
        int bytes = data.Length * 2;
        w.Write("RIFF"u8);
        // Counts the bytes after this field: 4 for WAVE, 24 for the format chunk, 8 for the data
        // header, then the samples; 100 samples give 236.
        w.Write(36 + bytes);
        w.Write("WAVEfmt "u8);
        w.Write(16);
        w.Write((short)1);
        w.Write((short)clip.Channels);
        w.Write(clip.SampleRate);
        w.Write(clip.SampleRate * clip.Channels * 2);
        w.Write((short)(clip.Channels * 2));
        w.Write((short)16);
        w.Write("data"u8);
        w.Write(bytes);
        foreach (float s in data)
            w.Write((short)MathF.Round(Math.Clamp(s, -1f, 1f) * short.MaxValue));
    }

    public static AudioClip Read(Stream stream, string name)
    {
        using var r = new BinaryReader(stream, Encoding.ASCII, leaveOpen: true);
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF")
            throw new InvalidDataException("Not a RIFF file.");
        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE")
            throw new InvalidDataException("Not a WAVE file.");
        int channels = 0, rate = 0, bits = 0;
        while (stream.Position < stream.Length)
        {
            string id = Encoding.ASCII.GetString(r.ReadBytes(4));
            int size = r.ReadInt32();
            if (id == "fmt ")
            {
                if (r.ReadInt16() != 1)
                    throw new InvalidDataException("Only PCM WAV files are supported.");
                channels = r.ReadInt16();
                rate = r.ReadInt32();
                r.ReadInt32();
                r.ReadInt16();
                bits = r.ReadInt16();
                // The fields above take 16 bytes; a format chunk of 18 leaves 2 to skip.
                r.ReadBytes(size - 16);
            }
            else if (id == "data")
            {
                // Both values stay 0 until a format chunk is read, so data placed before it is
                // rejected too.
                if (bits != 16 || channels == 0)
                    throw new InvalidDataException("Only 16-bit PCM WAV files are supported.");
                var samples = new float[size / 2];
                for (int i = 0; i < samples.Length; i++)
                    samples[i] = r.ReadInt16() / (float)short.MaxValue;
                return new AudioClip(name, samples, rate, channels);
            }
            else
            {
                // Chunks are padded to even length: a size of 5 skips 6 bytes.
                r.ReadBytes(size + (size & 1));
            }
        }
        throw new InvalidDataException("WAV file has no data chunk.");
    }
}
