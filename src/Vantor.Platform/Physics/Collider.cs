using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>Base of every collider: a shape on a scene object, solid or trigger.</summary>
public abstract class Collider : Component
{
    /// <summary>A trigger reports contacts but does not push.</summary>
    public bool IsTrigger { get; set; }
}
