/*
 * Places one obstacle or gate at a time in a small headless level and checks how it answers to the
 * runner and to bullets: its state, colliders, health and read-outs. A test first adds its objects
 * to the rig, then calls Play or Load, and only then fetches components, since the level is built
 * from the objects added so far. From there it drives the level with Shoot, RunTo or Step and
 * reads the components directly. Bullets are fired by hand because Play holds the runner's weapon.
 */
using System.Numerics;
using Vantor.Platform.Scenes;
using Vantor.Content.Templates;
using Vantor.Data.Local;
using Vantor.Game;
using Vantor.IncrementalIdle;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;
using Vantor.UI;

namespace Vantor.Content.Tests.Interactables;

/// <summary>The real obstacle templates: thrown back by them, shooting them down, their health read-outs.</summary>
public sealed class ObstacleTests : IDisposable
{
    private readonly LevelRig _rig = new();

    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each one gets its own rig and
    /// releases that world here.
    /// </summary>
    public void Dispose() => _rig.Dispose();

    /// <summary>
    /// Fires one bullet after another from 2.5 in front of the target. Fire steps the level until
    /// the bullet is gone and fails the test if it hits nothing, so each round is a landed hit. The
    /// height must suit the target's collider.
    /// </summary>
    private void Shoot(Component target, float damage, int times, float height = 1f)
    {
        for (int i = 0; i < times; i++)
        {
            // Read again for each round, because frames pass while a bullet flies and a moving
            // target would have shifted.
            var p = target.Transform.Position;
            _rig.Fire(new Vector3(p.X, height, p.Z - 2.5f), damage);
        }
    }

    [Fact]
    public void TouchingAnObstacleThrowsTheRunnerBackOnceAndItsCollidersGoOff()
    {
        _rig.Add(TemplateNames.Obstacle, "Wall", 0f, 12f).Play();
        var wall = _rig.Get<Obstacle>("Wall");
        _rig.RunTo(11f);
        // The runner still advances after z 11 until it touches the wall, so the turning point is
        // measured rather than assumed. With a peak of 11.5, for example, it must end the 30
        // frames below 10.5.
        float furthest = 0f;
        for (int i = 0; i < 30; i++)
        {
            _rig.Step();
            furthest = MathF.Max(furthest, _rig.Runner.Transform.Position.Z);
        }
        Assert.Equal(Interactable.State.Interacted, wall.m_State);
        Assert.False(wall.m_Colliders[0].Enabled);
        Assert.True(_rig.Runner.Transform.Position.Z < furthest - 1f, "the runner was not thrown back");
        // Play already held fire, so this checks that being thrown back does not switch it on.
        Assert.False(_rig.Runner.m_RunnerShooterController!.m_AllowShoot);
        // A second later it runs on, through the obstacle it did not break.
        _rig.RunTo(14f, 200);
    }

    [Fact]
    public void ABrokenObstacleLetsTheRunnerThrough()
    {
        _rig.Add(TemplateNames.Obstacle, "Wall", 0f, 30f).Play();
        var wall = _rig.Get<Obstacle>("Wall");
        Shoot(wall, 4f, 3);
        Assert.Equal(Interactable.State.Broken, wall.m_State);
        Assert.False(wall.m_Colliders[0].Enabled);
        _rig.RunTo(32f);
        // At z 32 the runner is past the wall at 30; still heading forward shows that the
        // switched-off collider did not turn it back.
        Assert.Equal(Vantor.Platform.Splines.SplineDirection.Forward, _rig.Runner.m_SplineController!.Direction);
    }

    [Fact]
    public void AHealthObstacleBreaksOnTheHitThatEmptiesItAndShowsZeroNotBelow()
    {
        // 100 health, hits of 30: the fourth breaks it.
        _rig.Add(TemplateNames.ObstacleHexagon, "Hex", 0f, 30f, new { ModuleDamageable = new { m_MaxHealth = 100f } }).Play();
        var hex = _rig.Get<ObstacleHexagon>("Hex");
        var module = hex.m_ModuleDamageable!;
        Assert.Equal(100f, module.m_Health);
        Assert.Equal("100", hex.m_HealthIndicator!.m_TxtValue!.Text);
        Shoot(hex, 30f, 3);
        Assert.Equal(Interactable.State.None, hex.m_State);
        Assert.True(hex.m_HealthIndicator.hitted);
        Shoot(hex, 30f, 1);
        // After three hits 10 health is left; the fourth hit of 30 would make it -20, so the value
        // has to be held at 0.
        Assert.Equal(0f, module.m_Health);
        Assert.Equal(4, module.m_DamageCount);
        Assert.Equal(Interactable.State.Broken, hex.m_State);
    }

