/*
 * Plays a VantorFeedbackScale on a target, advances a FeedbackWorld frame by frame and compares
 * the target's LocalScale with the expected curve. Pulse builds the world, the target and the
 * hosted set; a test then calls PlayFeedbacks and steps. The default pulse is expected at its peak
 * after three steps and at rest by fifteen, so the step counts are tied to the feedback's default
 * duration.
 */
using Vantor.Feedbacks;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Feedbacks;

public sealed class ScaleFeedbackTests
{
    private static (FeedbackWorld W, Vantor.Platform.Feedbacks.FeedbackSet Set, VantorFeedbackScale Fb, Transform Target) Pulse(float startScale, VantorFeedbackScale.Modes mode = VantorFeedbackScale.Modes.Absolute, bool additivePlays = false)
    {
        var w = new FeedbackWorld();
        var target = new SceneObject("pulse").Transform;
        target.LocalScale = new Vector3(startScale);
        var (set, fb) = w.Host(new VantorFeedbackScale { AnimateScaleTarget = target, Mode = mode, AllowAdditivePlays = additivePlays });
        return (w, set, fb, target);
    }

    /// <summary>
    /// Additive puts the curve on top of the starting scale, so a start of 2 peaks at 2 + 2.5 = 4.5
    /// and settles at 2 + 1 = 3 instead of returning to 2.
    /// </summary>
    [Theory]
    [InlineData(VantorFeedbackScale.Modes.Absolute, 1f, 2.5f, 1f)]
    [InlineData(VantorFeedbackScale.Modes.Additive, 2f, 4.5f, 3f)]
    public void DefaultPulsePeaksAtThirtyPercentAndSettles(VantorFeedbackScale.Modes mode, float start, float peak, float end)
    {
        var (w, set, fb, target) = Pulse(start, mode);
        using var _ = w;
        set.PlayFeedbacks();
        w.Step(3);
        Assert.Equal(peak, target.LocalScale.X, 2);
        Assert.Equal(peak, target.LocalScale.Z, 2);
        // Tracks the highest scale over the twelve frames after the peak, which would expose a
        // later overshoot that the single reading at frame three misses.
        float max = 0f;
        for (int i = 0; i < 12; i++)
        {
            w.Step();
            max = MathF.Max(max, target.LocalScale.Y);
        }
        Assert.True(max <= peak + 1e-3f);
        Assert.False(fb.IsScaling);
        Assert.Equal(new Vector3(end), target.LocalScale);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ASecondPlayWhileRunningIsIgnoredUnlessAdditivePlaysAreAllowed(bool additivePlays)
    {
        var (w, set, _, target) = Pulse(1f, additivePlays: additivePlays);
        using var _w = w;
        set.PlayFeedbacks();
        w.Step(1);
        set.PlayFeedbacks();
        w.Step(2);
        // Only the first play's timeline reaches the peak on this frame.
        Assert.Equal(!additivePlays, MathF.Abs(target.LocalScale.X - 2.5f) < 0.01f);
    }

    [Fact]
    public void APulseCutShortByDeactivationStaysWhereItWasAndTheNextPlayPulsesAfresh()
    {
        var (w, set, fb, target) = Pulse(1f);
        using var _ = w;
        set.PlayFeedbacks();
        w.Step(1);
        set.SceneObject.SetActive(false);
        // Read after the deactivation, so the five steps that follow prove that nothing goes on
        // writing the scale.
        var cut = target.LocalScale;
        w.Step(5);
        Assert.Equal(cut, target.LocalScale);
        Assert.False(fb.IsScaling);
        set.SceneObject.SetActive(true);
        set.PlayFeedbacks();
        w.Step(3);
        Assert.Equal(2.5f, target.LocalScale.X, 2);
        w.Step(12);
        Assert.Equal(Vector3.One, target.LocalScale);
    }

    [Fact]
    public void ToDestinationEndsAtTheDestinationScaleAndResetRestoresTheStart()
    {
        var (w, set, fb, target) = Pulse(1f, VantorFeedbackScale.Modes.ToDestination);
        using var _ = w;
        set.PlayFeedbacks();
        w.Step(15);
        Assert.Equal(fb.DestinationScale, target.LocalScale);
        // Needs the scale from before the play, 1, which the finished animation has already
        // overwritten on the target.
        set.ResetFeedbacks();
        Assert.Equal(Vector3.One, target.LocalScale);
    }
}
