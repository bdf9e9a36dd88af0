/*
 * Fires BaseShooter directly and follows the pooled bullets it activates: where they start, how
 * they scatter, what damage they carry and what ends their flight. Flying lists the bullets that
 * are active at that moment, so it can be read right after a shot, but velocity, hits and
 * travelled distance need steps. Recorder stands in as a target that either leaves a bullet lying
 * or switches it off.
 */
using Vantor.Data.Remote;
using Vantor.Game.Tests.Runner;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using Vantor.RunnerGenerator;

namespace Vantor.Game.Tests.Shooting;

public class ShooterTests
{
    /// <summary>
    /// Starts play and runs half a second before the test fires. The pool size limits how many
    /// bullets can be in flight together.
    /// </summary>
    private static WeaponRig Playing(int poolSize = 40)
    {
        var g = new WeaponRig(poolSize: poolSize);
        g.R.Play();
        g.R.Run(0.5f);
        return g;
    }

    /// <summary>
    /// Index 2 holds the spread of three, whose points lie at x -1, 0 and 1. Clearing the last one
    /// leaves bullets at -1 and 0 and adds exactly one logged error, so a missing point does not
    /// cost the other shots.
    /// </summary>
    [Fact]
    public void ASpreadOfThreeFiresFromEachPointAndAMissingPointIsLoggedAndSkipped()
    {
        using var g = Playing();
        g.Data.SetSpread(3);
        g.Data.SetAccuracyValue(0);
        g.Shooter(0).m_Spreads[2].m_Points[2] = null;
        int errors = g.R.World.Log.ErrorCount;
        g.Shooter(0).Shoot(g.Data);
        var bullets = g.Flying();
        Assert.Equal(2, bullets.Count);
        Assert.Equal(new[] { -1f, 0f }, bullets.Select(b => b.Transform.Position.X).Order().ToArray());
        Assert.Equal(errors + 1, g.R.World.Log.ErrorCount);
        Assert.Contains(g.R.World.Log.Recent, m => m.Text.Contains("Spread Point Not Found"));
    }

    [Fact]
    public void AccuracyZeroFiresStraightAlongWorldZWithTheShotDamage()
    {
        using var g = Playing();
        g.Data.SetAccuracyValue(0);
        g.Data.SetDamage(7);
        g.Shooter(0).Shoot(g.Data);
        g.R.W.Step(2);
        var b = Assert.Single(g.Flying());
        var v = Vector3.Normalize(b.m_Rb!.Velocity);
        Assert.Equal((0f, 0f, 1f, 7f), (v.X, v.Y, MathF.Round(v.Z, 5), b.m_Value));
        // The bullet speed acts as a force for one fixed step: 1000 / 0.5 mass * 0.02 seconds = 40
        // units per second. Changing the mass in the rig's bullet template changes this result.
        Assert.Equal(1000f / 0.5f * 0.02f, b.m_Rb.Velocity.Length(), 2);
    }

    /// <summary>
    /// The pool holds 400 because the 300 bullets are active at once; no step runs between shots,
    /// so none returns.
    /// </summary>
    [Fact]
    public void ScatterStaysWithinItsBoundsAndLeansUpward()
    {
        using var g = Playing(poolSize: 400);
        g.R.P.m_SpreadMaxValue = 1f;
        g.Data.SetAccuracyValue(1);
        for (int i = 0; i < 300; i++)
            g.Shooter(0).Shoot(g.Data);
        // Dividing by Z turns the unit direction back into a slope, which is what the scatter
        // limits apply to: -1 to 1 sideways but only -0.5 to 1 vertically.
        var dirs = g.Flying().Select(b => b.Transform.Forward).Select(d => new Vector2(d.X / d.Z, d.Y / d.Z)).ToList();
        Assert.Equal(300, dirs.Count);
        float minX = dirs.Min(d => d.X), maxX = dirs.Max(d => d.X), minY = dirs.Min(d => d.Y), maxY = dirs.Max(d => d.Y);
        // The outer limits allow for rounding; the inner ones demand that the samples come near
        // the edges. If the draw is even, the chance that 300 shots miss the outer tenth is 0.9 to
        // the power 300, about 2e-14.
        Assert.InRange(minX, -1.0001f, -0.8f);
        Assert.InRange(maxX, 0.8f, 1.0001f);
        Assert.InRange(minY, -0.5001f, -0.35f);
        Assert.InRange(maxY, 0.8f, 1.0001f);
    }

