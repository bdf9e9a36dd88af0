/*
 * Corrects a newly parsed Parameters record in place, called by RemoteVariables.JsonToData only
 * when parsing returned a different object. Apply sends each checked number through NonNegative,
 * with the previous record's value as the fallback, then orders the lateral limits. A rejected
 * value costs only its own field; the rest of the record stays in use.
 */
using Vantor.Platform.Services;

namespace Vantor.Data.Remote;

/// <summary>
/// Remote parameters that parse but cannot be played with: a speed or duration below zero falls back to the
/// authored value, inverted limits are put in order. Each correction is logged naming the key.
/// </summary>
internal static class ParameterChecks
{
    /// <summary>
    /// Writes to p and only reads authored. They must be separate objects, or a rejected value
    /// would be its own fallback.
    /// </summary>
    public static void Apply(Parameters p, Parameters authored, string source)
    {
        // The key text only feeds the log message, so a renamed field needs its string changed by
        // hand.
        p.m_SavePeriod = NonNegative(source, "m_SavePeriod", p.m_SavePeriod, authored.m_SavePeriod);
        p.m_BtnCollectShowDelay = NonNegative(source, "m_BtnCollectShowDelay", p.m_BtnCollectShowDelay, authored.m_BtnCollectShowDelay);
        p.m_ChanceMeterIndicatorSpeed = NonNegative(source, "m_ChanceMeterIndicatorSpeed", p.m_ChanceMeterIndicatorSpeed, authored.m_ChanceMeterIndicatorSpeed);
        p.m_InterstitialCooldown = NonNegative(source, "m_InterstitialCooldown", p.m_InterstitialCooldown, authored.m_InterstitialCooldown);
        p.m_RateUsCooldown = NonNegative(source, "m_RateUsCooldown", p.m_RateUsCooldown, authored.m_RateUsCooldown);
        p.m_RunnerSpeed = NonNegative(source, "m_RunnerSpeed", p.m_RunnerSpeed, authored.m_RunnerSpeed);
        p.m_RunnerHorizontalMoveSpeed = NonNegative(source, "m_RunnerHorizontalMoveSpeed", p.m_RunnerHorizontalMoveSpeed, authored.m_RunnerHorizontalMoveSpeed);
        p.m_RunnerRotateSpeed = NonNegative(source, "m_RunnerRotateSpeed", p.m_RunnerRotateSpeed, authored.m_RunnerRotateSpeed);
        p.m_ConveyorSpeed = NonNegative(source, "m_ConveyorSpeed", p.m_ConveyorSpeed, authored.m_ConveyorSpeed);
        p.m_ShootPermissionTimer = NonNegative(source, "m_ShootPermissionTimer", p.m_ShootPermissionTimer, authored.m_ShootPermissionTimer);
        var limits = p.m_RunnerHorizontalLimits;
        // Equal limits pass. A received (4, -4) becomes (-4, 4), and the local copy still holds
        // the received pair for the message.
        if (limits.X > limits.Y)
        {
            p.m_RunnerHorizontalLimits = new Vector2(limits.Y, limits.X);
            RemoteVariables.Report(source + ", key \"Parameters\": \"m_RunnerHorizontalLimits\" (" + F(limits.X) + ", " + F(limits.Y) + ") is inverted; ("
                + F(limits.Y) + ", " + F(limits.X) + ") is used.", LogKind.Warning);
        }
    }

    private static float NonNegative(string source, string key, float value, float authored)
    {
        // Zero is accepted. NaN fails the comparison, while positive infinity passes it and is
        // stopped by IsFinite. With 7.5 authored, -2 yields 7.5.
        if (value >= 0f && float.IsFinite(value))
            return value;
        RemoteVariables.Report(source + ", key \"Parameters\": \"" + key + "\" of " + F(value) + " cannot be used (it must be 0 or more); the authored " + F(authored) + " is kept.", LogKind.Error);
        return authored;
    }

    /// <summary>
    /// The invariant culture keeps a point as the decimal mark, so 0.5 never prints as "0,5" beside
    /// the comma separating the limits.
    /// </summary>
    private static string F(float v) => v.ToString("R", System.Globalization.CultureInfo.InvariantCulture);
}
