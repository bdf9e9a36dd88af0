using Vantor.Core;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>Blocks the path: touching it throws the runner back (or ends the level on the finish run); bullets wear it down.</summary>
public class Obstacle : Interactable
{
    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        Logger.Log(nameof(Obstacle), "OnInteraction");
        var runner = LevelManager.Instance?.m_Runner ?? Runner.Of(other.SceneObject);
        if (runner == null)
            return;
        if (runner.m_State == Runner.State.Finish)
            PlayPhase.CompleteLevel(World);
        else
            runner.JumpBack();
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        bullet.Deactive();
    }
}
