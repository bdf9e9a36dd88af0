using Vantor.Core;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>Blocks the path: touching it throws the runner back (or ends the level on the finish run); bullets wear it down.</summary>
public class Obstacle : Interactable
{
    private const string HitLine = "OnInteraction";

    // The line it logs on every hit is made with the obstacle, not at the world's first hit in play.
    protected override void OnCreate() => Logger.PrepareLine(nameof(Obstacle), HitLine);

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        Logger.Log(nameof(Obstacle), HitLine);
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
