/*
 * Fires real bullets at a tilted plate and checks what a hit leaves behind, then how a stopped
 * bullet falls or bounces away. AtPlate prepares the weapon, the bullets' impact settings and the
 * target; the tests shoot, step until the bullet has stopped, and inspect it. Spark and Recorder
 * are small probes: one makes a spawned impact effect findable, the other counts damage calls. The
 * caller of AtPlate owns the returned WeaponRig and has to dispose it.
 */
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Shooting;

public class BulletTests
{
    public enum Target
    {
        Damageable,
        DamageableParent,
        NotDamageable,
        RangeWall,
    }

    /// <summary>A weapon aimed straight at a thin plate 6 units ahead of its muzzle.</summary>
    private static (WeaponRig G, SceneObject Plate, Recorder? Recorder) AtPlate(string layer, Target target, bool template)
    {
        var g = new WeaponRig();
        var world = g.R.World;
        world.Templates.Register("Spark", root => root.AddComponent<Spark>());
        // Inactive bullets are included so that those not in flight also get the settings before
        // the shot. With no template assigned, the particle burst is the effect expected instead.
        foreach (var b in world.Scenes.FindAll<Bullet>(includeInactive: true))
        {
            b.impactParticle = template ? world.Templates.Get("Spark") : null;
            b.m_ImpactBurst = ParticleBurstPresets.ImpactSparks;
        }
        // Zero scatter sends the bullet straight at the plate.
        g.Data.SetAccuracyValue(0);
        var plate = new SceneObject("Plate");
        plate.Transform.Position = g.Shooter(0).m_Spreads[0].m_Points[0]!.Position + new Vector3(0, 0, 6f);
        // Leaning back, so the hit normal is not square to the up axis.
        plate.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 6);
        // Here the collider sits on a child while the Recorder goes on the parent, so damage has
        // to be found by looking upwards. The object returned is the one with the collider, since
        // positions and spark parenting are checked against it.
        var hitObject = target == Target.DamageableParent ? plate.CreateChild("Face") : plate;
        hitObject.Layer = PhysicsWorld.Get(world).Layers.NameToLayer(layer);
        hitObject.AddComponent<BoxCollider>(c => c.Size = new Vector3(3, 3, 0.1f));
        Recorder? recorder = null;
        if (target is Target.Damageable or Target.DamageableParent)
            recorder = plate.AddComponent<Recorder>();
        else if (target == Target.RangeWall)
            plate.AddComponent<RangeWall>();
        return (g, hitObject, recorder);
    }

    /// <summary>
    /// The impact flag covers only the visible effect. The damageable on the Collectible layer
    /// still has to record its one hit, although no spark or burst appears.
    /// </summary>
    [Theory]
    [InlineData("Default", Target.Damageable, true)]
    [InlineData("Default", Target.DamageableParent, true)]
    [InlineData("Collectible", Target.Damageable, false)]
    [InlineData("RangeWall", Target.RangeWall, false)]
    [InlineData("Default", Target.NotDamageable, false)]
    public void AnImpactEffectMarksOnlyHitsOnDamageablesOutsideTheWallAndCollectibleLayers(string layer, Target target, bool impact)
    {
        foreach (bool template in new[] { true, false })
        {
            var (g, hitObject, recorder) = AtPlate(layer, target, template);
            using (g)
            {
                var particles = WorldParticles.Of(g.R.World);
                g.Shooter(0).Shoot(g.Data);
                var bullet = Assert.Single(g.Flying());
                int emitted = 0;
                // Runs at least three frames while the bullet is active, so a velocity of zero
                // cannot end the loop at the outset. The highest particle count is kept because
                // particles may be gone by the last frame.
                for (int i = 0; i < 30 && (i < 3 || bullet.m_Rb!.Velocity != Vector3.Zero) && bullet.SceneObject.ActiveSelf; i++)
                {
                    g.R.W.Step();
                    emitted = Math.Max(emitted, particles.Count);
                }
                var sparks = g.R.World.Scenes.FindAll<Spark>();
                Assert.Equal(impact && template ? 1 : 0, sparks.Count);
                Assert.Equal(impact && !template, emitted > 0);
                Assert.Equal(recorder == null ? 0 : 1, recorder?.Hits ?? 0);
                // The wall takes its bullet; anything else leaves it stopped where it hit, just off the face.
                Assert.Equal(target != Target.RangeWall, bullet.SceneObject.ActiveSelf);
                // Distance from the plate's centre along its face normal, less 0.05 for half of
                // the box's 0.1 thickness, leaves the gap to the surface. It must match
                // collideOffset within 0.001.
                float offFace = Vector3.Dot(bullet.Transform.Position - hitObject.Transform.Position, Face(hitObject)) - 0.05f;
                Assert.InRange(offFace, bullet.collideOffset - 1e-3f, bullet.collideOffset + 1e-3f);
                if (sparks.Count == 1)
                {
                    var spark = sparks[0].Transform;
                    Assert.Same(hitObject.Transform, spark.Parent);
                    Assert.True(Vector3.Distance(bullet.Transform.Position, spark.Position) < 1e-3f);
                    Assert.True(Vector3.Dot(spark.Up, Face(hitObject)) > 0.999f, "up along the hit normal, got " + spark.Up);
                    // Alive at 3.4 s and gone at 3.6 s places the spark's removal around 3.5
                    // seconds after the hit.
                    g.R.Run(3.4f);
                    Assert.True(sparks[0].IsAlive);
                    g.R.Run(0.2f);
                    Assert.False(sparks[0].IsAlive);
                }
            }
        }
    }

    [Fact]
    public void FallAndDeactiveDropsTheBulletThenSwitchesItOffWithGravityOffAgain()
    {
        var (g, _, _) = AtPlate("Default", Target.NotDamageable, template: false);
        // A deconstructed variable cannot be declared with using, so this second name is what
        // disposes the rig.
        using var _g = g;
        g.Shooter(0).Shoot(g.Data);
        g.R.Run(0.3f);
        var bullet = Assert.Single(g.Flying());
        Assert.Equal(Vector3.Zero, bullet.m_Rb!.Velocity);
        float y = bullet.Transform.Position.Y;
        bullet.FallAndDeactive(0.5f);
        // The checks at 0.4 s and 0.55 s lie on either side of the 0.5-second delay: first still
        // active and falling, then switched off with gravity cleared.
        g.R.Run(0.4f);
        Assert.True(bullet.SceneObject.ActiveSelf);
        Assert.True(bullet.Transform.Position.Y < y - 0.3f, "fell only to " + bullet.Transform.Position.Y);
        g.R.Run(0.15f);
        Assert.False(bullet.SceneObject.ActiveSelf);
        Assert.False(bullet.m_Rb.UseGravity);
    }

    [Fact]
    public void BounceBackPushesAlongTheBulletsForwardAndUpUnderGravity()
    {
        var (g, _, _) = AtPlate("Default", Target.NotDamageable, template: false);
        using var _g = g;
        g.Shooter(0).Shoot(g.Data);
        g.R.Run(0.3f);
        var bullet = Assert.Single(g.Flying());
        var rb = bullet.m_Rb!;
        // Turned sideways: the push follows the bullet's own forward, not the world's.
        bullet.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Stand clear of the plate so the push is not stopped at once.
        bullet.Transform.Position -= new Vector3(0, 0, 2f);
        // The transform was moved by hand, so the physics side must take over the new pose before
        // the push and the step.
        PhysicsWorld.Get(g.R.World).SyncTransforms();
        bullet.BounceBack();
        Assert.True(rb.UseGravity);
        PhysicsWorld.Get(g.R.World).Step(Vantor.Platform.Timing.GameTime.FixedStep);
        // Force over one step: velocity = force / mass × step.
        var perForce = Vantor.Platform.Timing.GameTime.FixedStep / rb.Mass;
        var v = rb.Velocity;
        float g9 = PhysicsWorld.Get(g.R.World).Gravity.Y * Vantor.Platform.Timing.GameTime.FixedStep;
        // A quarter turn about Y points the bullet's forward along X, so the forward force shows
        // in X and Z stays near zero. Dividing by perForce turns velocity back into force, and
        // gravity's share of the step is first removed from Y.
        Assert.InRange(v.X / perForce, 1800f - 1f, 2500f);
        Assert.InRange((v.Y - g9) / perForce, 300f - 1f, 500f);
        Assert.InRange(v.Z, -0.01f, 0.01f);
    }

    /// <summary>The plate's face towards the weapon.</summary>
    private static Vector3 Face(SceneObject plate) => -plate.Transform.Forward;

    private sealed class Spark : Component
    {
    }

    private sealed class Recorder : Component, IDamageable
    {
        public int Hits;

        public void Damage(Bullet bullet, Vector3 hitPoint) => Hits++;
    }
}
