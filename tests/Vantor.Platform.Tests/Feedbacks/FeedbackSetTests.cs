/*
 * Pins down the scheduling rules of FeedbackSet: play order and direction, cooldowns, delays,
 * repeats, pauses, chance and intensity filters, activation and completion. The tests fill a set
 * with ProbeFeedback entries, play it, move the world's clock with StepSeconds where time matters
 * and read back what the probes recorded. The shared _log shows order across probes, while a
 * probe's Plays list holds its own times, directions and intensities. Event handlers have to be
 * attached before PlayFeedbacks, because a set without delays or durations completes inside that
 * call.
 */
using System.Numerics;
using Vantor.Platform.Feedbacks;

namespace Vantor.Platform.Tests.Feedbacks;

public sealed class FeedbackSetTests
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so the list starts empty.
    /// </summary>
    private readonly List<string> _log = new();

    private (FeedbackSet Set, ProbeFeedback A, ProbeFeedback B, ProbeFeedback C) ThreeProbes(TestWorld w)
    {
        var set = w.Add<FeedbackSet>("Set");
        var a = set.Add(new ProbeFeedback(_log, "a"));
        var b = set.Add(new ProbeFeedback(_log, "b"));
        var c = set.Add(new ProbeFeedback(_log, "c"));
        return (set, a, b, c);
    }

    [Fact]
    public void PlaysInListOrderForwardAndBackwardWhenReversedOrBottomToTop()
    {
        using var w = new TestWorld();
        var (set, a, _, _) = ThreeProbes(w);

        set.PlayFeedbacks();
        Assert.Equal("a b c", string.Join(' ', _log));
        Assert.True(a.Plays[0].Forward);

        _log.Clear();
        set.PlayFeedbacksInReverse();
        Assert.Equal("c b a", string.Join(' ', _log));
        // Clearing _log leaves the probes' own lists alone, so index 1 is the reverse play. That
        // call flips only its own run: Direction still reads TopToBottom afterwards.
        Assert.False(a.Plays[1].Forward);
        Assert.Equal(FeedbackDirections.TopToBottom, set.Direction);

        _log.Clear();
        set.Direction = FeedbackDirections.BottomToTop;
        set.PlayFeedbacks();
        Assert.Equal("c b a", string.Join(' ', _log));
        // Reversing a bottom-to-top set gives top-to-bottom again; the log was not cleared, so
        // both runs appear.
        set.PlayFeedbacksInReverse();
        Assert.Equal("c b a a b c", string.Join(' ', _log));
    }

    [Fact]
    public void InitialisesOnFirstPlayWithItsOwnObjectAndPassesPositionAndIntensity()
    {
        using var w = new TestWorld();
        var (set, a, _, c) = ThreeProbes(w);
        c.Timing.ConstantIntensity = true;

        // No explicit initialisation comes before this, so the play itself must do it.
        // ConstantIntensity makes c see 1 instead of the 0.25 passed in.
        set.PlayFeedbacks(new Vector3(1, 2, 3), 0.25f);

        Assert.True(set.IsInitialized);
        Assert.Same(set.SceneObject, a.InitializedWith);
        Assert.Equal(0.25f, a.Plays[0].Intensity);
        Assert.Equal(1f, c.Plays[0].Intensity);
    }

    [Fact]
    public void CooldownBlocksASecondPlayUntilItHasPassed()
    {
        using var w = new TestWorld();
        var (set, a, _, _) = ThreeProbes(w);
        set.CooldownDuration = 0.5f;

        set.PlayFeedbacks();
        set.PlayFeedbacks();
        w.StepSeconds(0.4f);
        set.PlayFeedbacks();
        Assert.Single(a.Plays);

        // The play refused at 0.4 s must not restart the cooldown: the one at 0.5 s goes through,
        // counted from the first play.
        w.StepSeconds(0.1f);
        set.PlayFeedbacks();
        Assert.Equal(2, a.Plays.Count);
    }

    [Fact]
    public void FeedbackCooldownBlocksOnlyThatFeedback()
    {
        using var w = new TestWorld();
        var (set, a, b, _) = ThreeProbes(w);
        a.Timing.CooldownDuration = 1f;

        set.PlayFeedbacks();
        w.StepSeconds(0.5f);
        // At 0.5 s a is still inside its own 1 s cooldown, but the set plays on with the others.
        set.PlayFeedbacks();

        Assert.Single(a.Plays);
        Assert.Equal(2, b.Plays.Count);
    }

    [Fact]
    public void InitialDelayAndRepeatsPlayAtTheirTimesThenTheSetCompletes()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        var probe = set.Add(new ProbeFeedback(_log, "p", duration: 0.25f));
        probe.Timing.InitialDelay = 0.5f;
        probe.Timing.NumberOfRepeats = 2;
        probe.Timing.DelayBetweenRepeats = 0.25f;
        int completed = 0;
        set.Completed += () => completed++;

        set.PlayFeedbacks();
        // Two repeats mean three plays: 0.5 + 0.75 + 0.5 = 1.75 s. A repeat waits for the play's
        // duration plus the delay, 0.25 + 0.25, which puts the starts at 0.5, 1.0 and 1.5.
        Assert.Equal(0.5f + 3 * 0.25f + 2 * 0.25f, probe.TotalDuration, 4);
        w.StepSeconds(2f);

        Assert.Equal(new[] { 0.5, 1.0, 1.5 }, probe.Plays.Select(p => Math.Round(p.Time, 2)));
        Assert.False(set.IsPlaying);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void IsPlayingLastsForTheLongestFeedback()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        set.Add(new ProbeFeedback(_log, "short", 0.1f));
        set.Add(new ProbeFeedback(_log, "long", 0.5f));

        set.PlayFeedbacks();
        w.StepSeconds(0.45f);
        Assert.True(set.IsPlaying);
        w.StepSeconds(0.1f);
        Assert.False(set.IsPlaying);
    }

    [Fact]
    public void InstantFeedbacksCompleteWithinThePlayCall()
    {
        using var w = new TestWorld();
        var (set, _, _, _) = ThreeProbes(w);
        int completed = 0;
        set.Completed += () => completed++;

        set.PlayFeedbacks();

        Assert.False(set.IsPlaying);
        Assert.Equal(1, completed);
    }

    [Fact]
    public void UnscaledTimingKeepsRunningAtTimeScaleZero()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        var real = set.Add(new ProbeFeedback(_log, "real"));
        real.Timing.TimescaleMode = TimescaleModes.Unscaled;
        real.Timing.InitialDelay = 0.5f;
        var game = set.Add(new ProbeFeedback(_log, "game"));
        game.Timing.InitialDelay = 0.5f;
        // With the scale at 0, game time stands still while StepSeconds still advances unscaled
        // time, so the delay of real runs out and that of game does not. The play still pending
        // keeps IsPlaying true.
        w.World.Time.TimeScale = 0f;

        set.PlayFeedbacks();
        w.StepSeconds(1f);

        Assert.Single(real.Plays);
        Assert.Empty(game.Plays);
        Assert.True(set.IsPlaying);
    }

    [Fact]
    public void StopCancelsPendingPlaysAndRunsStopHooks()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        var probe = set.Add(new ProbeFeedback(_log, "p"));
        probe.Timing.RepeatForever = true;
        probe.Timing.DelayBetweenRepeats = 0.1f;
        int stopped = 0;
        set.Stopped += () => stopped++;

        set.PlayFeedbacks();
        // Instant plays 0.1 s apart fall at 0, 0.1, 0.2 and 0.3, hence four by 0.35 s.
        w.StepSeconds(0.35f);
        set.StopFeedbacks();
        int plays = probe.Plays.Count;
        w.StepSeconds(1f);

        Assert.Equal(4, plays);
        Assert.Equal(plays, probe.Plays.Count);
        Assert.Equal(1, probe.Stops);
        Assert.False(set.IsPlaying);
        Assert.Equal(1, stopped);
    }

    [Fact]
    public void ResetReachesActiveFeedbacksOnly()
    {
        using var w = new TestWorld();
        var (set, a, b, _) = ThreeProbes(w);
        // An inactive feedback is passed over by both reset and play.
        b.Active = false;

        set.ResetFeedbacks();
        set.PlayFeedbacks();

        Assert.Equal(1, a.Resets);
        Assert.Equal(0, b.Resets);
        Assert.Empty(b.Plays);
    }

    [Fact]
    public void PauseHoldsTheRestOfTheSequenceInEitherDirection()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        var first = set.Add(new ProbeFeedback(_log, "first"));
        set.Add(new FeedbackPause { Duration = 0.5f });
        var last = set.Add(new ProbeFeedback(_log, "last"));

        set.PlayFeedbacks();
        Assert.Single(first.Plays);
        Assert.Empty(last.Plays);
        // The pause adds its 0.5 s to the total although both probes are instant.
        Assert.Equal(0.5f, set.TotalDuration, 4);
        w.StepSeconds(0.5f);
        Assert.Single(last.Plays);
        Assert.False(set.IsPlaying);

        // Backwards, last plays at once and first is now the one behind the pause.
        set.PlayFeedbacksInReverse();
        Assert.Equal(2, last.Plays.Count);
        Assert.Single(first.Plays);
        w.StepSeconds(0.5f);
        Assert.Equal(2, first.Plays.Count);
    }

    [Fact]
    public void PauseThatWaitsForPreviousHoldsUntilTheyEnd()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        set.Add(new ProbeFeedback(_log, "slow", 1f));
        set.Add(new FeedbackPause { Duration = 0.25f, WaitForPrevious = true });
        var last = set.Add(new ProbeFeedback(_log, "last"));

        set.PlayFeedbacks();
        // The wait of 0.25 s starts once slow has ended at 1 s, so last is due at 1.25 s, not 0.25
        // s; the window leaves room for the step that reaches it.
        w.StepSeconds(1.2f);
        Assert.Empty(last.Plays);
        w.StepSeconds(0.1f);
        Assert.Single(last.Plays);
        Assert.InRange(last.Plays[0].Time, 1.24, 1.27);
    }

    /// <summary>
    /// Chance is a percentage. With the interval on, the intensity must lie within it: 0.5 is
    /// inside 0.2 to 0.8, while 0.9 is not.
    /// </summary>
    [Theory]
    [InlineData(0f, false, 0f, 1f, 0.5f, 0)]
    [InlineData(100f, false, 0f, 1f, 0.5f, 1)]
    [InlineData(100f, true, 0.2f, 0.8f, 0.5f, 1)]
    [InlineData(100f, true, 0.2f, 0.8f, 0.9f, 0)]
    public void ChanceAndIntensityIntervalDecideWhetherAFeedbackPlays(
        float chance, bool useInterval, float min, float max, float intensity, int expectedPlays)
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        var probe = set.Add(new ProbeFeedback(_log, "p") { Chance = chance });
        probe.Timing.UseIntensityInterval = useInterval;
        probe.Timing.IntensityIntervalMin = min;
        probe.Timing.IntensityIntervalMax = max;

        set.PlayFeedbacks(Vector3.Zero, intensity);

        Assert.Equal(expectedPlays, probe.Plays.Count);
    }

    [Fact]
    public void HalfChancePlaysAboutHalfTheTime()
    {
        using var w = new TestWorld(seed: 7);
        var set = w.Add<FeedbackSet>();
        var probe = set.Add(new ProbeFeedback(_log, "p") { Chance = 50f });

        for (int i = 0; i < 400; i++)
            set.PlayFeedbacks();

        // 400 draws at 50 % average 200 with a standard deviation of 10, so the bounds sit five
        // deviations out; the fixed seed makes the result repeatable.
        Assert.InRange(probe.Plays.Count, 150, 250);
    }

    [Fact]
    public void DirectionConditionSkipsFeedbacksOfTheOtherDirection()
    {
        using var w = new TestWorld();
        var (set, a, b, _) = ThreeProbes(w);
        a.Timing.DirectionCondition = FeedbackDirectionCondition.OnlyWhenForwards;
        b.Timing.DirectionCondition = FeedbackDirectionCondition.OnlyWhenBackwards;

        set.PlayFeedbacks();
        set.PlayFeedbacksInReverse();

        Assert.Single(a.Plays);
        Assert.Single(b.Plays);
        Assert.False(b.Plays[0].Forward);
    }

    [Fact]
    public void PlayOnEnablePlaysAtEachActivationAndAnInactiveSetIgnoresPlays()
    {
        using var w = new TestWorld();
        var obj = w.Spawn();
        obj.SetActive(false);
        var set = obj.AddComponent<FeedbackSet>(s => s.PlayOnEnable = true);
        var probe = set.Add(new ProbeFeedback(_log, "p"));

        set.PlayFeedbacks();
        Assert.Empty(probe.Plays);

        // Only the two activations count: the play asked for while the object was inactive is
        // dropped, not kept for later.
        obj.SetActive(true);
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.Equal(2, probe.Plays.Count);
    }

    [Fact]
    public void DeactivatingTheSetDropsPendingPlays()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        var probe = set.Add(new ProbeFeedback(_log, "p"));
        probe.Timing.InitialDelay = 0.2f;

        set.PlayFeedbacks();
        set.SceneObject.SetActive(false);
        // Switching back on must not revive the play that was due at 0.2 s.
        set.SceneObject.SetActive(true);
        w.StepSeconds(0.5f);

        Assert.Empty(probe.Plays);
        Assert.False(set.IsPlaying);
        Assert.False(probe.HasPendingPlays);
    }

    [Fact]
    public void DurationMultipliersScaleReportedDurations()
    {
        using var w = new TestWorld();
        var set = w.Add<FeedbackSet>();
        set.DurationMultiplier = 2f;
        var probe = set.Add(new ProbeFeedback(_log, "p", 0.5f) { DurationMultiplier = 1.5f });

        // 0.5 × 1.5 × 2 = 1.5. The total uses the feedback's already scaled duration, so the set's
        // multiplier is not applied a second time, which would give 3.
        Assert.Equal(1.5f, probe.FeedbackDuration, 4);
        Assert.Equal(1.5f, set.TotalDuration, 4);
    }
}
