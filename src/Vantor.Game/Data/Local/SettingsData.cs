using Vantor.Core.Data.Local;

namespace Vantor.Data.Local;

/// <summary>The player's own settings.</summary>
public sealed class SettingsData : LocalData
{
    /// <summary>Sounds play.</summary>
    public bool m_IsSoundOn = true;

    /// <summary>Haptic patterns play.</summary>
    public bool m_IsHapticOn = true;
}
