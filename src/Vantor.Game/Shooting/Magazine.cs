/*
 * Deals out projectiles through one persistent cursor, which BaseShooter advances per bullet
 * rather than per shot.
 */
namespace Vantor.Game;

/// <summary>Projectiles whose damages successive bullets take in rotation.</summary>
public sealed class Magazine : Component
{
    public List<Projectile> m_Projectiles = new();

    /// <summary>Cursor of the next projectile.</summary>
    public int m_CurrentBulletIndex;

    public Projectile GetNextProjectile()
    {
        // Wrapping happens before the read, so with three projectiles the cursor may rest at 3
        // until the next call; the list must not be empty.
        if (m_CurrentBulletIndex >= m_Projectiles.Count)
            m_CurrentBulletIndex = 0;
        return m_Projectiles[m_CurrentBulletIndex++];
    }

    public Projectile GetProjectile(int index) => m_Projectiles[index];

    public int GetBulletCount() => m_Projectiles.Count;

    public void IncreaseDamageAllProjectiles(float damage)
    {
        for (int i = 0; i < m_Projectiles.Count; i++)
            m_Projectiles[i].m_Damage += damage;
    }
}
