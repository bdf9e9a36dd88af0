/*
 * Checks how the runner reacts to play events, simulation events, being thrown back and the S key.
 * The tests follow one pattern: build a RunnerRig, raise an event or call the runner, step some
 * frames, then read the follower, cameras, weapon or animation state. Event effects on speed and
 * state are asserted straight after the trigger, while camera priorities and key presses need a
 * frame first.
 */
using Vantor.Managers;
using Vantor.Platform.Input;
using Vantor.Platform.Splines;
using AnimationState = Vantor.RunnerGenerator.Runner.AnimationState;

namespace Vantor.Game.Tests.Runner;

public class RunnerTests
{
    [Fact]
    public void PlayStartTakesTheRemoteSpeedOfThatMomentAndLaterChangesDoNotReachARunningRunner()
    {
        using var r = new RunnerRig();
        Assert.Equal(0f, r.Follower.FollowSpeed);
        // Set after the rig's first frame but before Play, so 9 can only be reached if the speed
        // is read when PlayStart fires; the 4 set afterwards must have no effect.
        r.P.m_RunnerSpeed = 9f;
        r.Play();
        r.P.m_RunnerSpeed = 4f;
        Assert.Equal(9f, r.Follower.FollowSpeed);
        Assert.Equal(AnimationState.Running, r.Runner.m_AnimState);
        r.Run(1f);
        Assert.Equal(9f, r.Follower.Distance, 1);
    }

    [Fact]
    public void PlayStartSelectsTheShooterCameraOnTheNextFrame()
    {
        using var r = new RunnerRig();
        r.W.Step();
        Assert.Equal((1, 0), (r.Runner.m_VCamStart!.Priority, r.Runner.m_VCamShooter!.Priority));
        r.Play();
        r.W.Step();
        Assert.Equal((0, 1), (r.Runner.m_VCamStart.Priority, r.Runner.m_VCamShooter.Priority));
    }

    [Fact]
    public void SimulationPausesAndHidesTheWeaponAndExitRestoresMotionButNotTheAnimation()
    {
        using var r = new RunnerRig();
        r.Play();
        EventManager.TriggerEvent("SimulationEnter");
        Assert.Equal((RunnerGenerator.Runner.State.Simulation, 0f, false), (r.Runner.m_State, r.Follower.FollowSpeed, r.Weapon.m_Container!.SceneObject.ActiveSelf));
        // Changed during the simulation on purpose: on exit the speed returns to 7.5 and the
        // weapon shows again, but Dance has to survive.
        r.Runner.ChangeAnimation(AnimationState.Dance);
        EventManager.TriggerEvent("SimulationExit");
        Assert.Equal((RunnerGenerator.Runner.State.Shooter, 7.5f, true, AnimationState.Dance),
            (r.Runner.m_State, r.Follower.FollowSpeed, r.Weapon.m_Container.SceneObject.ActiveSelf, r.Runner.m_AnimState));
    }

    [Fact]
    public void JumpBackTwiceRunsForwardAgainOneSecondAfterTheFirstWhileTheSecondJumpIsInTheAir()
    {
        using var r = new RunnerRig();
        // Raised from the rig's 0.3 so that the second jump is still up when the direction flips,
        // 0.55 seconds after that jump began.
        r.Jump.m_JumpDuration = 1f;
        r.Play();
        r.Run(1f);
        r.Runner.JumpBack();
        Assert.Equal((SplineDirection.Backward, false), (r.Follower.Direction, r.Weapon.m_AllowShoot));
        r.Run(0.5f);
        r.Runner.JumpBack();
        float before = r.Follower.Distance;
        // The first throw is at 1.0 s and the second at 1.5 s. At 1.95 s the runner still travels
        // backwards, and at 2.05 s it runs forward, so the second throw does not extend the
        // one-second limit.
        r.Run(0.45f);
        Assert.Equal(SplineDirection.Backward, r.Follower.Direction);
        Assert.True(r.Follower.Distance < before, "travels backwards while thrown back");
        r.Run(0.1f);
        Assert.Equal((SplineDirection.Forward, true), (r.Follower.Direction, r.Weapon.m_AllowShoot));
        Assert.True(r.Height > 0.5f, "the second jump is still in the air");
        Assert.Equal(7.5f, r.Follower.FollowSpeed);
    }

    [Fact]
    public void JumpBackOutsidePlayIsIgnored()
    {
        using var r = new RunnerRig();
        r.Runner.JumpBack();
        r.Run(0.2f);
        Assert.Equal((SplineDirection.Forward, 0f), (r.Follower.Direction, r.Height));
    }

    [Fact]
    public void TheSKeyTogglesForwardMotionAlsoBeforePlay()
    {
        using var r = new RunnerRig();
        r.Input.Tap(Key.S);
        r.W.Step();
        Assert.False(r.Follower.FollowEnabled);
        r.Play();
        r.Run(0.5f);
        Assert.Equal(0f, r.Follower.Distance);
        r.Input.Tap(Key.S);
        r.Run(0.5f);
        Assert.True(r.Follower.FollowEnabled);
        // Half a second at 7.5 units per second covers 3.75 units, so the bound of 3 leaves room
        // for a few frames of delay.
        Assert.True(r.Follower.Distance > 3f);
    }
}
