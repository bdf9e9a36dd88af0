/*
 * Checks timed changes of speed and height, both through the runner's own systems and through the
 * separate modifier components. A test starts an effect, steps to chosen moments in its ramp, hold
 * and return, and reads speed, height, animation mode and callback at each. The moments sit clear
 * of the phase boundaries, so they depend on the ramp rates and speed bounds set in
 * RunnerRig.Build or on the modifier; changing those shifts the timelines. Exact equality is used
 * where a ramp must have landed on its target, and ranges where it is still moving.
 */
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.RunnerGenerator;
using AnimationState = Vantor.RunnerGenerator.Runner.AnimationState;

namespace Vantor.Game.Tests.Runner;

public class SpeedJumpFlyTests
{
    [Fact]
    public void AMultiplyPastTheUpperBoundRampsToTheBoundAndHoldsItWhenContinuous()
    {
        using var r = new RunnerRig();
        r.Play();
        // 7.5 times 2 gives 15, which Apply returns unbounded; the limit of 12 comes from the
        // speed system during the ramp.
        float target = SpeedEffector.Apply(SpeedEffector.Operator.Multiply, r.Follower.FollowSpeed, 2f);
        Assert.Equal(15f, target);
        r.Speed.ChangeSpeed(target, 3f, false, null);
        r.Run(0.3f);
        Assert.InRange(r.Follower.FollowSpeed, 8f, 11.5f);
        r.Run(0.4f);
        Assert.Equal(12f, r.Follower.FollowSpeed);
        // By now 5.7 seconds have passed, well beyond the duration of 3, so a return to the runner
        // speed would show here.
        r.Run(5f);
        Assert.Equal(12f, r.Follower.FollowSpeed);
    }

    /// <summary>
    /// With a current speed of 8 and an operand of 2, Equality yields the operand itself and an
    /// undefined operator yields 0. Original ignores both numbers and gives the runner speed of
    /// 7.5, so the rig has to exist even though the test never reads it.
    /// </summary>
    [Theory]
    [InlineData(SpeedEffector.Operator.Add, 10f)]
    [InlineData(SpeedEffector.Operator.Subtract, 6f)]
    [InlineData(SpeedEffector.Operator.Multiply, 16f)]
    [InlineData(SpeedEffector.Operator.Divide, 4f)]
    [InlineData(SpeedEffector.Operator.Equality, 2f)]
    [InlineData(SpeedEffector.Operator.Original, 7.5f)]
    [InlineData((SpeedEffector.Operator)9, 0f)]
    public void OperatorsFormTheTargetFromTheCurrentSpeed(SpeedEffector.Operator op, float expected)
    {
        using var r = new RunnerRig();
        Assert.Equal(expected, SpeedEffector.Apply(op, 8f, 2f));
    }

    [Fact]
    public void ANonContinuousEntryRampsHoldsForTheDurationAndRampsBackToTheRunnerSpeed()
    {
        using var r = new RunnerRig();
        var zone = new SceneObject("Zone").AddComponent<SpeedEffector>(e =>
        {
            e.m_OperatorEnter = SpeedEffector.Operator.Equality;
            e.m_SpeedEnter = 11f;
            e.m_EffectDuration = 3f;
            e.m_InteractionLayers = 1;
            e.m_InteractionTags = new[] { "Player" };
        });
        // The collider goes on the moving container, not the root, and carries the tag the zone
        // lists. The zone is then called directly, so no physics overlap is needed.
        var body = r.Container.SceneObject;
        body.Tag = "Player";
        var collider = body.AddComponent<BoxCollider>();
        r.Play();
        zone.OnInteraction(collider);
        Assert.Equal(Interactable.State.Interacted, zone.m_State);
        r.Run(0.6f);
        Assert.Equal(11f, r.Follower.FollowSpeed);
        // This is 3.4 seconds after entry and the speed is still 11, so the 3 seconds of hold
        // count from the end of the ramp. At 4.2 seconds the ramp back is over as well.
        r.Run(2.8f);
        Assert.Equal(11f, r.Follower.FollowSpeed);
        r.Run(0.8f);
        Assert.Equal(7.5f, r.Follower.FollowSpeed);
    }

