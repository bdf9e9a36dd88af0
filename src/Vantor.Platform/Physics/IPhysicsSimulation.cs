namespace Vantor.Platform.Physics;

/// <summary>The physics world: one fixed step, then its trigger and collision events.</summary>
public interface IPhysicsSimulation
{
    void Step(float fixedDeltaTime);
}
