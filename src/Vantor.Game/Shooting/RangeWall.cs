namespace Vantor.Game;

/// <summary>The wall at the weapon's range: bullets reaching it are switched off.</summary>
public sealed class RangeWall : Component, IDamageable
{
    public void Damage(Bullet bullet, Vector3 hitPoint) => bullet.Deactive();
}
