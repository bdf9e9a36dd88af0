/*
 * Checks the movement, timing and completion events of VantorFeedbackPosition. FeedbackWorld.Host
 * puts the feedback in a set and initialises it, after which a test plays the set and steps
 * frames. The frame counts rest on 0.02 s frames and on the feedback's unset duration of 0.2 s, so
 * one move takes about ten frames. Tests that count OnObjReached subscribe before playing, because
 * the event can fire during the play call itself.
 */
using Vantor.Feedbacks;
using static Vantor.Game.Tests.Feedbacks.FeedbackWorld;

namespace Vantor.Game.Tests.Feedbacks;

public sealed class PositionFeedbackTests
{
    private static void AssertNear(Vector3 expected, Vector3 actual, float tolerance = 1e-3f) =>
        Assert.True(Vector3.Distance(expected, actual) < tolerance, "expected " + expected + ", got " + actual);

    [Fact]
    public void ThreeTargetsStartAGapApartAndEachGapEndsWithOnObjReached()
    {
        using var w = new FeedbackWorld();
        var targets = new[] { At("a", Vector3.Zero), At("b", Vector3.Zero), At("c", Vector3.Zero) };
        var fb = new VantorFeedbackPosition { AnimatePositionTargets = targets, Mode = VantorFeedbackPosition.Modes.ToDestination };
        var reachedAt = new List<double>();
        fb.OnObjReached += () => reachedAt.Add(w.Time);
        var (set, _) = w.Host(fb);
        double start = w.Time;

        set.PlayFeedbacks();
        Assert.Empty(reachedAt);
        // Five frames are 0.1 s, half of the first gap: the first target is under way while the
        // second still waits at its start.
        w.Step(5);
        Assert.NotEqual(Vector3.Zero, targets[0].Transform.Position);
        Assert.Equal(Vector3.Zero, targets[1].Transform.Position);
        // The ends are expected near 0.2, 0.4 and 0.6 s. Lateness adds up by a frame for each gap,
        // so the second may fall between 0.4 and 0.44 s.
        w.StepUntil(() => reachedAt.Count == 3);

        // A wait resumes on the first frame at or past its end, so each gap may run a frame long.
        for (int i = 0; i < 3; i++)
            Assert.InRange(reachedAt[i] - start, 0.2 * (i + 1) - 1e-4, 0.2 * (i + 1) + Dt * (i + 1) + 1e-4);
        // The extra 0.4 s lets the last move finish. No destination was set, so the targets end at
        // the default (1, 1, 1).
        w.Step(20);
        foreach (var t in targets)
            AssertNear(Vector3.One, t.Transform.Position);
    }

    [Fact]
    public void OneTargetReachesAtOnce()
    {
        using var w = new FeedbackWorld();
        var fb = new VantorFeedbackPosition { AnimatePositionTargets = [At("a", Vector3.Zero)] };
        int reached = 0;
        fb.OnObjReached += () => reached++;
        var (set, _) = w.Host(fb);
        // With a single target there is no gap to wait for, so the event is raised inside this
        // call and no frame is stepped before the assertion.
        set.PlayFeedbacks();
        Assert.Equal(1, reached);
    }

    [Fact]
    public void NoTargetsWarnsAndPlaysNothing()
    {
        using var w = new FeedbackWorld();
        var fb = new VantorFeedbackPosition { Label = "Slide" };
        int reached = 0;
        fb.OnObjReached += () => reached++;
        var (set, _) = w.Host(fb);
        // The warning is checked before playing because it comes from the initialisation that Host
        // performs. It names the feedback by its Label.
        Assert.Contains(w.World.Log.Recent, m => m.Text == "The animate position target for Slide is null, you have to define it in the inspector");
        set.PlayFeedbacks();
        w.Step(5);
        Assert.Equal(0, reached);
        Assert.DoesNotContain(w.World.Log.Recent, m => m.Kind is Vantor.Platform.Services.LogKind.Error or Vantor.Platform.Services.LogKind.Exception);
    }

