namespace Vantor.RunnerGenerator;

/// <summary>A reward on the path: as any interactable, but a bullet that hits it is used up.</summary>
public class Collectible : Interactable
{
    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
    }
}
