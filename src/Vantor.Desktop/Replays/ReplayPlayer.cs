/*
 * Feeds recorded events into RawInput by frame number. Two cursors walk the same event list:
 * NextFrameTime reads the frame times and Poll applies fingers and keys. Both compare against
 * Frame, which Poll advances, so NextFrameTime must be called before Poll to get the time of the
 * frame about to be played.
 */
using System.Numerics;
using Vantor.Platform.Input;

namespace Vantor.Desktop.Replays;

/// <summary>Plays a replay file's input back frame by frame, and the frame times it was played with.</summary>
internal sealed class ReplayPlayer : IInputSource
{
    private readonly ReplayFile _file;
    private readonly bool[] _down = new bool[RawInput.MaxFingers];
    private readonly Vector2[] _at = new Vector2[RawInput.MaxFingers];
    private readonly List<Key> _keys = new();
    private readonly List<Key> _taps = new();
    /// <summary>
    /// Separate from _timeNext so that neither method skips events the other still needs.
    /// </summary>
    private int _next;
    private int _timeNext;
    private float _frameTime = 1f / 60f;

    public ReplayPlayer(ReplayFile file)
    {
        _file = file;
        // Frames count from zero, so a last event at frame 41 means 42 frames. This is used when
        // the file has no end record.
        int lastEvent = file.Events.Count > 0 ? file.Events[^1].Frame + 1 : 0;
        EndFrame = file.Frames >= 0 ? file.Frames : lastEvent;
    }

    /// <summary>Frames played back so far.</summary>
    public int Frame { get; private set; }

    /// <summary>The frame count the replay ends at.</summary>
    public int EndFrame { get; }

    public bool Finished => Frame >= EndFrame;

    /// <summary>The frame time recorded for the next frame.</summary>
    public float NextFrameTime()
    {
        var events = _file.Events;
        while (_timeNext < events.Count && events[_timeNext].Frame <= Frame)
        {
            // The recorder writes a time only when it changes, so the last one holds until the
            // next record.
            if (events[_timeNext].Kind == 't')
                _frameTime = events[_timeNext].FrameTime;
            _timeNext++;
        }
        return _frameTime;
    }

    public void Poll(RawInput input)
    {
        var events = _file.Events;
        // Taps last for one poll, while fingers and held keys carry over until an event changes
        // them.
        _taps.Clear();
        while (_next < events.Count && events[_next].Frame <= Frame)
        {
            var e = events[_next++];
            switch (e.Kind)
            {
                case 'f':
                    _down[e.Finger] = e.Down;
                    _at[e.Finger] = e.At;
                    break;
                case 'k':
                    // A 'k' event lists the whole held set, so it replaces the old one.
                    _keys.Clear();
                    _keys.AddRange(e.Keys);
                    break;
                case 'p':
                    _taps.AddRange(e.Keys);
                    break;
            }
        }
        for (int i = 0; i < RawInput.MaxFingers; i++)
            input.SetFinger(i, _down[i], _at[i]);
        foreach (var k in _keys)
            input.SetKey(k, true);
        foreach (var k in _taps)
            input.TapKey(k);
        // Advanced last, as in the recorder, so events stamped with this frame are applied in this
        // poll.
        Frame++;
    }
}