    [Fact]
    public void TheHexagonsNumberEasesTowardItsHealthOnceHit()
    {
        // No fields are given, so the template's own health of 20 applies.
        _rig.Add(TemplateNames.ObstacleHexagon, "Hex", 0f, 30f).Play();
        var hex = _rig.Get<ObstacleHexagon>("Hex");
        var text = hex.m_HealthIndicator!.m_TxtValue!;
        Assert.Equal("20", text.Text);
        Shoot(hex, 10f, 1);
        // The number moves over several frames, so it gets 120 of them to settle on 20 - 10 before
        // it is read.
        _rig.Step(120);
        Assert.Equal("10", text.Text);
    }

    [Fact]
    public void AnEndlessObstacleCountsHitsButNeverBreaks()
    {
        // Its movement module is off so that the roller stays where the bullets are aimed; they
        // are also fired lower, at 0.7.
        _rig.Add(TemplateNames.ObstacleSpeeder, "Roller", 0f, 40f, new { ModuleMovement = new { m_UseModule = false } }).Play();
        var roller = _rig.Get<ObstacleSpeeder>("Roller");
        // 2500 damage in all: each hit is counted, yet the state must stay None.
        Shoot(roller, 500f, 5, 0.7f);
        Assert.Equal(5, roller.m_ModuleDamageable!.m_DamageCount);
        Assert.Equal(Interactable.State.None, roller.m_State);
    }

    /// <summary>
    /// Health is expected to be rate * (level + 1) * count, so the third row gives 2.2 * 2 * 5 =
    /// 22. The last row has a count of zero: health is 0 from the start, and the first hit must
    /// still break the enemy.
    /// </summary>
    public static TheoryData<float, int, float, int> HitCounts => new()
    {
        // fire rate, evolve level, hit count, hits that break it
        { 1f, 0, 5f, 5 },
        { 1.1f, 0, 5f, 5 },
        { 2.2f, 1, 5f, 5 },
        { 1.3f, 2, 3f, 3 },
        { 1f, 0, 0f, 1 },
    };

    [Theory]
    [MemberData(nameof(HitCounts))]
    public void AHitCountEnemyGrowsWithTheFireRateAndEvolveLevelYetBreaksOnExactlyItsCount(float fireRate, int evolve, float hitCount, int breaksOn)
    {
        _rig.Add(TemplateNames.Enemy, "Enemy", 0f, 40f, new { ModuleDamageable = new { m_MaxHitCount = hitCount } });
        _rig.Load();
        // The upgrades of a level opened on its own are made with it; set them and work the health out again.
        IncrementalManager.Instance!.GetProperty("FireRate")!.GetCurrentValue().m_Value = fireRate;
        PlayerData.Instance!.m_Data.m_EvolveLevel = evolve;
        var enemy = _rig.Get<ObstacleEnemy>("Enemy");
        var module = enemy.GetComponentInChildren<ModuleDamageable>()!;
        module.CalculateHealth();
        Assert.Equal(fireRate * (evolve + 1) * hitCount, module.m_Health, 4);
        // Matters for the row with a count of zero, where dividing zero health by zero hits would
        // give NaN.
        Assert.False(float.IsNaN(module.m_HealthDecreaseValue));
        // Load runs no frames and does not hold fire as Play does, so both are done by hand;
        // otherwise the runner's own bullets could add hits to the loop below.
        _rig.Step(40);
        _rig.Runner.m_RunnerShooterController!.m_AllowShoot = false;
        for (int hit = 1; hit <= breaksOn; hit++)
        {
            // The damage is far below the health, so the enemy can only break on time if hits are
            // counted and damage is ignored.
            Shoot(enemy, 0.01f, 1);
            // With a count of 5 the state stays None for hits 1 to 4 while the bar goes 0.8, 0.6,
            // 0.4, 0.2; hit 5 breaks it at 0.
            Assert.Equal(hit == breaksOn ? Interactable.State.Broken : Interactable.State.None, enemy.m_State);
            Assert.False(float.IsNaN(module.m_Health));
            // The bar shows the share left, for a hit-count module too.
            Assert.Equal(1f - (float)hit / breaksOn, enemy.BarValue, 4);
        }
        Assert.Equal(0f, module.m_Health);
    }

