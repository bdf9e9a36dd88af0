using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using Vantor.Platform;
using Vantor.Platform.Input;

namespace Vantor.Desktop.Replays;

/// <summary>
/// Writes a session to a replay file as it is played: the seed, the record and remote values it began
/// with, then every change of a finger, of the held keys and of the frame time, each with its frame.
/// </summary>
internal sealed class ReplayRecorder : IInputSource, IDisposable
{
    private readonly World _world;
    private readonly StreamWriter _out;
    private readonly bool[] _down = new bool[RawInput.MaxFingers];
    private readonly Vector2[] _at = new Vector2[RawInput.MaxFingers];
    private readonly HashSet<Key> _keys = new();
    private readonly StringBuilder _line = new();
    private float _frameTime = -1f;
    private int _frame;

    public ReplayRecorder(string path, World world, int seed, string? startRecord, string? remote, string? content)
    {
        _world = world;
        _out = new StreamWriter(path, false, new UTF8Encoding(false));
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber(ReplayFile.FormatKey, ReplayFile.Format);
            w.WriteString("build", ReplayStamp.Build());
            w.WriteString("content", ReplayStamp.Content(content));
            w.WriteNumber("seed", seed);
            w.WriteString("record", startRecord);
            w.WriteString("remote", remote);
            w.WriteEndObject();
        }
        _out.Write(Encoding.UTF8.GetString(buffer.ToArray()));
        _out.Write('\n');
    }

    /// <summary>The source whose input is recorded: the bot, the window's mouse, or nothing.</summary>
    public IInputSource? Inner { get; set; }

    public void Poll(RawInput input)
    {
        Inner?.Poll(input);
        var inv = CultureInfo.InvariantCulture;
        float dt = _world.Time.UnscaledDeltaTime;
        if (dt != _frameTime)
        {
            _frameTime = dt;
            Write("t " + _frame.ToString(inv) + " " + dt.ToString("R", inv));
        }
        for (int i = 0; i < RawInput.MaxFingers; i++)
        {
            bool down = input.IsFingerDown(i);
            var at = input.FingerAt(i);
            if (down == _down[i] && at == _at[i])
                continue;
            _down[i] = down;
            _at[i] = at;
            Write("f " + _frame.ToString(inv) + " " + i.ToString(inv) + " " + (down ? "1" : "0") + " " + at.X.ToString("R", inv) + " " + at.Y.ToString("R", inv));
        }
        if (!_keys.SetEquals(input.HeldKeys))
        {
            _keys.Clear();
            _keys.UnionWith(input.HeldKeys);
            Write("k " + _frame.ToString(inv) + " " + string.Join(' ', _keys.Order()));
        }
        foreach (var tap in input.TappedKeys)
            Write("p " + _frame.ToString(inv) + " " + tap);
        _frame++;
    }

    private void Write(string line)
    {
        _line.Clear().Append(line).Append('\n');
        _out.Write(_line);
    }

    /// <summary>Closes the file with the frame count and the scene's fingerprint the replay must reach.</summary>
    public void Finish()
    {
        _out.Write("end " + _frame.ToString(CultureInfo.InvariantCulture) + " " + SceneDigest.Of(_world) + "\n");
        _out.Flush();
    }

    public void Dispose() => _out.Dispose();
}
