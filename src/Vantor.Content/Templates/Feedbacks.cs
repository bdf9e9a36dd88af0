/*
 * Assembles a FeedbackSet on a new child of the owner and returns it, so callers can store it in a
 * component or add further feedbacks, such as a callback. Hit is a preset that goes through Set
 * with a light haptic and a short cooldown.
 */
using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Platform.Audio;
using Vantor.Platform.Feedbacks;

namespace Vantor.Content.Templates;

/// <summary>The feedback sets of level objects: a sound with a little pitch play, a haptic, an optional pulse.</summary>
internal static class Feedbacks
{
    public static FeedbackSet Set(SceneObject owner, string name, string sound, VantorFeedbackHaptics.HapticTypes haptic,
        float volume = 1f, float cooldown = 0f, Transform? pulse = null, float pulseScale = 1.15f, float pitchLow = 0.92f, float pitchHigh = 1.08f)
    {
        var set = owner.CreateChild(name).AddComponent<FeedbackSet>(s => s.CooldownDuration = cooldown);
        var clip = owner.World.Service<AudioClipLibrary>().Find(sound);
        // A sound name the library can't find drops the sound entry, while the haptic and the
        // pulse are still added. Minimum and maximum volume are equal, so pitch alone varies.
        if (clip != null)
            set.Add(new VantorFeedbackSound { Sfx = clip, MinVolume = volume, MaxVolume = volume, MinPitch = pitchLow, MaxPitch = pitchHigh });
        set.Add(new VantorFeedbackHaptics { HapticType = haptic });
        // The scale is read now, so the target must already have its resting size. With a scale of
        // 2 and the default 1.15, the pulse runs between 2 and 2.3.
        if (pulse != null)
            set.Add(new VantorFeedbackScale
            {
                AnimateScaleTarget = pulse,
                AnimateScaleDuration = 0.25f,
                RemapCurveZero = pulse.LocalScale.X,
                RemapCurveOne = pulse.LocalScale.X * pulseScale,
            });
        return set;
    }

    public static FeedbackSet Hit(SceneObject owner) =>
        Set(owner, "HitFeedbacks", SoundNames.Hit, VantorFeedbackHaptics.HapticTypes.Light, 0.45f, 0.05f);
}