    [Fact]
    public void AnEnemyAimsShowsItsBarAndFallsTheFrameAfterItBreaks()
    {
        _rig.Add(TemplateNames.Enemy, "Enemy", 0f, 40f, new { ObstacleEnemy = new { m_Type = "Aiming" }, ModuleDamageable = new { m_MaxHitCount = 2f } }).Play();
        var enemy = _rig.Get<ObstacleEnemy>("Enemy");
        Assert.Equal(1, enemy.m_Animator!.GetInteger(ObstacleEnemy.StateParameter));
        Assert.Equal(1f, enemy.BarValue);
        Shoot(enemy, 1f, 2);
        // The type changes with the breaking hit itself; the animator and the bar are checked only
        // after one more frame.
        Assert.Equal(ObstacleEnemy.Type.Death, enemy.m_Type);
        _rig.Step();
        Assert.Equal(2, enemy.m_Animator.GetInteger(ObstacleEnemy.StateParameter));
        Assert.False(enemy.SceneObject.Transform.Find("HealthBar")!.SceneObject.ActiveSelf);
        // Its helmet, put on before the first frame, flies off as it falls.
        var seat = enemy.GetComponentInChildren<ModuleDropHat>()!.m_HatObjectContainer!;
        Assert.Equal(1, seat.ChildCount);
        _rig.Step(40);
        Assert.False(seat.SceneObject.ActiveSelf);
    }

    /// <summary>
    /// The bar is the share left, mapped from 0..1 onto -2..3. One hit of 1 leaves half of 2 health
    /// or of 2 hits, so -2 + 0.5 * 5 = 0.5; an endless enemy keeps a full share, which maps to 3.
    /// </summary>
    [Theory]
    [InlineData(ModuleDamageable.HealthType.Health, 0.5f)]
    [InlineData(ModuleDamageable.HealthType.HitCount, 0.5f)]
    [InlineData(ModuleDamageable.HealthType.Infinity, 3f)]
    public void TheEnemyBarRemapsTheShareOfHealthLeftForEveryHealthType(ModuleDamageable.HealthType type, float expected)
    {
        _rig.Add(TemplateNames.Enemy, "Enemy", 0f, 40f, new { ModuleDamageable = new { m_HealhType = type.ToString(), m_MaxHealth = 2f, m_MaxHitCount = 2f } }).Play();
        var enemy = _rig.Get<ObstacleEnemy>("Enemy");
        enemy.m_BarRemap = new Vector2(-2f, 3f);
        Shoot(enemy, 1f, 1);
        Assert.Equal(expected, enemy.BarValue, 4);
    }

    [Fact]
    public void OnTheFinishRunTouchingAnObstacleCompletesTheLevelInsteadOfThrowingTheRunnerBack()
    {
        _rig.Add(TemplateNames.Obstacle, "Wall", 0f, 12f).Play();
        var runner = _rig.Runner;
        var play = StandalonePlay.Instance!;
        // Set by hand, so the test needs no finish line in its level.
        runner.m_State = Runner.State.Finish;
        for (int i = 0; i < 200 && play.m_Outcome == StandalonePlay.Outcome.None; i++)
        {
            _rig.Step();
            // Checked on each frame, since a short throw-back would be missed by looking only at
            // the end.
            Assert.Equal(Vantor.Platform.Splines.SplineDirection.Forward, runner.m_SplineController!.Direction);
        }
        Assert.Equal(StandalonePlay.Outcome.Completed, play.m_Outcome);
        // The run has to end at the touch, in front of the wall's centre at z 12, and not beyond
        // it.
        Assert.InRange(runner.Transform.Position.Z, 11f, 12f);
    }

    [Fact]
    public void OutsidePlayATouchStillClosesTheObstacleButDoesNotThrowTheRunnerBack()
    {
        _rig.Add(TemplateNames.Obstacle, "Wall", 0f, 12f).Play();
        var wall = _rig.Get<Obstacle>("Wall");
        _rig.RunTo(10f);
        StandalonePlay.Instance!.m_Playing = false;
        // The runner is carried on by hand: outside play it does not run.
        _rig.Runner.m_SplineController!.Distance = 11.8f;
        // The runner now stands 0.2 short of the wall's centre; a few frames are needed for the
        // contact to be noticed.
        _rig.Step(3);
        Assert.Equal(Interactable.State.Interacted, wall.m_State);
        Assert.False(wall.m_Colliders[0].Enabled);
        Assert.Equal(Vantor.Platform.Splines.SplineDirection.Forward, _rig.Runner.m_SplineController.Direction);
    }

    [Fact]
    public void HittingALockWithNoPlatesLeftTurnsItsCollidersOff()
    {
        // A lock of one hit whose plate is already down.
        _rig.Add(TemplateNames.Gate, "G", 0f, 30f, new { GateDefault = new { m_GateType = "Damage", m_Value = 1f, m_UseLockObstacle = true, m_LockObstacleHitCount = 1 } }).Play();
        var lockObstacle = (ObstacleGateLock)_rig.Get<GateDefault>("G").m_LockObstacle!;
        // The first call drops the lock's only plate and leaves the collider on. The second finds
        // the list empty, and that is what turns the collider off.
        lockObstacle.FallPlate();
        Assert.Empty(lockObstacle.tempList);
        Assert.True(lockObstacle.m_Colliders[0].Enabled);
        lockObstacle.FallPlate();
        Assert.False(lockObstacle.m_Colliders[0].Enabled);
    }
}
