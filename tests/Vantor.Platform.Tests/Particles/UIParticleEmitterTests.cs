/*
 * Tests UIParticleEmitter from Play through bursts, flight and arrival to its end, and its place
 * in the list that the world's UIParticleEmitters service keeps. The timing tests step the clock
 * to just before and just after a due moment.
 */
using System.Numerics;
using Vantor.Platform.Particles;

namespace Vantor.Platform.Tests.Particles;

public sealed class UIParticleEmitterTests
{
    [Fact]
    public void BurstsEmitTheirCountsAtTheirTimes()
    {
        using var w = new TestWorld();
        var emitter = w.Add<UIParticleEmitter>("Coins");
        // A fixed life of 2 s outlasts the test, so no particle dies while the counts are read.
        emitter.MinLifetime = emitter.MaxLifetime = 2f;
        emitter.BurstCount = 150;
        // BurstCount covers the burst at time 0; this adds a second one of 3 particles at 0.5 s,
        // which makes 153 in total.
        emitter.SetBurst(1, 0.5f, 3);

        emitter.Play();
        Assert.Equal(150, emitter.ParticleCount);
        w.StepSeconds(0.45f);
        Assert.Equal(150, emitter.EmittedCount);
        w.StepSeconds(0.1f);
        Assert.Equal(153, emitter.EmittedCount);
        Assert.True(emitter.IsPlaying);

        emitter.Stop();
        Assert.False(emitter.IsPlaying);
        Assert.Equal(0, emitter.Particles.Length);
    }

    [Fact]
    public void ParticlesStartAtTheConstraintAndArriveAtTheTarget()
    {
        using var w = new TestWorld();
        var emitter = w.Add<UIParticleEmitter>("Coins");
        var start = w.Spawn("Start").Transform;
        start.Position = new Vector3(100, 200, 0);
        var counter = w.Spawn("Counter").Transform;
        counter.Position = new Vector3(500, 900, 0);
        emitter.StartTransform = start;
        emitter.Target = counter;
        emitter.BurstCount = 5;
        emitter.MinLifetime = 0.9f;
        emitter.MaxLifetime = 1f;
        int arrived = 0, finished = 0;
        emitter.ParticleArrived += () => arrived++;
        emitter.Finished += () => finished++;

        emitter.Play();
        foreach (var p in emitter.Particles)
            Assert.Equal(new Vector2(100, 200), p.Position);
        // With lives between 0.9 and 1 s, all five are still flying at 0.85 s and have arrived by
        // 1.05 s; the events then count five arrivals but a single finish.
        w.StepSeconds(0.85f);
        foreach (var p in emitter.Particles)
            Assert.True(Vector2.Distance(p.Position, new Vector2(500, 900)) < Vector2.Distance(p.Position, new Vector2(100, 200)),
                p.Position.ToString());
        w.StepSeconds(0.2f);

        Assert.Equal((5, 1), (arrived, finished));
        Assert.False(emitter.IsPlaying);
    }

    [Fact]
    public void ActiveEmittersAreListedForTheRenderer()
    {
        using var w = new TestWorld();
        var emitter = w.Add<UIParticleEmitter>();
        var list = w.World.Service<UIParticleEmitters>();

        Assert.Contains(emitter, list.Active);
        // Deactivation alone takes the emitter off the list; nothing is destroyed.
        emitter.SceneObject.SetActive(false);
        Assert.DoesNotContain(emitter, list.Active);
    }
}
