/*
 * Turns the text of a replay into checked data that a player can step through. The first line is a
 * JSON header with the format number, stamps and starting state; the lines after it are
 * space-separated records that start with a kind and a frame number. Read is the way in: it fills
 * a private instance line by line and rejects malformed records, so the event list it returns has
 * frame numbers that never go down. ReplayRecorder writes this same layout, so a change to a
 * record must be made in both.
 */
using System.Globalization;
using System.Numerics;
using System.Text.Json;
using Vantor.Platform.Input;

namespace Vantor.Desktop.Replays;

/// <summary>A replay file read back: its stamps, its starting state and its input frame by frame.</summary>
internal sealed class ReplayFile
{
    /// <summary>
    /// Shared with ReplayRecorder, which writes this key and number into the header. Read accepts
    /// an equal number only, so raising Format makes it refuse files that carry the old one.
    /// </summary>
    public const string FormatKey = "vantor_replay";
    public const int Format = 1;

    private ReplayFile()
    {
    }

    /// <summary>
    /// Read stores the build and content stamps as found and does not compare them with the running
    /// program.
    /// </summary>
    public string Build { get; private set; } = "";
    public string Content { get; private set; } = "";
    public int Seed { get; private set; }
    public string? StartRecord { get; private set; }
    public string? Remote { get; private set; }

    /// <summary>Frames the recording ran; -1 when it was cut before its end line.</summary>
    public int Frames { get; private set; } = -1;

    /// <summary>The recorded scene's fingerprint at the end, when the recording ended cleanly.</summary>
    public string? Digest { get; private set; }

    /// <summary>
    /// In file order, so frames never decrease; ReplayPlayer's forward-only cursors depend on that.
    /// </summary>
    public List<Event> Events { get; } = new();

    /// <summary>One recorded change, at the frame it was polled.</summary>
    public readonly record struct Event(int Frame, char Kind, int Finger, bool Down, Vector2 At, float FrameTime, Key[] Keys);

    /// <summary>Reads a replay; a problem throws with one line naming the file and line.</summary>
    public static ReplayFile Read(string path)
    {
        string[] lines;
        try
        {
            lines = File.ReadAllLines(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new Hosting.StartupException("--replay expects a readable replay file; cannot read '" + path + "': "
                + (e is FileNotFoundException or DirectoryNotFoundException ? "no such file" : e.Message.TrimEnd('.')));
        }
        var file = new ReplayFile();
        if (lines.Length == 0)
            throw Bad(path, 1, "the file is empty");
        try
        {
            using var doc = JsonDocument.Parse(lines[0]);
            var h = doc.RootElement;
            // GetInt32 throws when the value is not a number or does not fit an int, and the catch
            // below reports that as a bad header.
            if (!h.TryGetProperty(FormatKey, out var f) || f.GetInt32() != Format)
                throw Bad(path, 1, "not a replay of this program (no \"" + FormatKey + "\": " + Format.ToString(CultureInfo.InvariantCulture) + ")");
            file.Build = h.GetProperty("build").GetString() ?? "";
            file.Content = h.GetProperty("content").GetString() ?? "";
            file.Seed = h.GetProperty("seed").GetInt32();
            // A JSON null is read as null, which is how the recorder stores an absent record or
            // remote value; a missing property throws and fails the header.
            file.StartRecord = h.GetProperty("record").GetString();
            file.Remote = h.GetProperty("remote").GetString();
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or FormatException)
        {
            throw Bad(path, 1, "the header is not a replay header (" + e.Message.TrimEnd('.') + ")");
        }
        var inv = CultureInfo.InvariantCulture;
        // Starting at -1 lets frame 0 pass the order check.
        int last = -1;
        // Index 0 is the header. Since n counts from zero, error messages use n + 1.
        for (int n = 1; n < lines.Length; n++)
        {
            string line = lines[n];
            if (line.Length == 0)
                continue;
            var p = line.Split(' ');
            try
            {
                // NumberStyles.None refuses signs and spaces, so a frame cannot be negative. A
                // line with one word has no p[1], and the catch below reports the index error.
                int frame = int.Parse(p[1], NumberStyles.None, inv);
                // Equal frames are allowed, because one frame may record several changes.
                if (frame < last)
                    throw Bad(path, n + 1, "frame " + p[1] + " comes after frame " + last.ToString(inv));
                last = frame;
                switch (p[0])
                {
                    case "t" when p.Length == 3:
                        float dt = float.Parse(p[2], NumberStyles.Float, inv);
                        // Written as a negated range so that NaN, which fails both comparisons, is
                        // rejected too.
                        if (!(dt >= 0f && dt <= 1f))
                            throw Bad(path, n + 1, "a frame time of " + p[2] + " s");
                        file.Events.Add(new Event(frame, 't', 0, false, default, dt, Array.Empty<Key>()));
                        break;
                    case "f" when p.Length == 6:
                        int finger = int.Parse(p[2], NumberStyles.None, inv);
                        // Only the upper bound needs a check, as the parse above already refuses a
                        // minus sign. ReplayPlayer uses this number as an array index.
                        if (finger >= RawInput.MaxFingers)
                            throw Bad(path, n + 1, "finger " + p[2] + " (there are " + RawInput.MaxFingers.ToString(inv) + ")");
                        var at = new Vector2(float.Parse(p[4], NumberStyles.Float, inv), float.Parse(p[5], NumberStyles.Float, inv));
                        // NumberStyles.Float still lets float.Parse accept NaN and infinity, hence
                        // the separate check.
                        if (!float.IsFinite(at.X) || !float.IsFinite(at.Y))
                            throw Bad(path, n + 1, "a finger position that is not a number");
                        file.Events.Add(new Event(frame, 'f', finger, p[3] == "1", at, 0f, Array.Empty<Key>()));
                        break;
                    case "k":
                        // The record holds the full set of held keys. With none held the recorder
                        // writes "k 12 " with a trailing space, which splits into an empty third
                        // part; dropping it gives an empty array, meaning that no key is held.
                        file.Events.Add(new Event(frame, 'k', 0, false, default, 0f, p.Skip(2).Where(s => s.Length > 0).Select(Key(path, n)).ToArray()));
                        break;
                    case "p" when p.Length == 3:
                        file.Events.Add(new Event(frame, 'p', 0, false, default, 0f, new[] { Key(path, n)(p[2]) }));
                        break;
                    case "end" when p.Length == 3:
                        // The end record's number is a count of frames, not the index of the last
                        // one.
                        file.Frames = frame;
                        file.Digest = p[2];
                        break;
                    default:
                        throw Bad(path, n + 1, "'" + (line.Length > 40 ? line[..40] + "..." : line) + "' is not a replay line");
                }
            }
            catch (Exception e) when (e is FormatException or OverflowException or IndexOutOfRangeException)
            {
                throw Bad(path, n + 1, "'" + (line.Length > 40 ? line[..40] + "..." : line) + "' is not a replay line");
            }
        }
        return file;
    }

    /// <summary>
    /// Returns a parser that remembers the path and line for its error. TryParse also accepts plain
    /// numbers, so IsDefined is needed to refuse a number that matches no key.
    /// </summary>
    private static Func<string, Key> Key(string path, int n) => s =>
        Enum.TryParse<Key>(s, false, out var k) && Enum.IsDefined(k) ? k : throw Bad(path, n + 1, "no key '" + s + "'");

    private static Hosting.StartupException Bad(string path, int line, string what) =>
        new(path + ":" + line.ToString(CultureInfo.InvariantCulture) + ": " + what);
}
