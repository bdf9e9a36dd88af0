using Vantor.Autoplay;
using Vantor.Desktop.Replays;
using Vantor.Platform.Input;

namespace Vantor.Desktop.Hosting;

/// <summary>Where a run's input comes from: the device, the bot or a replay, recorded or not.</summary>
internal sealed class InputPlan
{
    public AutoplayBot? Bot { get; init; }
    public ReplayRecorder? Recorder { get; init; }
    public ReplayPlayer? Replay { get; init; }

    /// <summary>The frame's input source, given the device's own (the window's mouse and keys, or none headless).</summary>
    public IInputSource? Source(IInputSource? device)
    {
        if (Replay != null)
            return Replay;
        var inner = Bot != null ? Bot : device;
        if (Recorder == null)
            return inner;
        Recorder.Inner = inner;
        return Recorder;
    }

    /// <summary>The next frame's time: the recorded one in a replay, otherwise the one measured (null: the fixed step).</summary>
    public float? FrameTime(float? measured) => Replay != null ? Replay.NextFrameTime() : measured;

    /// <summary>The run is over: the replay reached its end, or the bot gave up.</summary>
    public bool Done => Replay is { Finished: true } || Bot?.Failure != null;
}
