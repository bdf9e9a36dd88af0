/*
 * Tests the animator: clip events, parameters, state changes and curves that pose objects. Each
 * test builds a controller in code, gives it to an Animator in the AddComponent callback, and
 * moves time on either with world steps or by calling Advance directly. Events are observed
 * through the counters in Gun, states through the animator's current name and clip time, and
 * curves through the transforms they move. Clip lengths and times are chosen so that the expected
 * counts and positions can be worked out by hand.
 */
using System.Numerics;
using Vantor.Platform.Animation;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Animation;

public sealed class AnimatorTests
{
    /// <summary>
    /// Receives the clip events by method name. It sits on the same object as the Animator and only
    /// counts the calls.
    /// </summary>
    private sealed class Gun : Component
    {
        public int Shots;
        public int Reloads;

        public void Shoot() => Shots++;

        // Private receivers count too: events bind by name, whatever the access.
        private void Reload() => Reloads++;
    }

    /// <summary>
    /// With the defaults, one event falls in each half-second loop, so speed 1 gives two shots a
    /// second. The state's speed is read from FireRate, which starts at 1.
    /// </summary>
    private static AnimatorController ShooterController(float clipLength = 0.5f, float eventTime = 0.25f)
    {
        var controller = new AnimatorController();
        controller.AddParameter("FireRate", AnimatorParameterType.Float, 1f);
        var shoot = new AnimationClip("Shoot", clipLength, loop: true).AddEvent(eventTime, "Shoot");
        controller.AddState("Shoot", shoot, speedParameter: "FireRate");
        return controller;
    }

    private static (Animator Animator, Gun Gun) Shooter(TestWorld w, AnimatorController controller)
    {
        var obj = w.Spawn("Weapon");
        var gun = obj.AddComponent<Gun>();
        var animator = obj.AddComponent<Animator>(a => a.Controller = controller);
        return (animator, gun);
    }

    [Theory]
    [InlineData(1f, 4)]
    [InlineData(2f, 8)]
    [InlineData(0f, 0)]
    [InlineData(0.5f, 2)]
    [InlineData(-1f, 4)]
    public void ShootEventRateFollowsTheSpeedParameter(float fireRate, int expectedShotsInTwoSeconds)
    {
        // Two seconds at speed 1 pass 0.25, 0.75, 1.25 and 1.75, which makes 4 shots. Speed 0.5
        // covers one second of clip and makes 2. At -1 the clip covers as much time as at 1, so
        // the count is again 4.
        using var w = new TestWorld();
        var (animator, gun) = Shooter(w, ShooterController());
        animator.SetFloat("FireRate", fireRate);

        w.StepSeconds(2f);

        Assert.Equal(expectedShotsInTwoSeconds, gun.Shots);
    }

    [Fact]
    public void AFrameThatCrossesManyCyclesFiresEachEventOncePerCycle()
    {
        using var w = new TestWorld();
        // 0.125 and 0.0625 are exact in binary, so the sums below meet the event times without
        // rounding.
        var controller = ShooterController(clipLength: 0.125f, eventTime: 0f);
        // The second event is added before the animator is created, so it is part of the clip from
        // the start.
        controller.States[0].Clip!.AddEvent(0.0625f, "Reload");
        var (animator, gun) = Shooter(w, controller);

        // A step of no length fires nothing, although an event lies exactly where the clip starts.
        animator.Advance(0f);
        Assert.Equal(0, gun.Shots);
        // The entry point fires, then eight more cycle starts up to and including 1.0.
        animator.Advance(1f);
        // One second holds eight cycles of 0.125. Shoot falls on 0, 0.125 and so on up to 1.0,
        // nine times; Reload falls on 0.0625 up to 0.9375, eight times.
        Assert.Equal((9, 8), (gun.Shots, gun.Reloads));
        // Another second in 16 small steps adds eight of each. The Shoot at 1.0 has already fired
        // and must not fire again when the next step starts there.
        for (int i = 0; i < 16; i++)
            animator.Advance(0.0625f);
        Assert.Equal((17, 16), (gun.Shots, gun.Reloads));
    }

    [Fact]
    public void ParametersKeepTheirValuesAndUnknownOnesWarnOnce()
    {
        using var w = new TestWorld();
        var controller = new AnimatorController()
            .AddParameter("Speed", AnimatorParameterType.Float, 0.5f)
            .AddParameter("State", AnimatorParameterType.Int, 2f)
            .AddParameter("Grounded", AnimatorParameterType.Bool)
            .AddParameter("Jump", AnimatorParameterType.Trigger);
        // A state may have no clip; this one only gives the animator somewhere to be.
        controller.AddState("Idle", null);
        var animator = w.Spawn().AddComponent<Animator>(a => a.Controller = controller);
        // Counted here so that warnings from building the world do not affect the result.
        int warnings = w.World.Log.WarningCount;

        Assert.Equal((0.5f, 2, false), (animator.GetFloat("Speed"), animator.GetInteger("State"), animator.GetBool("Grounded")));
        // The hash of a name reaches the same parameter as the name.
        animator.SetFloat(Animator.StringToHash("Speed"), 3f);
        animator.SetInteger("State", 1);
        animator.SetBool("Grounded", true);
        animator.SetTrigger("Jump");
        Assert.Equal((3f, 1, true, true),
            (animator.GetFloat("Speed"), animator.GetInteger("State"), animator.GetBool("Grounded"), animator.IsTriggerSet("Jump")));
        animator.ResetTrigger("Jump");
        Assert.False(animator.IsTriggerSet("Jump"));

        animator.SetFloat("Missing", 1f);
        animator.SetFloat("Missing", 2f);
        // State is an Int, so a float write to it is refused: the value stays 1.
        animator.SetFloat("State", 5f);
        Assert.Equal(1, animator.GetInteger("State"));
        Assert.Equal(0f, animator.GetFloat("Missing"));
        // Three bad writes and one bad read give two warnings, one for each name. Reading the
        // missing parameter returns 0.
        Assert.Equal(warnings + 2, w.World.Log.WarningCount);
    }