    [Fact]
    public void SpeedUpWithoutRecoverStaysAtTen()
    {
        using var r = new RunnerRig();
        // The upper bound of 20 lies above the expected 10, so the result is the target of SpeedUp
        // and not a clamped value.
        var modifier = r.Runner.SceneObject.AddComponent<SpeedModifier>(m => { m.m_AccelerationSpeed = 2f; m.m_MinSpeed = 1f; m.m_MaxSpeed = 20f; });
        r.Play();
        r.W.Step();
        modifier.SpeedUp();
        r.Run(5f);
        Assert.Equal(10f, r.Follower.FollowSpeed);
    }

    /// <summary>
    /// Timeline for height 2 and a hang of 0.5 s: the rise is over by 0.3 s, the runner still hangs
    /// at 0.75 s, is landing at 0.9 s, and is down by 1.2 s with Running restored and the callback
    /// made.
    /// </summary>
    [Fact]
    public void AJumpRisesHangsFallsAndRestoresTheAnimationMode()
    {
        using var r = new RunnerRig();
        r.Play();
        bool called = false;
        r.Jump.Jump(2f, 0.5f, () => called = true);
        Assert.Equal(AnimationState.Jumping, r.Runner.m_AnimState);
        r.Run(0.3f);
        Assert.Equal((2f, AnimationState.Flying), (r.Height, r.Runner.m_AnimState));
        r.Run(0.45f);
        Assert.Equal(2f, r.Height);
        r.Run(0.15f);
        Assert.Equal(AnimationState.Landing, r.Runner.m_AnimState);
        r.Run(0.3f);
        Assert.Equal((0f, AnimationState.Running, true), (r.Height, r.Runner.m_AnimState, called));
    }

    /// <summary>
    /// Stopping after 0.1 s cuts the first jump in mid-rise, while 1.5 s lets it finish. Either way
    /// the second jump must reach its own height of 1, not the earlier 2, and call back.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AJumpAfterAnEarlierOneLandedOrWasCutShortRunsWholeWithItsOwnHeight(bool cutShort)
    {
        using var r = new RunnerRig();
        r.Play();
        r.Jump.Jump(2f, 0.5f, null);
        if (cutShort)
        {
            r.Run(0.1f);
            r.Jump.StopAllRoutines();
        }
        else
        {
            r.Run(1.5f);
        }
        bool called = false;
        r.Jump.Jump(1f, 0.5f, () => called = true);
        Assert.Equal(AnimationState.Jumping, r.Runner.m_AnimState);
        r.Run(0.3f);
        Assert.Equal((1f, AnimationState.Flying), (r.Height, r.Runner.m_AnimState));
        r.Run(0.9f);
        Assert.Equal((0f, true), (r.Height, called));
    }

    [Fact]
    public void AFlightWithoutRecoverStaysUpAndALaterLandRestoresFlying()
    {
        using var r = new RunnerRig();
        r.Play();
        r.Fly.Fly(3f, 2f, false, null);
        r.Run(4f);
        Assert.Equal((3f, AnimationState.Flying), (r.Height, r.Runner.m_AnimState));
        // The mode at the moment of Land is Flying, so that is what comes back after the landing,
        // not the Running from before the flight.
        r.Fly.Land();
        Assert.Equal(AnimationState.Landing, r.Runner.m_AnimState);
        r.Run(0.5f);
        Assert.Equal((0f, AnimationState.Flying), (r.Height, r.Runner.m_AnimState));
    }

    [Fact]
    public void ARecoveringFlightLandsAfterTheHoldRestoresTheModeThenCallsBack()
    {
        using var r = new RunnerRig();
        r.Play();
        bool called = false;
        r.Fly.Fly(3f, 2f, true, () => called = true);
        // The rise plus a 2-second hold is not over at 2.2 s, so the callback must still be
        // pending; by 2.7 s the landing is complete.
        r.Run(2.2f);
        Assert.Equal((3f, false), (r.Height, called));
        r.Run(0.5f);
        Assert.Equal((0f, AnimationState.Running, true), (r.Height, r.Runner.m_AnimState, called));
    }

