/*
 * Covers the built-in feedbacks for object activation, callbacks and opacity, each run through a
 * real FeedbackSet against a small target: a spawned object, a pair of counters, or Group, which
 * only stores its alpha.
 */
using System.Numerics;
using Vantor.Platform.Animation;
using Vantor.Platform.Feedbacks;

namespace Vantor.Platform.Tests.Feedbacks;

public sealed class StockFeedbackTests
{
    private sealed class Group : IAlphaTarget
    {
        public float Alpha { get; set; }
    }

    [Fact]
    public void SetActiveShowsOnPlayAndHidesOnABackwardPlay()
    {
        using var w = new TestWorld();
        var target = w.Spawn("Target");
        target.SetActive(false);
        var set = w.Add<FeedbackSet>();
        set.Add(new FeedbackSetActive { TargetObject = target, StateOnReset = ActiveStates.Inactive });

        set.PlayFeedbacks();
        Assert.True(target.ActiveSelf);
        set.PlayFeedbacksInReverse();
        Assert.False(target.ActiveSelf);
        // Playing again first leaves the target active, so the reset has a visible change to make.
        set.PlayFeedbacks();
        set.ResetFeedbacks();
        Assert.False(target.ActiveSelf);
    }

    [Fact]
    public void InvokeCallsItsActions()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        int played = 0, stopped = 0;
        set.Add(new FeedbackInvoke(() => played++) { StopCallback = () => stopped++ });

        set.PlayFeedbacks();
        set.PlayFeedbacks();
        set.StopFeedbacks();

        // StopCallback runs once for the stop, not once for each play.
        Assert.Equal((2, 1), (played, stopped));
    }

    [Fact]
    public void AlphaFadesOverItsDurationAndBackwardFadesTheOtherWay()
    {
        using var w = new TestWorld();
        var group = new Group { Alpha = 0.3f };
        var set = w.Add<FeedbackSet>();
        set.Add(new FeedbackAlpha { Target = group, Duration = 0.5f, Curve = AnimationCurve.Linear(0, 0, 1, 1) });
        // Initialising while alpha is 0.3 fixes the value that the reset at the end restores,
        // after the fades have moved it to 1 and back to 0.
        set.Initialization();

        set.PlayFeedbacks();
        Assert.Equal(0f, group.Alpha, 3);
        w.StepSeconds(0.25f);
        // Half of the 0.5 s duration on a linear curve gives 0.5.
        Assert.Equal(0.5f, group.Alpha, 2);
        w.StepSeconds(0.3f);
        Assert.Equal(1f, group.Alpha);

        set.PlayFeedbacksInReverse();
        Assert.Equal(1f, group.Alpha, 3);
        w.StepSeconds(0.6f);
        Assert.Equal(0f, group.Alpha);

        set.ResetFeedbacks();
        Assert.Equal(0.3f, group.Alpha);
    }

    [Fact]
    public void AlphaToDestinationStartsFromTheCurrentOpacityAndStopFreezesIt()
    {
        using var w = new TestWorld();
        var group = new Group { Alpha = 1f };
        var set = w.Add<FeedbackSet>();
        set.Add(new FeedbackAlpha
        {
            Target = group, Mode = AlphaModes.ToDestination, ToAlpha = 0f, Duration = 1f,
            Curve = AnimationCurve.Linear(0, 0, 1, 1),
        });

        set.PlayFeedbacks(Vector3.Zero);
        w.StepSeconds(0.5f);
        set.StopFeedbacks();
        float frozen = group.Alpha;
        w.StepSeconds(1f);

        // The fade from 1 to 0 is halfway after 0.5 s; the extra second shows that a stopped fade
        // writes nothing more.
        Assert.Equal(0.5f, frozen, 2);
        Assert.Equal(frozen, group.Alpha);
    }
}
