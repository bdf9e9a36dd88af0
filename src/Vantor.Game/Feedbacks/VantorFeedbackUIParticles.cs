using Vantor.Platform.Particles;

namespace Vantor.Platform.Feedbacks;

/// <summary>Plays a UI particle emitter, or one of a list at random.</summary>
public sealed class VantorFeedbackUIParticles : Feedback
{
    /// <summary>Played when <see cref="RandomEmitters"/> is empty.</summary>
    public UIParticleEmitter? BoundEmitter;

    /// <summary>Move the emitters to the play position before playing.</summary>
    public bool MoveToPosition;

    /// <summary>When not empty, one of them is played at random.</summary>
    public List<UIParticleEmitter?> RandomEmitters = new();

    protected override void CustomInitialization(SceneObject owner) => StopEmitters();

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        if (MoveToPosition)
        {
            if (BoundEmitter != null)
                BoundEmitter.Transform.Position = position;
            foreach (var e in RandomEmitters)
                if (e != null)
                    e.Transform.Position = position;
        }
        if (RandomEmitters.Count > 0)
            RandomEmitters[World.Random.Range(0, RandomEmitters.Count)]?.Play();
        else
            BoundEmitter?.Play();
    }

    protected override void CustomStopFeedback(Vector3 position, float intensity) => StopEmitters();

    protected override void CustomReset()
    {
        if (!InCooldown)
            StopEmitters();
    }

    private void StopEmitters()
    {
        foreach (var e in RandomEmitters)
            e?.Stop();
        BoundEmitter?.Stop();
    }
}
