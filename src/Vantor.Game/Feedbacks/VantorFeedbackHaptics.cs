/*
 * Plays one haptic pattern per trigger unless the player's settings turn haptics off, and when the
 * service has no device it can trigger a matching audio clip instead, provided sound is not off
 * and a clip exists for the pattern.
 */
using Vantor.Core.Settings;
using Vantor.Data.Local;
using Vantor.Platform.Audio;
using Vantor.Platform.Feedbacks;

namespace Vantor.Feedbacks;

/// <summary>Triggers a device haptic pattern, obeying the player's haptic setting.</summary>
public sealed class VantorFeedbackHaptics : Feedback
{
    public enum HapticTypes { Warning = 0, Success = 1, Fail = 2, Light = 3, Medium = 4, Heavy = 5, Selection = 6 }

    public HapticTypes HapticType = HapticTypes.Light;

    /// <summary>
    /// Selection is also the fallback, so a value outside the enum, such as 9, still yields a
    /// pattern instead of throwing.
    /// </summary>
    public static HapticPattern PatternOf(HapticTypes type) => type switch
    {
        HapticTypes.Warning => HapticPattern.Warning,
        HapticTypes.Success => HapticPattern.Success,
        HapticTypes.Fail => HapticPattern.Failure,
        HapticTypes.Light => HapticPattern.LightImpact,
        HapticTypes.Medium => HapticPattern.MediumImpact,
        HapticTypes.Heavy => HapticPattern.HeavyImpact,
        _ => HapticPattern.Selection,
    };

    protected override void CustomPlayFeedback(Vector3 position, float intensity)
    {
        var settings = PlayerData.Instance?.m_Data.m_Settings;
        // Only an explicit off stops the play: with no PlayerData instance settings is null, the
        // pattern fails to match, and the haptic goes ahead.
        if (settings is { m_IsHapticOn: false })
            return;
        var pattern = PatternOf(HapticType);
        var haptics = HapticService.Of(World);
        haptics.Play(pattern);
        // Without a device the pattern can be heard instead, when the haptic settings ask for it.
        if (haptics.Device is null && settings is not { m_IsSoundOn: false }
            && HapticSettings.Instance is { m_EditorSoundActive: true } hs
            && hs.ClipFor(World, pattern) is { } clip)
            FeedbackSoundEvent.Of(World).Trigger(clip, null, 1f, 1f);
    }
}
