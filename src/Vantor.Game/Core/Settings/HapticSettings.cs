using Vantor.Core.Utilities;
using Vantor.Platform.Audio;
using Vantor.Platform.Feedbacks;

namespace Vantor.Core.Settings;

/// <summary>One sound clip per haptic pattern (by clip name), heard where there is no device to vibrate.</summary>
public sealed class HapticSettings : SingletonAsset<HapticSettings>
{
    /// <summary>Whether patterns are heard on machines without a haptic device.</summary>
    public bool m_EditorSoundActive;

    public string m_SelectionSound = "";
    public string m_HeavySound = "";
    public string m_MediumSound = "";
    public string m_LightSound = "";
    public string m_RigidSound = "";
    public string m_SoftSound = "";
    public string m_SuccessSound = "";
    public string m_WarningSound = "";
    public string m_FailSound = "";

    /// <summary>The clip name authored for a pattern.</summary>
    public string ClipNameFor(HapticPattern pattern) => pattern switch
    {
        HapticPattern.Success => m_SuccessSound,
        HapticPattern.Warning => m_WarningSound,
        HapticPattern.Failure => m_FailSound,
        HapticPattern.LightImpact => m_LightSound,
        HapticPattern.MediumImpact => m_MediumSound,
        HapticPattern.HeavyImpact => m_HeavySound,
        HapticPattern.RigidImpact => m_RigidSound,
        HapticPattern.SoftImpact => m_SoftSound,
        _ => m_SelectionSound,
    };

    /// <summary>The pattern's clip from the world's clip library, or null when none is authored or found.</summary>
    public AudioClip? ClipFor(World world, HapticPattern pattern)
    {
        string name = ClipNameFor(pattern);
        return name.Length == 0 ? null : world.Service<AudioClipLibrary>().Find(name);
    }
}
