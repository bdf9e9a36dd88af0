using Vantor.Core;

namespace Vantor.Data.Remote;

/// <summary>
/// Remote parameters that parse but cannot be played with: a speed or duration below zero falls back to the
/// authored value, inverted limits are put in order. Each correction is logged naming the key.
/// </summary>
internal static class ParameterChecks
{
    public static void Apply(Parameters p, Parameters authored, string tag, string source)
    {
        p.m_SavePeriod = NonNegative(tag, source, "m_SavePeriod", p.m_SavePeriod, authored.m_SavePeriod);
        p.m_BtnCollectShowDelay = NonNegative(tag, source, "m_BtnCollectShowDelay", p.m_BtnCollectShowDelay, authored.m_BtnCollectShowDelay);
        p.m_ChanceMeterIndicatorSpeed = NonNegative(tag, source, "m_ChanceMeterIndicatorSpeed", p.m_ChanceMeterIndicatorSpeed, authored.m_ChanceMeterIndicatorSpeed);
        p.m_InterstitialCooldown = NonNegative(tag, source, "m_InterstitialCooldown", p.m_InterstitialCooldown, authored.m_InterstitialCooldown);
        p.m_RateUsCooldown = NonNegative(tag, source, "m_RateUsCooldown", p.m_RateUsCooldown, authored.m_RateUsCooldown);
        p.m_RunnerSpeed = NonNegative(tag, source, "m_RunnerSpeed", p.m_RunnerSpeed, authored.m_RunnerSpeed);
        p.m_RunnerHorizontalMoveSpeed = NonNegative(tag, source, "m_RunnerHorizontalMoveSpeed", p.m_RunnerHorizontalMoveSpeed, authored.m_RunnerHorizontalMoveSpeed);
        p.m_RunnerRotateSpeed = NonNegative(tag, source, "m_RunnerRotateSpeed", p.m_RunnerRotateSpeed, authored.m_RunnerRotateSpeed);
        p.m_ConveyorSpeed = NonNegative(tag, source, "m_ConveyorSpeed", p.m_ConveyorSpeed, authored.m_ConveyorSpeed);
        p.m_ShootPermissionTimer = NonNegative(tag, source, "m_ShootPermissionTimer", p.m_ShootPermissionTimer, authored.m_ShootPermissionTimer);
        var limits = p.m_RunnerHorizontalLimits;
        if (limits.X > limits.Y)
        {
            p.m_RunnerHorizontalLimits = new Vector2(limits.Y, limits.X);
            Logger.LogWarning(tag, source + ", key \"Parameters\": \"m_RunnerHorizontalLimits\" (" + F(limits.X) + ", " + F(limits.Y) + ") is inverted; ("
                + F(limits.Y) + ", " + F(limits.X) + ") is used.");
        }
    }

    private static float NonNegative(string tag, string source, string key, float value, float authored)
    {
        if (value >= 0f && float.IsFinite(value))
            return value;
        Logger.LogError(tag, source + ", key \"Parameters\": \"" + key + "\" of " + F(value) + " cannot be used (it must be 0 or more); the authored " + F(authored) + " is kept.");
        return authored;
    }

    private static string F(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
