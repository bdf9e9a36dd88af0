using Vantor.Core;

namespace Vantor.Data.Remote;

/// <summary>
/// Remote parameters that parse but cannot be played with: a speed or duration below zero falls back to the
/// authored value, inverted limits are put in order. Each correction is logged naming the key.
/// </summary>
internal static class ParameterChecks
{
    public static void Apply(Parameters p, Parameters authored, string tag)
    {
        p.m_SavePeriod = NonNegative(tag, "m_SavePeriod", p.m_SavePeriod, authored.m_SavePeriod);
        p.m_BtnCollectShowDelay = NonNegative(tag, "m_BtnCollectShowDelay", p.m_BtnCollectShowDelay, authored.m_BtnCollectShowDelay);
        p.m_ChanceMeterIndicatorSpeed = NonNegative(tag, "m_ChanceMeterIndicatorSpeed", p.m_ChanceMeterIndicatorSpeed, authored.m_ChanceMeterIndicatorSpeed);
        p.m_InterstitialCooldown = NonNegative(tag, "m_InterstitialCooldown", p.m_InterstitialCooldown, authored.m_InterstitialCooldown);
        p.m_RateUsCooldown = NonNegative(tag, "m_RateUsCooldown", p.m_RateUsCooldown, authored.m_RateUsCooldown);
        p.m_RunnerSpeed = NonNegative(tag, "m_RunnerSpeed", p.m_RunnerSpeed, authored.m_RunnerSpeed);
        p.m_RunnerHorizontalMoveSpeed = NonNegative(tag, "m_RunnerHorizontalMoveSpeed", p.m_RunnerHorizontalMoveSpeed, authored.m_RunnerHorizontalMoveSpeed);
        p.m_RunnerRotateSpeed = NonNegative(tag, "m_RunnerRotateSpeed", p.m_RunnerRotateSpeed, authored.m_RunnerRotateSpeed);
        p.m_ConveyorSpeed = NonNegative(tag, "m_ConveyorSpeed", p.m_ConveyorSpeed, authored.m_ConveyorSpeed);
        p.m_ShootPermissionTimer = NonNegative(tag, "m_ShootPermissionTimer", p.m_ShootPermissionTimer, authored.m_ShootPermissionTimer);
        var limits = p.m_RunnerHorizontalLimits;
        if (limits.X > limits.Y)
        {
            p.m_RunnerHorizontalLimits = new Vector2(limits.Y, limits.X);
            Logger.LogWarning(tag, "Remote value \"m_RunnerHorizontalLimits\" (" + F(limits.X) + ", " + F(limits.Y) + ") is inverted; ("
                + F(limits.Y) + ", " + F(limits.X) + ") is used.");
        }
    }

    private static float NonNegative(string tag, string key, float value, float authored)
    {
        if (value >= 0f && float.IsFinite(value))
            return value;
        Logger.LogError(tag, "Remote value \"" + key + "\" of " + F(value) + " cannot be used (it must be 0 or more); the authored " + F(authored) + " is kept.");
        return authored;
    }

    private static string F(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
