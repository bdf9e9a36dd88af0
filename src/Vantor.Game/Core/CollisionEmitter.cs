/*
 * Turns the contact callbacks a component receives into delegate fields, so code outside the
 * object can react to its collisions and triggers without overriding anything; each override
 * forwards at once, keeping no state.
 */
using Vantor.Platform.Physics;

namespace Vantor.Core;

/// <summary>Relays the contacts of its object to whoever listens: the other collider and this object.</summary>
public sealed class CollisionEmitter : Component
{
    /// <summary>
    /// Plain delegate fields, not events: subscribe with += and leave with -=, because assigning
    /// with = drops the other listeners.
    /// </summary>
    public Action<Collision, SceneObject>? onCollisionEnter;
    public Action<Collision, SceneObject>? onCollisionExit;
    public Action<Collision, SceneObject>? onCollisionStay;
    public Action<Collider, SceneObject>? onTriggerEnter;
    public Action<Collider, SceneObject>? onTriggerExit;
    public Action<Collider, SceneObject>? onTriggerStay;
    public Action<Collider2D, SceneObject>? onTriggerEnter2D;

    /// <summary>
    /// With no listener the field is null and the contact is ignored; several run in the order
    /// added, and an exception in one stops the rest.
    /// </summary>
    protected override void OnCollisionEnter(Collision collision) => onCollisionEnter?.Invoke(collision, SceneObject);

    protected override void OnCollisionExit(Collision collision) => onCollisionExit?.Invoke(collision, SceneObject);

    protected override void OnCollisionStay(Collision collision) => onCollisionStay?.Invoke(collision, SceneObject);

    protected override void OnTriggerEnter(Collider other) => onTriggerEnter?.Invoke(other, SceneObject);

    protected override void OnTriggerExit(Collider other) => onTriggerExit?.Invoke(other, SceneObject);

    protected override void OnTriggerStay(Collider other) => onTriggerStay?.Invoke(other, SceneObject);

    /// <summary>
    /// Trigger entry is the only 2D contact relayed.
    /// </summary>
    protected override void OnTriggerEnter2D(Collider2D other) => onTriggerEnter2D?.Invoke(other, SceneObject);
}
