/// <summary>What a bullet can hit: called on the first implementer on the hit collider's object or its parents.</summary>
public interface IDamageable
{
    /// <summary>Takes a hit; the implementer decides whether the bullet is consumed (<see cref="Bullet.Deactive"/>).</summary>
    void Damage(Bullet bullet, Vector3 hitPoint);
}
