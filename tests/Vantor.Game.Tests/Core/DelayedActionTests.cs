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
        int wait = ranAt[0] - calledAt[0];
        Assert.InRange(wait, 29, 31);
        Assert.Equal(new[] { wait, wait, wait }, ranAt.Zip(calledAt, (r, c) => r - c));
    }
}