    [Fact]
    public void AJumpWhileFlyingRampsFromTheCurrentHeight()
    {
        using var r = new RunnerRig();
        r.Play();
        r.Fly.Fly(3f, 0f, false, null);
        r.Run(0.5f);
        r.Jump.Jump(2f, 0.5f, null);
        // Two frames into the jump the height is still near 3. A jump that started from the ground
        // would be far below 2.5 here, so this shows that the ramp descends from the flight height
        // to 2.
        r.W.Step(2);
        Assert.InRange(r.Height, 2.5f, 3f);
        r.Run(0.4f);
        Assert.Equal(2f, r.Height);
        r.Run(1f);
        Assert.Equal(0f, r.Height);
    }

    /// <summary>
    /// Lift-off happens in Dance, and the switch to Idle comes while airborne. A target height of 0
    /// acts as a landing and brings back Dance, so the remembered mode is the one from lift-off,
    /// not the latest.
    /// </summary>
    [Fact]
    public void AFlyModifierLandingRestoresTheModeOfTheLastLiftOff()
    {
        using var r = new RunnerRig();
        var modifier = r.Runner.SceneObject.AddComponent<FlyModifier>(m => m.m_JumpSpeed = 4f);
        r.W.Step();
        r.Runner.ChangeAnimation(AnimationState.Dance);
        modifier.StartModify(2f, 0f, false, null);
        r.Run(0.5f);
        r.Runner.ChangeAnimation(AnimationState.Idle);
        modifier.StartModify(0f, 0f, false, null);
        r.Run(0.5f);
        Assert.Equal((0f, AnimationState.Dance), (r.Height, r.Runner.m_AnimState));
    }

    [Fact]
    public void AJumpModifierRisesHangsLandsRestoresTheEarlierModeThenCallsBack()
    {
        using var r = new RunnerRig();
        var modifier = r.Runner.SceneObject.AddComponent<JumpModifier>(m => m.m_JumpSpeed = 4f);
        // One frame lets the newly added modifier start before it is used. Play is never called
        // here, so the modifier has to work outside play too.
        r.W.Step();
        r.Runner.ChangeAnimation(AnimationState.Dance);
        bool called = false;
        modifier.StartModify(2f, 0.5f, () => called = true);
        Assert.Equal(AnimationState.Jumping, r.Runner.m_AnimState);
        r.Run(0.3f);
        Assert.Equal((2f, AnimationState.Flying), (r.Height, r.Runner.m_AnimState));
        // At 0.75 s the hang still holds and the callback has not fired; it may come only after
        // the landing, when Dance is back.
        r.Run(0.45f);
        Assert.Equal((2f, false), (r.Height, called));
        r.Run(0.15f);
        Assert.Equal(AnimationState.Landing, r.Runner.m_AnimState);
        r.Run(0.3f);
        Assert.Equal((0f, AnimationState.Dance, true), (r.Height, r.Runner.m_AnimState, called));
    }

    [Fact]
    public void ARecoveringFlyModifierHoldsLandsRestoresTheLiftOffModeThenCallsBack()
    {
        using var r = new RunnerRig();
        var modifier = r.Runner.SceneObject.AddComponent<FlyModifier>(m => m.m_JumpSpeed = 4f);
        r.W.Step();
        r.Runner.ChangeAnimation(AnimationState.Dance);
        bool called = false;
        modifier.StartModify(3f, 1f, true, () => called = true);
        Assert.Equal(AnimationState.Jumping, r.Runner.m_AnimState);
        r.Run(0.3f);
        Assert.Equal((3f, AnimationState.Flying), (r.Height, r.Runner.m_AnimState));
        // With a hold of 1 second the height is still 3 at 1.2 s. Landing shows at 1.35 s, and the
        // ground, the restored Dance and the callback are all due by 1.65 s.
        r.Run(0.9f);
        Assert.Equal((3f, false), (r.Height, called));
        r.Run(0.15f);
        Assert.Equal(AnimationState.Landing, r.Runner.m_AnimState);
        r.Run(0.3f);
        Assert.Equal((0f, AnimationState.Dance, true), (r.Height, r.Runner.m_AnimState, called));
    }
}