    private static AnimatorController EnemyController()
    {
        var c = new AnimatorController { DefaultState = "Standing" };
        c.AddParameter("State", AnimatorParameterType.Int).AddParameter("Hit", AnimatorParameterType.Trigger);
        c.AddState("Standing", new AnimationClip("Standing", 1f, loop: true));
        c.AddState("Aiming", new AnimationClip("Aiming", 1f, loop: true));
        c.AddState("Death", new AnimationClip("Death", 0.5f));
        c.AddState("Flinch", new AnimationClip("Flinch", 0.25f));
        // A null source lets the transition start from any state, so the State number alone picks
        // among these three. Flinch is different: it is entered only from Standing, by a trigger.
        c.AddTransition(null, "Standing").When("State", AnimatorConditionMode.Equals, 0);
        c.AddTransition(null, "Aiming").When("State", AnimatorConditionMode.Equals, 1);
        c.AddTransition(null, "Death").When("State", AnimatorConditionMode.Equals, 2);
        c.AddTransition("Standing", "Flinch").When("Hit", AnimatorConditionMode.If);
        c.AddTransition("Flinch", "Standing").AfterExitTime();
        return c;
    }

    [Fact]
    public void AnIntegerParameterSelectsTheState()
    {
        using var w = new TestWorld();
        var animator = w.Spawn().AddComponent<Animator>(a => a.Controller = EnemyController());
        // The default state is current before any frame has run.
        Assert.Equal("Standing", animator.CurrentStateName);

        animator.SetInteger("State", 1);
        w.Step();
        Assert.Equal("Aiming", animator.CurrentStateName);

        animator.SetInteger("State", 2);
        // Death lasts 0.5 seconds and does not loop, so after a full second it is held at its end.
        // State remains 2 all that time, so the transition into Death must not restart a state
        // that is already playing, or the clip time would stay near 0.
        w.StepSeconds(1f);
        Assert.Equal("Death", animator.CurrentStateName);
        Assert.Equal(0.5f, animator.ClipTime);
        Assert.Equal(1f, animator.NormalizedTime, 4);
    }

    [Fact]
    public void ATriggerPlaysAOneShotOnceAndIsConsumed()
    {
        using var w = new TestWorld();
        var animator = w.Spawn().AddComponent<Animator>(a => a.Controller = EnemyController());

        animator.SetTrigger("Hit");
        w.Step();
        Assert.Equal("Flinch", animator.CurrentStateName);
        // Taking the transition uses the trigger up.
        Assert.False(animator.IsTriggerSet("Hit"));

        // 0.3 seconds outlasts the 0.25 second clip. The further half second would show Flinch
        // again if the trigger were still set.
        w.StepSeconds(0.3f);
        Assert.Equal("Standing", animator.CurrentStateName);
        w.StepSeconds(0.5f);
        Assert.Equal("Standing", animator.CurrentStateName);
    }

    [Fact]
    public void ClipCurvesPoseChildPartsFoundByPath()
    {
        using var w = new TestWorld();
        var model = w.Spawn("Model");
        var arm = model.CreateChild("Body").Transform;
        var hand = new SceneObject("Hand", arm).Transform;
        // Only X gets a curve, so this Y of 5 has to survive the animation.
        hand.LocalPosition = new Vector3(0, 5, 0);
        // Paths are relative to the animator's object: "Body/Hand" is a grandchild, and the empty
        // path is the object itself.
        var clip = new AnimationClip("Wave", 1f, loop: true)
            .AddCurve(new TransformCurve("Body/Hand", AnimatedProperty.LocalPosition) { X = AnimationCurve.Linear(0, 0, 1, 2) })
            .AddCurve(new TransformCurve("Body", AnimatedProperty.LocalRotation) { Y = AnimationCurve.Linear(0, 0, 1, 90) })
            .AddCurve(new TransformCurve("", AnimatedProperty.LocalScale)
            {
                X = AnimationCurve.EaseInOut(0, 1, 1, 3), Y = AnimationCurve.EaseInOut(0, 1, 1, 3), Z = AnimationCurve.EaseInOut(0, 1, 1, 3),
            });
        var controller = new AnimatorController();
        controller.AddState("Wave", clip);
        model.AddComponent<Animator>(a => a.Controller = controller);

        w.StepSeconds(0.25f);

        Assert.Equal(0.5f, hand.LocalPosition.X, 3);
        Assert.Equal(5f, hand.LocalPosition.Y);
        // A quarter of the 90 degree turn. The hand's X is likewise a quarter of 2, so 0.5.
        Assert.Equal(22.5f, arm.LocalEulerAngles.Y, 2);
        // Flat tangents ease in: a quarter of the way in time is 0.15625 of the way in value.
        Assert.Equal(1f + 2f * 0.15625f, model.Transform.LocalScale.X, 3);
    }
}
