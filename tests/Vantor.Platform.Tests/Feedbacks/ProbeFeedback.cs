/*
 * Gives the feedback tests a Feedback whose hooks only leave a trace to assert on. Probes of one
 * set can share the caller's log, which yields the order between them, while Plays and the
 * counters belong to a single probe.
 */
using System.Numerics;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Feedbacks;

/// <summary>Records every hook call with the time and direction it saw.</summary>
internal sealed class ProbeFeedback : Feedback
{
    private readonly List<string> _log;
    private float _duration;

    public ProbeFeedback(List<string> log, string label, float duration = 0f)
    {
        _log = log;
        Label = label;
        _duration = duration;
    }

    public List<(double Time, bool Forward, float Intensity)> Plays { get; } = new();

    public int Stops { get; private set; }
    public int Resets { get; private set; }
    public SceneObject? InitializedWith { get; private set; }

    public override float FeedbackDuration
    {
        // The getter scales but the setter stores the raw value, so reading back can differ from
        // what was written: 0.5 with multipliers 1.5 and 2 reads 1.5.
        get => ApplyTimeMultiplier(_duration);
        set => _duration = value;
    }

    protected override void CustomInitialization(SceneObject owner) => InitializedWith = owner;

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        Plays.Add((World.Time.Time, NormalPlayDirection, intensity));
        _log.Add(Label);
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity) => Stops++;

    protected override void CustomReset() => Resets++;
}
