/*
 * Runs the movement routines of ZandleUtilities on scene objects and checks their length, their
 * halfway pose and whether they follow a moving target. Host is an empty component that exists to
 * start routines. The routines advance with t.Step, so the expected values follow from the frame
 * time in use.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Core;

public class MotionTests
{
    private sealed class Host : Component { }

    [Theory]
    [InlineData(0.5f, 16)]
    [InlineData(0.4f, 13)]
    public void JumpAndDisappearTakesDurationTimesFrameRateSteps(float duration, int expectedSteps)
    {
        using var t = new TestWorld();
        t.World.Time.FixedFrameTime = 1f / 30f;
        t.Step();
        var mover = new SceneObject("coin");
        var routine = mover.AddComponent<Host>().StartRoutine(
            ZandleUtilities.IE_JumpAndDisappear(mover.Transform, new SceneObject("bank").Transform, duration, 1f));
        // Starts at 1, so 0.5 s at 30 frames per second is expected as 15 + 1 = 16, and 0.4 s as
        // 12 + 1 = 13.
        int steps = 1;
        // The limit of 100 keeps a routine that never ends from hanging the test; the range check
        // then fails.
        while (routine.IsRunning && steps < 100)
        {
            t.Step();
            steps++;
        }
        Assert.InRange(steps, expectedSteps - 1, expectedSteps + 1);
    }

    [Fact]
    public void HalfwayThroughTheHopTheObjectIsHalfSizeAndHalfTheHeightAboveTheMidpoint()
    {
        using var t = new TestWorld();
        t.World.Time.FixedFrameTime = 1f / 30f;
        t.Step();
        var mover = new SceneObject("coin");
        var target = new SceneObject("bank");
        target.Transform.Position = new Vector3(10, 0, 0);
        // 0.4 s at 30 frames per second: t grows by 1/12 a step and is 0.5 on the sixth step.
        mover.AddComponent<Host>().StartRoutine(ZandleUtilities.IE_JumpAndDisappear(mover.Transform, target.Transform, 0.4f, 4f));
        t.Step(6);
        Assert.Equal(0.5f, mover.Transform.LocalScale.X, 3);
        // The midpoint between x = 0 and x = 10; the height below is half of the 4 passed to the
        // routine.
        Assert.Equal(5f, mover.Transform.Position.X, 2);
        Assert.Equal(2f, mover.Transform.Position.Y, 2);
    }

    [Fact]
    public void GoToIgnoresLaterTargetMovesWhileJumpFollowsThem()
    {
        using var t = new TestWorld();
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        var target = new SceneObject("target");
        target.Transform.Position = new Vector3(0, 0, 10);
        var host = new SceneObject("host").AddComponent<Host>();
        host.StartRoutine(ZandleUtilities.IE_GoTo(a.Transform, target.Transform, 0.25f));
        host.StartRoutine(ZandleUtilities.IE_JumpAndDisappear(b.Transform, target.Transform, 0.25f, 0f));
        // Moved after both routines have started but before the first step: IE_GoTo keeps the end
        // point it read at the start, while IE_JumpAndDisappear reads the target as it goes.
        target.Transform.Position = new Vector3(0, 0, -10);
        // 30 steps are 0.5 s, twice the duration, so both moves are over.
        t.Step(30);
        Assert.True(a.Transform.Position.Z > 8f);
        Assert.True(b.Transform.Position.Z < -8f);
    }
}
