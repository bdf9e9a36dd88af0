using Vantor.Platform.Audio;

namespace Vantor.Platform.Feedbacks;

/// <summary>A sound asked for by a feedback: clip, output group, volume and pitch.</summary>
public delegate void FeedbackSoundHandler(AudioClip clip, AudioMixerGroup? group, float volume, float pitch);

/// <summary>
/// The world's global sound event: feedbacks raise it, a sound manager (when one listens) plays it.
/// Raising it with no listener does nothing.
/// </summary>
public sealed class FeedbackSoundEvent
{
    /// <summary>The world's event, created on first use.</summary>
    public static FeedbackSoundEvent Of(World world)
    {
        var e = world.TryService<FeedbackSoundEvent>();
        if (e is null)
        {
            e = new FeedbackSoundEvent();
            world.SetService(e);
        }
        return e;
    }

    public event FeedbackSoundHandler? Raised;

    public bool HasListeners => Raised != null;

    public void Trigger(AudioClip clip, AudioMixerGroup? group, float volume, float pitch) =>
        Raised?.Invoke(clip, group, volume, pitch);
}
