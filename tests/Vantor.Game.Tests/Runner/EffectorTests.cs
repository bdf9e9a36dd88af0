/*
 * Runs a runner through trigger zones that make it fly or jump and checks its height, the zone's
 * state and the exit feedback. PlayerBody gives an object what a zone looks for, a collider with
 * the right layer and tag, and returns the layer that Zone needs for its mask. Contact comes from
 * the physics step, so the tests advance the rig and then read the results.
 */
using Vantor.Game.Tests.Shooting;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.RunnerGenerator;
using AnimationState = Vantor.RunnerGenerator.Runner.AnimationState;

namespace Vantor.Game.Tests.Runner;

/// <summary>Effector zones met by the runner through physics triggers on the rig's straight path.</summary>
public class EffectorTests
{
    /// <summary>The runner's movement container gets the player's layer, tag and a kinematic body, as the runner template has.</summary>
    private static int PlayerBody(RunnerRig r, SceneObject body, string tag = "Player")
    {
        int layer = PhysicsWorld.Get(r.World).Layers.Add("Player");
        body.Layer = layer;
        body.Tag = tag;
        // Kinematic and without gravity, so physics reports the overlaps but leaves the movement
        // to the runner.
        body.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        body.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 1.8f, 0.6f); c.Center = new Vector3(0f, 0.9f, 0f); });
        return layer;
    }

    /// <summary>
    /// The trigger reaches one unit before and after z, so a zone at 10 covers 9 to 11. The set
    /// callback runs last and can override the values given here.
    /// </summary>
    private static T Zone<T>(RunnerRig r, int playerLayer, float z, bool single, Action<T> set) where T : BaseEffector, new()
    {
        var o = new SceneObject("Zone");
        o.Transform.Position = new Vector3(0, 0, z);
        var box = o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(9f, 3f, 2f); c.Center = new Vector3(0f, 1.5f, 0f); });
        var (exitSet, _) = CountingFeedback.Hosted(o, "Exit");
        return o.AddComponent<T>(e =>
        {
            // Layers.Add returns an index, while the zone compares a bit mask, hence the shift.
            e.m_InteractionLayers = 1 << playerLayer;
            e.m_InteractionTags = new[] { "Player" };
            e.m_SingleInteraction = single;
            e.m_Colliders.Add(box);
            e.m_InteractionExitFeedback = exitSet;
            set(e);
        });
    }

    /// <summary>
    /// Needs a zone made by Zone, whose exit set holds a CountingFeedback as its first entry.
    /// </summary>
    private static int ExitPlays(BaseEffector zone) => ((CountingFeedback)zone.m_InteractionExitFeedback!.Feedbacks[0]).Plays;

    [Fact]
    public void AReusableFlyZoneLiftsOnEntryAndOnLeavingIsReadyAgainWithoutCuttingTheFlight()
    {
        using var r = new RunnerRig();
        int layer = PlayerBody(r, r.Container.SceneObject);
        var zone = Zone<FlyEffector>(r, layer, 10f, single: false, e => { e.m_JumpHeight = 3f; e.m_EffectDuration = 1f; e.m_Recover = true; });
        r.Play();
        r.Run(1.35f);
        // The runner is still inside at this moment: the zone has been entered, and the exit
        // feedback has not played.
        Assert.Equal((Interactable.State.Interacted, 0), (zone.m_State, ExitPlays(zone)));
        Assert.True(r.Height > 0f, "no lift on entry");
        r.Run(0.6f);
        // Leaving resets a reusable zone to None and plays the exit once.
        Assert.Equal((Interactable.State.None, 1), (zone.m_State, ExitPlays(zone)));
        // The runner has left the zone but is still at the full 3 units and flying, so the exit
        // does not end the effect; the duration does.
        Assert.Equal((3f, AnimationState.Flying), (r.Height, r.Runner.m_AnimState));
        r.Run(1.2f);
        Assert.Equal((0f, AnimationState.Running), (r.Height, r.Runner.m_AnimState));
    }

    [Theory]
    [InlineData("Player", true)]
    [InlineData("Untagged", false)]
    public void AJumpZoneActsOnlyOnThePlayersTagAndSwitchesItselfOffWhenSingle(string tag, bool jumps)
    {
        using var r = new RunnerRig();
        int layer = PlayerBody(r, r.Container.SceneObject, tag);
        var zone = Zone<JumpEffector>(r, layer, 10f, single: true, e => { e.m_JumpHeight = 2f; e.m_EffectDuration = 0.5f; });
        r.Play();
        // The jump is over before the last frame, so the peak is tracked at each step instead of
        // reading the final height.
        float highest = 0f;
        for (int i = 0; i < 150; i++)
        {
            r.W.Step();
            highest = MathF.Max(highest, r.Height);
        }
        Assert.Equal(jumps ? 2f : 0f, highest);
        // A single zone disables its collider once used. With the wrong tag it was never used, so
        // the collider stays on.
        Assert.Equal(!jumps, zone.m_Colliders[0].Enabled);
        Assert.NotEqual(Interactable.State.Broken, zone.m_State);
    }

    [Fact]
    public void APlayerColliderWithoutARunnerMarksTheZoneAndNothingElse()
    {
        using var r = new RunnerRig();
        var stray = new SceneObject("Stray");
        // The player's body goes on a separate object and not on the rig's container, so the zone
        // meets a valid layer and tag but finds no runner to lift.
        int layer = PlayerBody(r, stray);
        var zone = Zone<JumpEffector>(r, layer, 10f, single: true, e => e.m_JumpHeight = 2f);
        r.Play();
        stray.Transform.Position = new Vector3(0, 0, 10f);
        // The object is placed straight into the zone, and a few frames let physics report the
        // overlap.
        r.W.Step(3);
        Assert.Equal(Interactable.State.Interacted, zone.m_State);
        Assert.Equal(0f, r.Height);
        // An error that is only logged would not fail the test by itself, so the log is searched
        // as well.
        Assert.DoesNotContain(r.World.Log.Recent, m => m.Kind is Platform.Services.LogKind.Error or Platform.Services.LogKind.Exception);
    }
}
