/*
 * Plays runner levels without a display and compares the runner, its bullets and the speed pads
 * with the tuning values. OpenAndPlay loads a level and steps the loop until the run has started;
 * the tests then step a set number of frames, 60 to the second, or up to a place on the track, and
 * read distances, shots, speeds or states. The test framework creates the class anew for each
 * test, so the world in _w is not shared between them.
 */
using Vantor.Content.Templates;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Animation;
using Vantor.Platform.Scenes;
using Vantor.RunnerGenerator;
using Xunit.Abstractions;

namespace Vantor.Content.Tests.Levels;

/// <summary>The runner level played headless: opened on its own, the run starts by itself.</summary>
public sealed class RunnerLevelTests : IDisposable
{
    private readonly ContentWorld _w = new();
    private readonly ITestOutputHelper _out;

    public RunnerLevelTests(ITestOutputHelper output) => _out = output;

    public void Dispose() => _w.Dispose();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            _w.World.Loop.Step();
    }

    /// <summary>
    /// Steps one frame at a time and stops as soon as the run starts, giving up after 120 frames. A
    /// StandalonePlay that does not exist yet counts as not playing, so the wait also covers the
    /// time before it appears.
    /// </summary>
    private Runner OpenAndPlay(string level)
    {
        _w.World.Scenes.LoadNow(level);
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            Step(1);
        Assert.True(StandalonePlay.Instance!.m_Playing, "the level never started on its own");
        return LevelManager.Instance!.m_Runner!;
    }

    [Fact]
    public void TheRunnerCoversThePathAtTheRemoteSpeedAndFiresAtItsFireRate()
    {
        var runner = OpenAndPlay("LevelRun");
        var follower = runner.m_SplineController!;
        var controller = runner.m_RunnerShooterController!;
        var weapon = controller.GetCurrentShooter()!;
        // The counter goes on the weapon's own object, and the animator's events are bound again
        // afterwards so that they reach its Shoot method too.
        var counter = weapon.SceneObject.AddComponent<ShotCounter>();
        weapon.m_WeaponAnimator!.RebindEvents();
        Step(30);
        float from = follower.Distance;
        int shotsBefore = counter.Shots;
        Step(240);
        float speed = Vantor.Data.Remote.RemoteVariables.Instance!.m_Parameters.m_RunnerSpeed;
        // 240 frames are 4 seconds; at a speed of 10 the runner must cover between 39.2 and 40.8
        // units.
        Assert.InRange(follower.Distance - from, speed * 4f * 0.98f, speed * 4f * 1.02f);
        // Fire rate divided by the seconds of one shot gives shots per second: a rate of 1 with
        // 0.5 s shots makes 8 in 4 seconds. One shot either way is allowed, as the window can open
        // or close in the middle of a shot.
        float expectedShots = controller.m_ShootData.m_FireRate / Weapons.ShotSeconds(weapon.SceneObject.Name) * 4f;
        Assert.InRange(counter.Shots - shotsBefore, expectedShots - 1, expectedShots + 1);
        Assert.Empty(_w.Problems());
    }

    // The bullets' pool is made anew with each load of the level, its copies' bodies prepared at once:
    // those never fired must not stay in the physics world when the level goes.
    [Fact]
    public void ReplayingTheRunnerLevelLeavesNoBodiesBehind()
    {
        var engine = Vantor.Platform.Physics.PhysicsWorld.Get(_w.World).Engine;
        var bodies = new List<int>();
        for (int play = 0; play < 3; play++)
        {
            OpenAndPlay("LevelRun");
            Step(200);
            bodies.Add(engine.RigidBodies.Count);
        }
        // Compares the second and third plays, so bodies added once during the first play do no
        // harm, while growth of more than 8 per replay fails.
        Assert.InRange(bodies[2] - bodies[1], -8, 8);
        Assert.Empty(_w.Problems());
    }

    [Fact]
    public void BulletsHitAndBreakTheTargetsAhead()
    {
        OpenAndPlay("LevelRun");
        Step(360);
        var blocks = _w.World.Scenes.FindAll<BreakableBlock>(includeInactive: true);
        Assert.Contains(blocks, b => b.m_State == Interactable.State.Broken);
        Assert.Contains(blocks, b => b.m_ModuleDamageable is { m_DamageCount: > 0 });
        Assert.Empty(_w.Problems());
    }

    // The bullets' casts take their candidates from the physics world's list; the engine's tree, asked too, must agree on every one.
    [Fact]
    public void BulletsHitWhatTheEnginesTreeWouldHit()
    {
        var physics = Vantor.Platform.Physics.PhysicsWorld.Get(_w.World);
        // Switched on before the level loads, so that the casts are compared from the first bullet
        // on.
        physics.CheckListedCasts = true;
        OpenAndPlay("LevelRun");
        Step(360);
        var blocks = _w.World.Scenes.FindAll<BreakableBlock>(includeInactive: true);
        Assert.Contains(blocks, b => b.m_State == Interactable.State.Broken);
        // Without a minimum number of casts, the zero mismatches below would also hold if nothing
        // had been compared.
        Assert.True(physics.ListedCasts > 500, physics.ListedCasts + " listed casts");
        Assert.Equal(0, physics.ListedCastMismatches);
        Assert.Empty(_w.Problems());
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void EveryLevelHasAPlayableRunner(string level)
    {
        var runner = OpenAndPlay(level);
        Step(120);
        Assert.True(runner.m_SplineController!.Distance > 10f);
        Assert.True(_w.World.Scenes.FindAll<Bullet>().Count > 0, "no bullets in flight");
    }

    /// <summary>The runner's speed around one pad: the top (or bottom), how long it stayed there, where it settled.</summary>
    private sealed record PadRun(float Extreme, float SecondsAtTarget, float SpeedAfter);

    /// <summary>
    /// Steps until the runner reaches toZ, so it must be moving and still short of that point.
    /// Frames before fromZ are stepped but not measured. Frames within 0.01 of the target are
    /// counted and turned into seconds: 120 frames of 1/60 s are 2 s.
    /// </summary>
    private PadRun RunThroughPad(SplineFollowerProbe probe, float fromZ, float toZ, float target, bool up)
    {
        float extreme = probe.Speed;
        int atTarget = 0;
        while (probe.Z < toZ)
        {
            Step(1);
            if (probe.Z < fromZ)
                continue;
            extreme = up ? MathF.Max(extreme, probe.Speed) : MathF.Min(extreme, probe.Speed);
            if (MathF.Abs(probe.Speed - target) < 0.01f)
                atTarget++;
        }
        return new PadRun(extreme, atTarget * _w.World.Time.DeltaTime, probe.Speed);
    }

    /// <summary>
    /// Reads through to the runner on each access, so the values are current after every step.
    /// </summary>
    private sealed class SplineFollowerProbe(Runner runner)
    {
        public float Speed => runner.m_SplineController!.FollowSpeed;
        public float Z => runner.Transform.Position.Z;
    }

    [Fact]
    public void SpeedPadsRampToTheirTargetHoldForTheirDurationAndRampBack()
    {
        var runner = OpenAndPlay("LevelRun");
        var probe = new SplineFollowerProbe(runner);
        var system = runner.m_SpeedSystem!;
        float normal = Vantor.Data.Remote.RemoteVariables.Instance!.m_Parameters.m_RunnerSpeed;
        var effectors = _w.World.Scenes.FindAll<SpeedEffector>();
        var up = effectors.Single(e => e.SceneObject.Name == "SpeedUp 40");
        var down = effectors.Single(e => e.SceneObject.Name == "SlowDown 125");
        // The expected top speed is clamped to the speed system's range: a normal speed of 10 with
        // a factor of 1.5 and a maximum of 14 gives 14, not 15.
        float upTarget = Math.Clamp(normal * up.m_SpeedEnter, system.m_MinSpeed, system.m_MaxSpeed);
        float downTarget = Math.Clamp(normal * down.m_SpeedEnter, system.m_MinSpeed, system.m_MaxSpeed);
        float hold = up.m_EffectDuration;

        // Each pad's change runs to its end well before the next pad: by then the runner is back to normal.
        var fast = RunThroughPad(probe, 35f, 115f, upTarget, up: true);
        // Goes on from where the first run stopped, at 115, so the two runs must stay in track
        // order.
        var slow = RunThroughPad(probe, 115f, 155f, downTarget, up: false);

        _out.WriteLine($"{up.SceneObject.Name}: normal {normal:0.00}, max {fast.Extreme:0.00} (target {upTarget:0.00}), {fast.SecondsAtTarget:0.00} s at target, then {fast.SpeedAfter:0.00}");
        _out.WriteLine($"{down.SceneObject.Name}: normal {normal:0.00}, min {slow.Extreme:0.00} (target {downTarget:0.00}), {slow.SecondsAtTarget:0.00} s at target, then {slow.SpeedAfter:0.00}");
        Assert.Equal(upTarget, fast.Extreme, 0.01f);
        // The 0.2 s of slack takes in the frames at the ends of the ramps that are already within
        // 0.01 of the target.
        Assert.InRange(fast.SecondsAtTarget, hold, hold + 0.2f);
        Assert.Equal(normal, fast.SpeedAfter, 0.01f);
        Assert.Equal(downTarget, slow.Extreme, 0.01f);
        Assert.InRange(slow.SecondsAtTarget, down.m_EffectDuration, down.m_EffectDuration + 0.2f);
        Assert.Equal(normal, slow.SpeedAfter, 0.01f);
        Assert.Equal(Interactable.State.Interacted, up.m_State);
        Assert.Empty(_w.Problems());
    }

    private sealed class ShotCounter : Component
    {
        public int Shots;

        public void Shoot() => Shots++;
    }
}
