/*
 * Covers three kinds of feedback: spawning template copies with or without a pool, playing UI
 * particle emitters, and shaking a virtual camera. Each test configures a feedback, hosts it in a
 * FeedbackWorld, which also initializes it, and drives it through the returned set. Results are
 * read from the spawned objects, the emitters or the camera's noise component. Pools and camera
 * noise are therefore ready before the first play.
 */
using Vantor.Feedbacks;
using Vantor.Platform.Cameras;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Scenes;
using static Vantor.Game.Tests.Feedbacks.FeedbackWorld;
using Modes = Vantor.Feedbacks.VantorFeedbackInstantiateObject.PositionModes;

namespace Vantor.Game.Tests.Feedbacks;

public sealed class SpawnParticleShakeFeedbackTests
{
    private static readonly Vector3 Up = new(0, 1, 0);

    /// <summary>
    /// Each possible source gets its own coordinates, so the expected position shows which one was
    /// used: the host is at (1,2,3), the target at x = 5, TargetPosition at z = 7, the parent at x
    /// = -3 and the play argument at (9,9,9). LocalPosition lands on the parent itself and takes
    /// nothing from TargetPosition.
    /// </summary>
    [Theory]
    [InlineData(Modes.FeedbackPosition, 1, 2, 3)]
    [InlineData(Modes.Transform, 5, 0, 0)]
    [InlineData(Modes.WorldPosition, 0, 0, 7)]
    [InlineData(Modes.LocalPosition, -3, 0, 0)]
    [InlineData(Modes.Script, 9, 9, 9)]
    public void EachPlaySpawnsANewCopyAtTheModesPositionPlusTheOffset(Modes mode, float x, float y, float z)
    {
        using var w = new FeedbackWorld();
        var template = w.World.Templates.Register("Spark", _ => { });
        var fb = new VantorFeedbackInstantiateObject
        {
            TemplateToInstantiate = template,
            PositionMode = mode,
            TargetTransform = At("target", new Vector3(5, 0, 0)).Transform,
            TargetPosition = new Vector3(0, 0, 7),
            m_Parent = At("parent", new Vector3(-3, 0, 0)).Transform,
            VfxPositionOffset = Up,
        };
        var spawned = new List<SceneObject?>();
        fb.OnSpawn += spawned.Add;
        var (set, _) = w.Host(fb, "Host");
        // Moved after hosting, so FeedbackPosition passes just when the position is read at play
        // time and not kept from initialization.
        set.Transform.Position = new Vector3(1, 2, 3);

        set.PlayFeedbacks(new Vector3(9, 9, 9));
        set.PlayFeedbacks(new Vector3(9, 9, 9));

        Assert.Equal(2, spawned.Distinct().Count());
        foreach (var o in spawned)
        {
            Assert.Equal(new Vector3(x, y, z) + Up, o!.Transform.Position);
            // The parent is set in every mode, including those that take the position from
            // elsewhere.
            Assert.Same(fb.m_Parent, o.Transform.Parent);
        }
    }

    [Fact]
    public void APooledSpawnReusesFreeCopiesAndAccumulatesTheirRotation()
    {
        using var w = new FeedbackWorld();
        var template = w.World.Templates.Register("Spark", _ => { });
        var fb = new VantorFeedbackInstantiateObject
        {
            TemplateToInstantiate = template,
            VfxCreateObjectPool = true,
            PositionMode = Modes.WorldPosition,
            m_RotationMode = VantorFeedbackInstantiateObject.RotationModes.WorldPosition,
            m_TargetRotation = new Vector3(0, 90, 0),
        };
        var spawned = new List<SceneObject?>();
        fb.OnSpawn += spawned.Add;
        var (set, _) = w.Host(fb);
        Assert.Equal("FeedbackObjectPool", fb.ObjectPool!.SceneObject.Name);
        Assert.Equal(5, fb.ObjectPool.PooledObjects.Count);

        for (int i = 0; i < 6; i++)
            set.PlayFeedbacks();
        // The sixth finds no free copy; this pool grows by one.
        Assert.Equal(6, spawned.Distinct().Count());
        Assert.All(spawned, o => Assert.True(o!.ActiveSelf));

        // Deactivating a copy is what returns it to the pool; the next play then takes it in
        // preference to growing the pool again.
        spawned[0]!.SetActive(false);
        set.PlayFeedbacks();
        Assert.Same(spawned[0], spawned[^1]);
        // The copy keeps its rotation between uses: 90 degrees from its first spawn plus 90 from
        // its reuse make 180.
        Assert.Equal(180f, spawned[0]!.Transform.EulerAngles.Y, 1);

        // Initializing again discards the previous pool together with its copies, and the step
        // lets their destruction take effect before the check.
        set.Initialization();
        w.Step();
        Assert.False(spawned[0]!.IsAlive);
    }

