using Vantor.Platform.Physics;

/// <summary>A clean-up volume: a ball entering it only leaves the camera's group, anything else is destroyed.</summary>
public sealed class Destroyer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(Ball.BallTag))
        {
            BallSpawner.Instance?.RemoveBall(other.Transform);
            // Below the board a ball can reach nothing: it waits, out of the physics, for its pay-out.
            other.SceneObject.GetComponent<Ball>()?.LeaveBoard();
        }
        else
            World.Destroy(other.SceneObject);
    }
}