    [Fact]
    public void RelativeToDestinationMovesEachTargetOneUnitOnEveryAxisFromWhereItStands()
    {
        using var w = new FeedbackWorld();
        var a = At("a", new Vector3(2, 0, 0));
        var b = At("b", new Vector3(0, 3, -1));
        // In this mode the destination is an offset, and the unset default adds (1, 1, 1) to each
        // target.
        var (set, _) = w.Host(new VantorFeedbackPosition
        {
            AnimatePositionTargets = [a, b],
            Mode = VantorFeedbackPosition.Modes.ToDestination,
        });
        // Moved after initialisation: the move starts from where the target stands at play time.
        a.Transform.Position = new Vector3(5, 0, 0);
        set.PlayFeedbacks();
        // The targets move one after the other, so 0.8 s leaves ample room for both moves.
        w.Step(40);
        // (5, 0, 0) plus one on each axis. A start captured at initialisation would have given (3,
        // 1, 1).
        AssertNear(new Vector3(6, 1, 1), a.Transform.Position);
        AssertNear(new Vector3(1, 4, 0), b.Transform.Position);
    }

    [Fact]
    public void BackwardPlayRunsFromBToAAndEndsAtA()
    {
        using var w = new FeedbackWorld();
        // No starting point is configured, so the target's own position serves as A.
        var target = At("a", new Vector3(-2, 0, 0));
        var (set, _) = w.Host(new VantorFeedbackPosition
        {
            AnimatePositionTargets = [target],
            DestinationPosition = new Vector3(4, 0, 0),
        });
        set.PlayFeedbacksInReverse();
        // Reverse play puts the target at B within the call, before a frame has run.
        AssertNear(new Vector3(4, 0, 0), target.Transform.Position);
        w.Step(5);
        Assert.InRange(target.Transform.Position.X, -1.9f, 3.9f);
        // Fifteen frames in all make 0.3 s, past the 0.2 s move.
        w.Step(10);
        AssertNear(new Vector3(-2, 0, 0), target.Transform.Position);
    }

    [Fact]
    public void AtoBIgnoresAPlayWhileTheTargetStillMovesUnlessAdditive()
    {
        using var w = new FeedbackWorld();
        var target = At("a", Vector3.Zero);
        var (set, fb) = w.Host(new VantorFeedbackPosition { AnimatePositionTargets = [target], DestinationPosition = new Vector3(10, 0, 0) });
        set.PlayFeedbacks();
        w.Step(5);
        float x = target.Transform.Position.X;
        // This comes 0.1 s into the move. A restart would throw the target back to its start, so
        // an unchanged X shows that the call was ignored.
        set.PlayFeedbacks();
        Assert.Equal(x, target.Transform.Position.X);
        // IsMoving takes the target's index in AnimatePositionTargets.
        Assert.True(fb.IsMoving(0));
        w.Step(15);
        Assert.False(fb.IsMoving(0));
        Assert.Equal(10f, target.Transform.Position.X, 3);
    }

    [Fact]
    public void AlongCurveOffsetsOnlyTheAnimatedAxesAndSetInactiveOnFinishHidesTheTarget()
    {
        using var w = new FeedbackWorld();
        var target = At("a", new Vector3(1, 1, 1));
        var (set, _) = w.Host(new VantorFeedbackPosition
        {
            AnimatePositionTargets = [target],
            Mode = VantorFeedbackPosition.Modes.AlongCurve,
            AnimateY = true,
            RemapCurveOne = 2f,
            SetInactiveOnFinish = true,
        });
        set.PlayFeedbacks(Vector3.Zero, 1f);
        // 0.06 s of 0.2 s: the Y curve peaks at 1 there, remapped to 2.
        w.Step(3);
        // Y is the start plus the remapped peak, 1 + 2 = 3. X and Z stay at 1 because only
        // AnimateY is set.
        AssertNear(new Vector3(1, 3, 1), target.Transform.Position);
        w.Step(15);
        // The curve's offset is back to zero at the end, so the target returns to where it began.
        // Its position can still be read once it is inactive.
        AssertNear(new Vector3(1, 1, 1), target.Transform.Position);
        Assert.False(target.ActiveSelf);
    }
}
