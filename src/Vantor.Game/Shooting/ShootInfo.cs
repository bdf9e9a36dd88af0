using Vantor.Platform.UI;

namespace Vantor.Game;

/// <summary>A text panel with damage, fire rate and range to one decimal.</summary>
public sealed class ShootInfo : Component
{
    public RunnerShooterController? m_RunnerShooterController;
    public Text? m_DamageText;
    public Text? m_FireRateText;
    public Text? m_RangeText;

    private float _damage = float.NaN, _fireRate = float.NaN, _range = float.NaN;

    protected override void OnFrame()
    {
        var data = m_RunnerShooterController?.m_ShootData;
        if (data == null)
            return;
        // Formatting only on change keeps the panel from allocating every frame.
        Set(m_DamageText, data.m_Damage, ref _damage);
        Set(m_FireRateText, data.m_FireRate, ref _fireRate);
        Set(m_RangeText, data.m_Range, ref _range);
    }

    private static void Set(Text? text, float value, ref float shown)
    {
        if (text == null || value.Equals(shown))
            return;
        shown = value;
        text.Value = value.ToString("0.0", System.Globalization.CultureInfo.InvariantCulture);
    }
}
