using Vantor.UI;

namespace Vantor.RunnerGenerator;

/// <summary>An obstacle whose health number starts following its health on the first hit.</summary>
public sealed class ObstacleHexagon : Obstacle
{
    public InteractableHealthIndicator? m_HealthIndicator;

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        if (m_HealthIndicator != null)
            m_HealthIndicator.hitted = true;
    }
}
