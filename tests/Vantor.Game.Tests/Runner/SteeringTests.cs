/*
 * Checks how finger drags become a sideways target, how the character eases towards it, and how
 * the body leans. Drag feeds finger positions frame by frame; tests then read HorizontalPos for
 * the target, the container's X for the eased position, and Yaw for the lean. The target follows
 * input even before play, but the container moves only once play has started.
 */
namespace Vantor.Game.Tests.Runner;

public class SteeringTests
{
    /// <summary>
    /// The press gets its own frame, so the first move is measured from a known position. Steps are
    /// pixel offsets that add up, one per frame, and the finger stays down afterwards; a test that
    /// needs it lifted calls FingerUp.
    /// </summary>
    private static void Drag(RunnerRig r, float fromX, params float[] steps)
    {
        float x = fromX;
        r.Input.FingerDown(new Vector2(x, 500));
        r.W.Step();
        foreach (float dx in steps)
        {
            x += dx;
            r.Input.FingerMove(new Vector2(x, 500));
            r.W.Step();
        }
    }

    [Fact]
    public void AHundredPixelDragMovesTheTargetThreeUnits()
    {
        using var r = new RunnerRig();
        Drag(r, 200, 40, 60);
        Assert.Equal(3f, r.Move.HorizontalPos, 4);
    }

    [Fact]
    public void ADragPastALimitStopsExactlyThereAndDraggingBackLeavesAtOnce()
    {
        using var r = new RunnerRig();
        // The 400 pixels would give 12 units at 0.03 per pixel, but the target stops at 4. Moving
        // back 10 pixels then gives 3.7 at once, so the overshoot is not stored.
        Drag(r, 10, 200, 200);
        Assert.Equal(4f, r.Move.HorizontalPos);
        r.Input.FingerMove(new Vector2(400, 500));
        r.W.Step();
        Assert.Equal(4f - 0.03f * 10f, r.Move.HorizontalPos, 4);
    }

    [Fact]
    public void AnInvertedLimitRangeSteersWithinItsOrderedBounds()
    {
        using var r = new RunnerRig();
        r.P.m_RunnerHorizontalLimits = new Vector2(4f, -4f);
        Drag(r, 10, 200, 200);
        Assert.Equal(4f, r.Move.HorizontalPos);
        Drag(r, 500, -300, -300);
        Assert.Equal(-4f, r.Move.HorizontalPos);
        // Math.Clamp throws when its minimum exceeds its maximum, so the log is searched for
        // exceptions as well as the positions being checked.
        Assert.DoesNotContain(r.World.Log.Recent, m => m.Kind == Vantor.Platform.Services.LogKind.Exception);
    }

    [Fact]
    public void InputBeforePlayIsKeptAndTheCharacterEasesToItOncePlayStarts()
    {
        using var r = new RunnerRig();
        Drag(r, 100, 100);
        Assert.Equal(0f, r.Container.LocalPosition.X);
        r.Play();
        r.W.Step();
        // The 100-pixel drag set a target of 3, and one frame of play covers half of it.
        Assert.Equal(1.5f, r.Container.LocalPosition.X, 4);
    }

    /// <summary>
    /// The fraction is limited to the range 0 to 1: 2 behaves like 1 and -1 like 0, while 0.25
    /// moves 0.75 of the 3 units.
    /// </summary>
    [Theory]
    [InlineData(1f, 3f)]
    [InlineData(2f, 3f)]
    [InlineData(0f, 0f)]
    [InlineData(-1f, 0f)]
    [InlineData(0.25f, 0.75f)]
    public void SmoothingIsAFixedFractionPerFrame(float smoothing, float afterOneFrame)
    {
        using var r = new RunnerRig();
        r.P.m_RunnerHorizontalSmoothing = smoothing;
        r.Move.HorizontalPos = 3f;
        r.Play();
        r.W.Step();
        Assert.Equal(afterOneFrame, r.Container.LocalPosition.X, 4);
    }

    [Fact]
    public void TheLeanFollowsTheDragAndEasesBackWhenTheFingerHoldsStillOrLifts()
    {
        using var r = new RunnerRig();
        r.Play();
        Drag(r, 300, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5, -5);
        float yaw = Yaw(r);
        Assert.InRange(yaw, -20f, -15f);
        // The finger is still down but no longer moves, so the lean must fade without a release;
        // the later FingerUp covers the other case.
        r.Run(1f);
        Assert.InRange(Yaw(r), -0.5f, 0.5f);
        Drag(r, 300, 8, 8, 8, 8, 8, 8, 8, 8, 8, 8);
        Assert.True(Yaw(r) > 5f);
        r.Input.FingerUp();
        r.Run(1f);
        Assert.InRange(Yaw(r), -0.5f, 0.5f);
    }

    [Fact]
    public void WithRotationOffTheLeanStaysWhereItWas()
    {
        using var r = new RunnerRig();
        r.Play();
        Drag(r, 300, 8, 8, 8, 8, 8);
        float yaw = Yaw(r);
        r.P.m_RunnerRotateActive = false;
        r.Input.FingerUp();
        r.Run(0.5f);
        Assert.Equal(yaw, Yaw(r), 3);
        Assert.Equal(0f, r.Move.RotationY);
    }

    [Fact]
    public void OnlyTheFirstFingerSteers()
    {
        using var r = new RunnerRig();
        r.Input.FingerDown(new Vector2(100, 500), 0);
        r.Input.FingerDown(new Vector2(300, 500), 1);
        r.W.Step();
        // These 100 pixels would move the target 3 units if the second finger steered.
        r.Input.FingerMove(new Vector2(300 + 100, 500), 1);
        r.W.Step();
        Assert.Equal(0f, r.Move.HorizontalPos);
    }

    private static float Yaw(RunnerRig r)
    {
        float y = r.Lean.LocalEulerAngles.Y;
        // Maps 0 to 360 degrees onto -180 to 180, so a left lean of 345 reads as -15 and can be
        // compared by sign.
        return y > 180f ? y - 360f : y;
    }
}
