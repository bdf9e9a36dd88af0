using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Where parked bodies wait, each in its own spot so they never touch each other.
    private const float ParkDepth = -100_000f;
    private const float ParkSpacing = 4f;
    private int _nextParkSlot;
    private readonly List<Collider> _preparing = new();

    /// <summary>
    /// Pooled objects are switched off and on all the time. Adding and removing Jitter bodies or shapes
    /// allocates, so the body of an object that goes inactive keeps its shapes and waits far away.
    /// </summary>
    private static bool GoingInactive(Component c) => c.IsAlive && !c.SceneObject.ActiveInHierarchy;

    /// <summary>Only bodies whose colliders all sit on the body's own object, and that no joint holds, are parked.</summary>
    private static bool CanPark(BodyLink link)
    {
        if (!link.Body.IsValid || link.Body.Constraints.Count > 0)
            return false;
        var owner = link.Follow.SceneObject;
        foreach (var c in link.Colliders)
            if (c.SceneObject != owner)
                return false;
        return true;
    }

    private void Park(BodyLink link)
    {
        CastListChanged(link);
        _links.Remove(link);
        if (link.Shared)
            _bodies.Remove(link.Rigidbody!);
        // Out of the sphere grid's list too: a pool's waiting bullets would be walked every step.
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger)
                _triggers.Remove(c);
            UntrackShape(c);
        }
        link.Parked = true;
        var body = link.Body;
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
        }
        int slot = _nextParkSlot++;
        body.Position = new JVector(slot % 1000 * ParkSpacing, ParkDepth, slot / 1000 % 1000 * ParkSpacing);
        // Asleep, so the solver does not keep a waiting body falling; unparking wakes it.
        if (body.MotionType != MotionType.Static)
            body.SetActivationState(false);
    }

    /// <summary>
    /// Builds the bodies of an inactive object (a pool's copy) and parks them at once, so that its first
    /// activation in play reuses them instead of creating bodies, shapes and links.
    /// Only plain cases are prepared: enabled colliders and rigid body on the object itself.
    /// </summary>
    public void Prepare(SceneObject obj)
    {
        if (!obj.IsAlive || obj.ActiveInHierarchy)
            return;
        var colliders = _bodyColliders;
        colliders.Clear();
        obj.GetComponentsInChildren(colliders, includeInactive: true);
        var rb = obj.GetComponent<Rigidbody>();
        bool plain = FindRigidbody(obj.Transform) == null && (rb == null || (rb.Enabled && rb.Link == null));
        for (int i = 0; i < colliders.Count && plain; i++)
            plain = colliders[i].SceneObject == obj && colliders[i].Enabled && colliders[i].Link == null;
        if (!plain)
        {
            colliders.Clear();
            return;
        }
        // Registering reads the hierarchy: keep our own copy of the list, which Register(Rigidbody) reuses.
        var list = _preparing;
        list.Clear();
        list.AddRange(colliders);
        colliders.Clear();
        if (rb != null)
            Register(rb);
        for (int i = 0; i < list.Count; i++)
            Register(list[i]);
        if (rb?.Link is { Parked: false } shared)
            Park(shared);
        for (int i = 0; i < list.Count; i++)
            if (list[i].Link is { Parked: false } own)
                Park(own);
        list.Clear();
    }

    /// <summary>
    /// Makes the shapes of an inactive object's colliders now, at their present scale, so that its first
    /// activation in play makes none. Shapes are numbered as they are made, and the engine orders a contact's
    /// two shapes by number: make them in the order the objects will come into play.
    /// </summary>
    public void PrepareShapes(SceneObject obj)
    {
        if (!obj.IsAlive || obj.ActiveInHierarchy)
            return;
        var colliders = _bodyColliders;
        colliders.Clear();
        obj.GetComponentsInChildren(colliders, includeInactive: true);
        for (int i = 0; i < colliders.Count; i++)
            if (colliders[i].Link == null)
                Prepare(colliders[i]);
        colliders.Clear();
    }

    /// <summary>Brings a parked body back when its objects are what they were; otherwise drops it to be rebuilt.</summary>
    private void Unpark(BodyLink link)
    {
        if (!StillMatches(link))
        {
            Drop(link);
            return;
        }
        link.Parked = false;
        _links.Add(link);
        if (link.Shared)
            _bodies.Add(link.Rigidbody!);
        foreach (var c in link.Colliders)
        {
            if (c.IsTrigger)
                _triggers.Add(c);
            TrackShape(c);
        }
        link.PullPose();
        CastListChanged(link);
        // Parking stilled the body; it goes on as it was going when its object went inactive.
        if (link.Shared)
            link.Rigidbody!.RestoreMotion(link.Body);
        if (link.Body.MotionType != MotionType.Static)
            link.Body.SetActivationState(true);
    }

    private static bool StillMatches(BodyLink link)
    {
        if (!link.Body.IsValid)
            return false;
        if (link.Shared && !Usable(link.Rigidbody!))
            return false;
        foreach (var c in link.Colliders)
            if (!Usable(c) || c.ShapeScale != c.Transform.LossyScale)
                return false;
        return true;
    }

    private static bool Usable(Component c) => c.IsAlive && c.Enabled && c.SceneObject.ActiveInHierarchy;

    /// <summary>Lets go of a parked body for good; its colliders and rigid body register afresh when active.</summary>
    private void Drop(BodyLink link)
    {
        foreach (var c in link.Colliders)
        {
            UntrackShape(c);
            c.Link = null;
            c.Shape = null;
        }
        if (link.Shared)
            link.Rigidbody!.Link = null;
        link.Parked = false;
        ReleaseBody(link);
    }

    /// <summary>A destroyed collider or rigid body gives back a body that was waiting for it.</summary>
    internal void Forget(Component c)
    {
        var link = c switch
        {
            Collider collider => collider.Link,
            Rigidbody rb => rb.Link,
            _ => null,
        };
        if (link is { Parked: true })
            Drop(link);
    }
}
