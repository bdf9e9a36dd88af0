/*
 * Runs coroutines on a host component and checks when they resume, how they end and when their
 * handles can be reused. StartRoutine runs a body at once up to its first wait, and each TestWorld
 * step then resumes those whose wait is over. Tests count resumptions in captured locals, so the
 * expected numbers include the part run inside the start call. Setup hands over a world that the
 * test has to dispose.
 */
using System.Collections;
using Vantor.Platform.Routines;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Routines;

public class RoutineTests
{
    private sealed class Host : Component { }

    /// <summary>
    /// Waits once on the given object, then calls done, so a test can see the frame in which that
    /// wait ended.
    /// </summary>
    private static IEnumerator After(object? wait, Action done)
    {
        yield return wait;
        done();
    }

    private static (TestWorld, Host) Setup()
    {
        var t = new TestWorld();
        return (t, new SceneObject("host").AddComponent<Host>());
    }

    [Fact]
    public void ARoutineRunsToItsFirstWaitInsideStart()
    {
        var (t, host) = Setup();
        using var _ = t;
        int steps = 0;
        IEnumerator Body() { steps++; yield return null; steps++; }
        host.StartRoutine(Body());
        Assert.Equal(1, steps);
        t.Step();
        Assert.Equal(2, steps);
    }

    /// <summary>
    /// Both waits are shorter than a frame, yet they must still hold until the next step and not
    /// finish inside the start call.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.0001f)]
    public void ASecondsWaitNeverEndsInTheFrameItStarted(float seconds)
    {
        var (t, host) = Setup();
        using var _ = t;
        bool done = false;
        host.StartRoutine(After(new WaitSeconds(seconds), () => done = true));
        Assert.False(done);
        t.Step();
        Assert.True(done);
    }

    [Fact]
    public void ScaledWaitsFreezeAtTimeScaleZeroWhileUnscaledOnesRun()
    {
        var (t, host) = Setup();
        using var _ = t;
        bool scaled = false, unscaled = false;
        host.StartRoutine(After(Wait.Seconds(0.5f), () => scaled = true));
        host.StartRoutine(After(Wait.SecondsUnscaled(0.5f), () => unscaled = true));
        t.World.Time.TimeScale = 0f;
        // 120 frames are far more than the unscaled 0.5 s needs, while scaled time stands still
        // throughout.
        t.Step(120);
        Assert.False(scaled);
        Assert.True(unscaled);
        t.World.Time.TimeScale = 1f;
        // 0.5 s takes 30 frames of 1/60 s, and one more gives room for rounding.
        t.Step(31);
        Assert.True(scaled);
    }

    [Fact]
    public void SecondsWaitsEndOnTheFrameTheTimeIsReached()
    {
        var (t, host) = Setup();
        using var _ = t;
        int frameDone = -1;
        host.StartRoutine(After(Wait.Seconds(0.5f), () => frameDone = t.World.Time.FrameCount));
        t.Step(40);
        // 30 frames of 1/60 s reach 0.5 s.
        Assert.Equal(30, frameDone);
    }

    [Fact]
    public void ConditionWaitsAndNestedRoutinesResumeTheirParent()
    {
        var (t, host) = Setup();
        using var _ = t;
        bool gate = false;
        var log = new List<string>();
        IEnumerator Inner() { log.Add("inner"); yield return Wait.Until(() => gate); log.Add("inner done"); }
        IEnumerator Outer() { yield return Inner(); log.Add("outer done"); }
        // Starting the outer routine also runs the inner one up to its condition, so "inner" is
        // logged before any step. When the gate opens, both finish in one step, because the parent
        // resumes in the pass that ends its child.
        host.StartRoutine(Outer());
        t.Step(3);
        Assert.Equal(new[] { "inner" }, log);
        gate = true;
        t.Step();
        Assert.Equal(new[] { "inner", "inner done", "outer done" }, log);
    }

    [Fact]
    public void RoutinesStopWithTheirObjectAndThroughTheirHandle()
    {
        var (t, host) = Setup();
        using var _ = t;
        int ticks = 0;
        IEnumerator Tick() { while (true) { ticks++; yield return null; } }
        var handle = host.StartRoutine(Tick());
        var other = host.StartRoutine(Tick());
        t.Step();
        // Two ticks come from the starts and two from the step. With one routine stopped, the next
        // step adds a single tick, and switching the object off ends the other for good.
        Assert.Equal(4, ticks);
        handle.Stop();
        Assert.False(handle.IsRunning);
        t.Step();
        Assert.Equal(5, ticks);
        host.SceneObject.SetActive(false);
        t.Step(3);
        Assert.Equal(5, ticks);
        Assert.False(other.IsRunning);
    }

    [Fact]
    public void AFailingRoutineIsLoggedAndStoppedWithoutStoppingTheFrame()
    {
        var (t, host) = Setup();
        using var _ = t;
        // Yields first, so the exception is thrown during a scheduler pass and not inside
        // StartRoutine. The routine started after it must still run in that pass.
        IEnumerator Boom() { yield return null; throw new InvalidOperationException("boom"); }
        bool other = false;
        var r = host.StartRoutine(Boom());
        host.StartRoutine(After(null, () => other = true));
        t.Step();
        Assert.False(r.IsRunning);
        Assert.True(other);
        Assert.Contains(t.World.Log.Recent, m => m.Text.Contains("boom"));
    }
    [Fact]
    public void AnEndedHandleServesTheNextRunOnlyOnceTheSchedulerHasLetGoOfIt()
    {
        var (t, host) = Setup();
        using var _ = t;
        int runs = 0;
        IEnumerator Body() { runs++; yield return null; }
        // Passing a handle offers it for reuse, and NotStarted supplies one for the first call.
        var first = host.StartRoutine(Body(), "body", Routine.NotStarted());
        t.Step();
        Assert.False(first.IsRunning);
        // Ended and let go of at the end of the last pass: the next run takes the same handle.
        var second = host.StartRoutine(Body(), "body", first);
        Assert.Same(first, second);
        Assert.True(second.IsRunning);
        // Ended within this pass and still in the list: a run started now gets a handle of its own, and both
        // runs go on as they would with two handles.
        IEnumerator Restart(Routine previous)
        {
            yield return null;
            var third = host.StartRoutine(Body(), "body", previous);
            Assert.NotSame(previous, third);
            Assert.True(third.IsRunning);
        }
        // Started after the second run, so it resumes later in the same pass, when that run has
        // just ended but its handle is still listed.
        host.StartRoutine(Restart(second));
        t.Step(3);
        // One run each for first, second and third.
        Assert.Equal(3, runs);
        Assert.False(second.IsRunning);
    }

    [Fact]
    public void RoutinesRunWithoutAHandleStillStopWithTheirOwnerAndTheirHandlesServeLaterRuns()
    {
        var (t, host) = Setup();
        using var _ = t;
        int ended = 0, stopped = 0;
        IEnumerator Short() { yield return null; ended++; }
        // The finally block runs only if stopping disposes the iterator, so the counter shows that
        // cleanup happened, and happened once.
        IEnumerator Long() { try { while (true) yield return null; } finally { stopped++; } }
        // More at once than the spare handles kept, twice over: every run still runs to its end.
        for (int round = 0; round < 2; round++)
        {
            for (int i = 0; i < 100; i++)
                host.RunRoutine(Short(), "short");
            t.Step(2);
        }
        Assert.Equal(200, ended);
        host.RunRoutine(Long(), "long");
        host.StopAllRoutines();
        Assert.Equal(1, stopped);
        t.Step();
        Assert.Equal(1, stopped);
    }
}
