using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.Platform.Feedbacks;

namespace Vantor.Game;

/// <summary>Health of an interactable: lowered by hits, breaks it at 0.</summary>
public sealed class ModuleDamageable : BaseInteractableModule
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

    protected override void OnCreate() => CalculateHealth();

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
                m_HealthDecreaseValue = m_MaxHitCount > 0 ? m_Health / m_MaxHitCount : m_Health;
                break;
        }
    }

    protected override void OnDamageAction(float damage) => Damage(damage);

    public void Damage(float damage)
    {
        if (!m_UseModule)
            return;
        m_DamageCount++;
        if (m_HealhType == HealthType.HitCount)
            m_Health = Math.Clamp(m_Health - m_HealthDecreaseValue, 0f, 99999f);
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
