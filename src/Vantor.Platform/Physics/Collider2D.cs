using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>A rectangle trigger in UI space (the chance meter's selector and zones).</summary>
public abstract class Collider2D : Component
{
}
