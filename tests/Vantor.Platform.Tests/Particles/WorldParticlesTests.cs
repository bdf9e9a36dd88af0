/*
 * Covers WorldParticles, the particle store shared by a world, through direct Emit calls and
 * through the ParticleBurst component. Emit returns how many particles it really added, and the
 * tests compare that or the live count with the burst settings.
 */
using System.Numerics;
using Vantor.Platform.Particles;

namespace Vantor.Platform.Tests.Particles;

public sealed class WorldParticlesTests
{
    [Fact]
    public void ABurstFliesWithinItsConeAndDiesAfterItsLifetime()
    {
        using var w = new TestWorld();
        // Without gravity and drag a velocity keeps its launch direction, so it can be checked
        // against the cone after a step.
        var settings = ParticleBurstPresets.ImpactSparks with { Gravity = 0f, Drag = 0f, SpreadAngle = 30f };
        var particles = WorldParticles.Of(w.World);

        Assert.Equal(settings.Count, particles.Emit(settings, new Vector3(1, 2, 3), Vector3.UnitX));
        w.Step();
        foreach (var p in particles.Particles)
        {
            var dir = Vector3.Normalize(p.Velocity);
            // SpreadAngle is measured from the axis to the cone's edge: a direction within 30
            // degrees of X has a dot product of at least about 0.866.
            Assert.True(Vector3.Dot(dir, Vector3.UnitX) >= MathF.Cos(30f * MathF.PI / 180f) - 1e-4f);
            Assert.True(p.Position.X > 1f);
        }
        w.StepSeconds(settings.MaxLifetime);
        Assert.Equal(0, particles.Count);
    }

    [Fact]
    public void BurstsStopAtTheParticleLimit()
    {
        using var w = new TestWorld();
        var particles = WorldParticles.Of(w.World);
        particles.MaxParticles = 30;

        int first = particles.Emit(ParticleBurstPresets.PayoutSparkle, Vector3.Zero, Vector3.UnitY);
        // Only 10 of the 30 places are left after the first 20, so the second burst is cut short
        // rather than refused.
        int second = particles.Emit(ParticleBurstPresets.PayoutSparkle, Vector3.Zero, Vector3.UnitY);

        Assert.Equal((20, 10, 30), (first, second, particles.Count));
    }

    [Fact]
    public void ABurstComponentEmitsWhenSpawned()
    {
        using var w = new TestWorld();
        var obj = w.Spawn("Impact");
        // The object is inactive while the component is added, so Settings are in place before
        // activation emits.
        obj.SetActive(false);
        obj.AddComponent<ParticleBurst>(b => b.Settings = ParticleBurstPresets.MuzzleFlash);

        obj.SetActive(true);

        Assert.Equal(ParticleBurstPresets.MuzzleFlash.Count, WorldParticles.Of(w.World).Count);
    }

    [Fact]
    public void EachParticleKeepsItsBurstsLookWhenKindsComeAndGo()
    {
        using var w = new TestWorld();
        var particles = WorldParticles.Of(w.World);
        // Equal start and end sizes keep Size constant, which lets it identify the burst a
        // particle came from.
        var big = ParticleBurstPresets.ImpactSparks with { Count = 3, StartSize = 0.5f, EndSize = 0.5f, MinLifetime = 1f, MaxLifetime = 1f };
        var small = big with { Count = 2, StartSize = 0.2f, EndSize = 0.2f, MinLifetime = 0.2f, MaxLifetime = 0.2f };
        var mid = big with { Count = 4, StartSize = 0.3f, EndSize = 0.3f };

        particles.Emit(big, Vector3.Zero, Vector3.UnitY);
        particles.Emit(small, Vector3.Zero, Vector3.UnitY);
        w.StepSeconds(0.5f);
        // Only the big burst is left; the small one died while the big one lived.
        particles.Emit(mid, Vector3.Zero, Vector3.UnitY);
        w.Step();
        Assert.Equal(new[] { (0.3f, 4), (0.5f, 3) }, Sizes(particles));

        w.StepSeconds(1.5f);
        Assert.Equal(0, particles.Count);
        // Every slot was free: kinds emitted after that still show their own look.
        particles.Emit(small, Vector3.Zero, Vector3.UnitY);
        particles.Emit(big, Vector3.Zero, Vector3.UnitY);
        w.Step();
        Assert.Equal(new[] { (0.2f, 2), (0.5f, 3) }, Sizes(particles));
    }

    /// <summary>
    /// Grouping by exact float works because these sizes do not change over life; sorting makes the
    /// result independent of storage order.
    /// </summary>
    private static (float Size, int Count)[] Sizes(WorldParticles particles) =>
        particles.Particles.ToArray().GroupBy(p => p.Size).Select(g => (g.Key, g.Count())).OrderBy(g => g.Key).ToArray();
}
