using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>A rectangle trigger in UI space (the chance meter's selector and zones).</summary>
public abstract class Collider2D : Component
{
    /// <summary>Whether this shape overlaps another 2D shape now.</summary>
    public abstract bool Overlaps(Collider2D other);

    protected internal override void OnActivate() => World.Service<TriggerRelay2D>().Add(this);

    protected internal override void OnDeactivate() => World.Service<TriggerRelay2D>().Remove(this);
}
