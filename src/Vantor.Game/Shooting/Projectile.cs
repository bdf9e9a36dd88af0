namespace Vantor.Game;

/// <summary>One round of a magazine.</summary>
public sealed class Projectile : Component
{
    public float m_Damage = 1f;
}
