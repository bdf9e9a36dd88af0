/*
 * Runs caller-supplied actions from the base class's hooks, so Feedback's delay, repeat, chance
 * and cooldown rules decide when and how often Callback runs.
 */
using System.Numerics;

namespace Vantor.Platform.Feedbacks;

/// <summary>Calls an action when played (and optional ones on stop and reset).</summary>
public sealed class FeedbackInvoke : Feedback
{
    public FeedbackInvoke() { }

    public FeedbackInvoke(Action callback) => Callback = callback;

    public Action? Callback { get; set; }

    public Action? StopCallback { get; set; }

    public Action? ResetCallback { get; set; }

    protected override void CustomPlayFeedback(Vector3 position, float intensity) => Callback?.Invoke();

    /// <summary>
    /// Stop reaches this whenever the feedback is active, even if nothing was played.
    /// </summary>
    protected override void CustomStopFeedback(Vector3 position, float intensity) => StopCallback?.Invoke();

    protected override void CustomReset() => ResetCallback?.Invoke();
}