    [Fact]
    public void UIParticlesPlayOneRandomEmitterPerPlayOrTheBoundOneWithoutAList()
    {
        using var w = new FeedbackWorld();
        var emitters = Enumerable.Range(0, 3).Select(i => new SceneObject("e" + i).AddComponent<UIParticleEmitter>()).ToList();
        var bound = new SceneObject("bound").AddComponent<UIParticleEmitter>();
        var fb = new VantorFeedbackUIParticles { BoundEmitter = bound, RandomEmitters = emitters.Cast<UIParticleEmitter?>().ToList(), MoveToPosition = true };
        var (set, _) = w.Host(fb);
        var chosen = new HashSet<UIParticleEmitter>();
        // Thirty plays make it very unlikely that an emitter is left out: with even, independent
        // picks the chance is at most 3 * (2/3)^30, under 2 in 100,000.
        for (int i = 0; i < 30; i++)
        {
            set.PlayFeedbacks(new Vector3(4, 5, 0));
            var playing = emitters.Where(e => e.IsPlaying).ToList();
            Assert.Single(playing);
            chosen.Add(playing[0]);
            // Stopping inside the loop keeps an earlier pick from still playing when Assert.Single
            // runs on the next round.
            set.StopFeedbacks();
            Assert.DoesNotContain(emitters, e => e.IsPlaying);
        }
        Assert.Equal(3, chosen.Count);
        Assert.False(bound.IsPlaying);
        // Emitters are moved when they are picked, so this relies on the count of three above,
        // which proves that emitter 2 had its turn.
        Assert.Equal(new Vector3(4, 5, 0), emitters[2].Transform.Position);

        fb.RandomEmitters.Clear();
        set.PlayFeedbacks();
        Assert.True(bound.IsPlaying);
    }

    [Fact]
    public void AShakeHoldsItsAmplitudeForItsTimerAndASecondPlayRestartsIt()
    {
        using var w = new FeedbackWorld();
        var vcam = new SceneObject("vcam").AddComponent<VirtualCamera>();
        var fb = new VantorFeedbackVCameraShaker { m_Vcam = vcam, m_NoiseSettings = NoiseProfile.Handheld() };
        var (set, _) = w.Host(fb);
        var noise = vcam.GetComponent<CameraNoise>()!;
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Same(fb.m_NoiseSettings, noise.Profile);
        Assert.Contains(w.World.Log.Recent, m => m.Text == "initializiton camera!!!");

        set.PlayFeedbacks();
        // The shake must still be at full amplitude after 45 steps and be over after 45 + 7 = 52,
        // so its timer runs out between the two.
        w.Step(45);
        Assert.Equal(1f, noise.AmplitudeGain);
        w.Step(7);
        Assert.Equal(0f, noise.AmplitudeGain);

        set.PlayFeedbacks();
        w.Step(25);
        set.PlayFeedbacks();
        // This is 25 + 45 = 70 steps after the first of the two plays, past the 52 by which that
        // one would have ended. Full amplitude here means that the timer was restarted; silence 7
        // steps later means that the two times were not added up.
        w.Step(45);
        Assert.Equal(1f, noise.AmplitudeGain);
        w.Step(7);
        Assert.Equal(0f, noise.AmplitudeGain);

        set.PlayFeedbacks();
        // No step follows, so stopping has to clear the amplitude and the timer by itself.
        set.StopFeedbacks();
        Assert.Equal(0f, noise.AmplitudeGain);
        Assert.Equal(0f, fb.m_CurrentTimer);
    }
}
