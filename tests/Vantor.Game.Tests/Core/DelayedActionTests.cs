/*
 * Checks when DelayedAction runs its callback: the callbacks record World.Time.FrameCount, and the
 * tests compare it with the frame of the call. The first test uses the constructor's delay and
 * target, the second passes both with each call. Time moves through t.Step, 60 frames to the
 * second, so a delay maps to a known number of frames.
 */
using Vantor.Core;

namespace Vantor.Game.Tests.Core;

public class DelayedActionTests
{
    [Fact]
    public void EveryCallRunsOnceAfterTheDelayAlsoWhileAnEarlierOneStillWaitsAndAfterItRan()
    {
        using var t = new TestWorld();
        var ranAt = new List<int>();
        var action = new DelayedAction<List<int>>(0.5f, r => r.Add(t.World.Time.FrameCount), ranAt);
        var calledAt = new List<int>();
        void Call()
        {
            calledAt.Add(t.World.Time.FrameCount);
            action.Call();
        }

        Call();
        t.Step(15);
        Call();
        t.Step(45);
        Assert.Equal(2, ranAt.Count);
        Call();
        Assert.Equal(2, ranAt.Count);
        t.Step(45);

        Assert.Equal(3, ranAt.Count);
        // 0.5 s is 30 frames; one frame either way is allowed, but the three waits must be equal
        // to each other.
        int wait = ranAt[0] - calledAt[0];
        Assert.InRange(wait, 29, 31);
        Assert.Equal(new[] { wait, wait, wait }, ranAt.Zip(calledAt, (r, c) => r - c));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void OverlappingCallsOnOtherTargetsAfterOtherDelaysEachRunOnceOnTheirOwn(bool overlapReady)
    {
        using var t = new TestWorld();
        var ran = new List<string>();
        var action = new DelayedAction<string>(0.5f, s => ran.Add(s + "@" + t.World.Time.FrameCount), "a");
        if (overlapReady)
            action.WithOverlapReady();

        int start = t.World.Time.FrameCount;
        action.Call("a", 0.5f);
        action.Call("b", 0.25f);
        action.Call("c", 1f);
        t.Step(70);
        // Again, on the runs the first calls left behind.
        action.Call("d", 0.25f);
        action.Call("e", 0.5f);
        t.Step(40);

        // 0.25 s gives 15 frames and 1 s gives 60, so b, a and c run in order of delay, not of
        // call.
        int At(double seconds, int from) => from + (int)Math.Round(seconds * 60);
        Assert.Equal(new[] { "b@" + At(0.25, start), "a@" + At(0.5, start), "c@" + At(1, start), "d@" + At(0.25, start + 70), "e@" + At(0.5, start + 70) },
            ran);
    }
}
