using System.Numerics;

namespace Vantor.Platform.Feedbacks;

/// <summary>Holds its set's sequence: the feedbacks after it start once the pause is over.</summary>
public sealed class FeedbackPause : Feedback
{
    /// <summary>Seconds the sequence waits, in the timing's clock.</summary>
    public float Duration { get; set; } = 1f;

    /// <summary>First wait until every earlier feedback of the play has finished.</summary>
    public bool WaitForPrevious { get; set; }

    public override bool HoldsSequence => true;

    public override bool HoldsUntilPreviousComplete => WaitForPrevious;

    public override float PauseDuration => Duration;

    public override float FeedbackDuration
    {
        get => ApplyTimeMultiplier(Duration);
        set => Duration = value;
    }

    protected override void CustomPlayFeedback(Vector3 position, float intensity) { }
}
