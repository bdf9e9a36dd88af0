using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.Platform.Feedbacks;

namespace Vantor.Game;

/// <summary>Health of an interactable: lowered by hits, breaks it at 0.</summary>
public sealed class ModuleDamageable : BaseInteractableModule, IAuthoredFields
{
    public enum HealthType
    {
        Infinity = 0,
        Health = 1,
        HitCount = 2,
    }

    public HealthType m_HealhType = HealthType.Infinity;

    /// <summary>Starting health for <see cref="HealthType.Health"/>.</summary>
    public float m_MaxHealth = 100f;

    /// <summary>Hits that break it, for <see cref="HealthType.HitCount"/>.</summary>
    public float m_MaxHitCount = 5f;

    public FeedbackSet? m_DamageFeedbacks;
    public FeedbackSet? m_BreakFeedbacks;

    /// <summary>Current health.</summary>
    public float m_Health;

    /// <summary>Hits taken.</summary>
    public int m_DamageCount;

    /// <summary>Health removed per hit for <see cref="HealthType.HitCount"/>.</summary>
    public float m_HealthDecreaseValue = 1f;

    /// <summary>Health when full, for the share shown by health bars.</summary>
    public float m_StartHealth;

    // Hits since the health was set: a hit-count module breaks on its count, not on float leftovers.
    private int _hits;

    protected override void OnCreate() => CalculateHealth();

    void IAuthoredFields.OnValidate() => CalculateHealth();

    string? IAuthoredFields.AuthoringProblem() =>
        m_MaxHitCount < 0f ? "field 'ModuleDamageable.m_MaxHitCount': cannot be negative, got " + m_MaxHitCount + "." : null;

    /// <summary>Hits that break a hit-count module: its count rounded up, at least one.</summary>
    public int HitsToBreak => Math.Max(1, (int)MathF.Ceiling(m_MaxHitCount - 1e-4f));

    /// <summary>The share of health left, 0 to 1, for every health type (an endless one is always full).</summary>
    public float HealthFraction => m_HealhType == HealthType.Infinity || m_StartHealth <= 0f
        ? (m_HealhType == HealthType.Infinity || m_Health > 0f ? 1f : 0f)
        : Math.Clamp(m_Health / m_StartHealth, 0f, 1f);

    public void CalculateHealth()
    {
        if (!m_UseModule)
            return;
        switch (m_HealhType)
        {
            case HealthType.Infinity:
                m_Health = 9999f;
                break;
            case HealthType.Health:
                m_Health = m_MaxHealth;
                break;
            case HealthType.HitCount:
                // Without the upgrades (a level opened on its own) a fire rate of 1 keeps the count exact.
                float f = IncrementalManager.Instance?.GetProperty("FireRate")?.GetCurrentValue().m_Value ?? 1f;
                int level = PlayerData.Instance?.m_Data.m_EvolveLevel ?? 0;
                m_Health = f * (level + 1) * m_MaxHitCount;
                m_HealthDecreaseValue = m_MaxHitCount > 0f ? m_Health / m_MaxHitCount : m_Health;
                break;
        }
        m_StartHealth = m_Health;
        _hits = 0;
    }

    protected override void OnDamageAction(float damage) => Damage(damage);

    public void Damage(float damage)
    {
        if (!m_UseModule)
            return;
        m_DamageCount++;
        if (m_HealhType == HealthType.HitCount)
        {
            // Counted from the start, not lowered step by step: no leftover keeps it alive, none breaks it early.
            _hits++;
            m_Health = _hits >= HitsToBreak
                ? 0f
                : Math.Clamp(m_StartHealth - m_HealthDecreaseValue * _hits, float.Epsilon, 99999f);
        }
        else if (m_HealhType == HealthType.Health)
            m_Health = Math.Clamp(m_Health - damage, 0f, 99999f);
        m_DamageFeedbacks?.PlayFeedbacks();
        if (m_Health <= 0f)
        {
            interactable?.Break();
            m_BreakFeedbacks?.PlayFeedbacks();
        }
    }
}