    [Fact]
    public void BulletsTakeMagazineDamagesInRotation()
    {
        using var g = Playing();
        var o = g.Shooter(0).SceneObject;
        var magazine = o.AddComponent<Magazine>();
        foreach (float d in new[] { 1f, 2f, 3f })
            magazine.m_Projectiles.Add(o.CreateChild("P").AddComponent<Projectile>(p => p.m_Damage = d));
        g.Shooter(0).m_Magazine = magazine;
        g.Shooter(0).m_UseBulletDamage = true;
        var seen = new List<float>();
        for (int i = 0; i < 5; i++)
        {
            g.Shooter(0).Shoot(g.Data);
            // No step runs between shots, so the bullets have travelled equally far and the
            // highest id picks the newest. This relies on the pool handing out objects in the
            // order they were created. The fourth shot wraps round to the first projectile.
            seen.Add(g.Flying().OrderBy(b => b.m_DistanceTravelled).ThenByDescending(b => b.SceneObject.Id).First().m_Value);
        }
        Assert.Equal(new[] { 1f, 2f, 3f, 1f, 2f }, seen);
    }

    /// <summary>
    /// At 5000 / 0.5 * 0.02 = 200 units per second a bullet covers 4 units per fixed step, far more
    /// than the plate's 0.02 thickness. Testing only the end positions of a step would let it pass
    /// through.
    /// </summary>
    [Fact]
    public void AFastBulletStopsOnAThinTargetAndTheTargetDecidesToConsumeIt()
    {
        using var g = new WeaponRig();
        g.Data.SetAccuracyValue(0);
        var target = new SceneObject("Plate");
        target.Transform.Position = g.Shooter(0).m_Spreads[0].m_Points[0]!.Position + new Vector3(0, 0, 6f);
        target.AddComponent<BoxCollider>(c => c.Size = new Vector3(3, 3, 0.02f));
        var plate = target.AddComponent<Recorder>();
        g.Shooter(0).m_BulletSpeed = 5000f;
        g.Shooter(0).Shoot(g.Data);
        g.R.Run(0.3f);
        Assert.Equal(1, plate.Hits);
        var b = Assert.Single(g.Flying());
        Assert.Equal(Vector3.Zero, b.m_Rb!.Velocity);
        Assert.True(b.Transform.Position.Z < target.Transform.Position.Z, "stopped in front of the plate");
        plate.Consume = true;
        g.Shooter(0).Shoot(g.Data);
        g.R.Run(0.3f);
        Assert.Equal(2, plate.Hits);
        // The bullet left is the first one, still lying at the plate; the second was switched off
        // by the target.
        Assert.Single(g.Flying());
    }

    [Fact]
    public void ABulletIsSwitchedOffOnceItFlewTheRange()
    {
        using var g = Playing();
        // The range wall would stop the bullet as well, so its collider is off and only the
        // travelled distance can end the flight.
        g.Controller.m_RangeWall!.SceneObject.GetComponent<BoxCollider>()!.Enabled = false;
        g.Data.SetAccuracyValue(0);
        g.Data.SetRange(5);
        g.R.W.Step();
        g.Shooter(0).Shoot(g.Data);
        var b = Assert.Single(g.Flying());
        float lastActive = 0f;
        for (int i = 0; i < 60 && b.SceneObject.ActiveSelf; i++)
        {
            lastActive = b.m_DistanceTravelled;
            g.R.W.Step();
        }
        Assert.False(b.SceneObject.ActiveSelf);
        // At 40 units per second a fixed step adds 0.8 units. The last distance seen while active
        // is therefore just under 5, and the final one passes 5 by at most 0.8.
        Assert.InRange(lastActive, 4f, 4.99f);
        Assert.InRange(b.m_DistanceTravelled, 5f, 5.8f);
    }

    /// <summary>
    /// The barrel is decided when the weapon is activated, so each change of play state or flag is
    /// followed by switching the weapon off and on.
    /// </summary>
    [Fact]
    public void TheBarrelShowsOnActivationOnlyWhilePlayingWithTheFlagOn()
    {
        using var g = new WeaponRig();
        var shooter = g.Shooter(0);
        var barrel = shooter.m_Barrel!.SceneObject;
        g.Data.m_BarrelActive = true;
        shooter.SceneObject.SetActive(false);
        shooter.SceneObject.SetActive(true);
        Assert.False(barrel.ActiveSelf);
        g.R.Play();
        shooter.SceneObject.SetActive(false);
        shooter.SceneObject.SetActive(true);
        Assert.True(barrel.ActiveSelf);
        g.Data.m_BarrelActive = false;
        shooter.SceneObject.SetActive(false);
        shooter.SceneObject.SetActive(true);
        Assert.False(barrel.ActiveSelf);
    }

    /// <summary>
    /// Counts hits and, with Consume off, leaves the bullet active, which shows that the target and
    /// not the bullet decides whether it disappears.
    /// </summary>
    private sealed class Recorder : Component, IDamageable
    {
        public int Hits;
        public bool Consume;

        public void Damage(Bullet bullet, Vector3 hitPoint)
        {
            Hits++;
            if (Consume)
                bullet.Deactive();
        }
    }
}
