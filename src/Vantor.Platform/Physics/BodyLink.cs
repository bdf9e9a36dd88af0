using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>Ties one Jitter body to the colliders and rigid body that make it up.</summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, Transform follow, Rigidbody? rigidbody, bool shared) => Bind(body, follow, rigidbody, shared);

    private BodyLink() { }

    /// <summary>A link bound to nothing yet, for the spares.</summary>
    public static BodyLink Spare() => new();

    /// <summary>Points a pooled link at a new body and owner.</summary>
    public void Bind(RigidBody body, Transform follow, Rigidbody? rigidbody, bool shared)
    {
        Body = body;
        Follow = follow;
        Rigidbody = rigidbody;
        Shared = shared;
        SyncedVersion = -1;
        Parked = false;
        Pulled = true;
        Trigger = false;
        Colliders.Clear();
        body.Tag = this;
    }

    /// <summary>Lets go of the owner's objects, so a spare link keeps no destroyed scene alive.</summary>
    public void Unbind()
    {
        Follow = null!;
        Rigidbody = null;
        Colliders.Clear();
    }

    public RigidBody Body { get; private set; } = null!;

    /// <summary>The transform whose pose the body takes (and, when dynamic, gives back).</summary>
    public Transform Follow { get; private set; } = null!;

    /// <summary>The rigid body the colliders move with; null for a static collider.</summary>
    public Rigidbody? Rigidbody { get; private set; }

    /// <summary>True when this is the rigid body's own body; false for a collider's own body.</summary>
    public bool Shared { get; private set; }

    public List<Collider> Colliders { get; } = new(1);

    public int SyncedVersion { get; set; } = -1;

    /// <summary>The body of a trigger (which always has one of its own): it stays out of the engine's pairs.</summary>
    public bool Trigger { get; set; }

    /// <summary>Set while its objects are inactive: the body waits far away for them to come back.</summary>
    public bool Parked { get; set; }

    /// <summary>Put to its transform's pose since the last contact pass (which clears it).</summary>
    public bool Pulled { get; set; }

    /// <summary>The collider a shape of this body belongs to (shape ids are unique per shape).</summary>
    public Collider? ColliderOf(RigidBodyShape shape) => ColliderOf(shape.ShapeId);

    public Collider? ColliderOf(ulong shapeId)
    {
        if (Parked)
            return null;
        var list = Colliders;
        if (list.Count == 1)
            return list[0];
        for (int i = 0; i < list.Count; i++)
            if (list[i].Shape is { } s && s.ShapeId == shapeId)
                return list[i];
        return null;
    }

    public void ApplyMaterial()
    {
        PhysicsMaterial? material = null;
        foreach (var c in Colliders)
        {
            if (c.Material != null)
            {
                material = c.Material;
                break;
            }
        }
        Body.Friction = material?.Friction ?? PhysicsMaterial.DefaultFriction;
        Body.Restitution = Math.Clamp(material?.Bounciness ?? 0f, 0f, 1f);
    }

    /// <summary>Moves the body to its transform's pose.</summary>
    public void PullPose()
    {
        JVector position = Shared ? Follow.Position : Follow.TransformPoint(Colliders[0].Center);
        JQuaternion orientation = Follow.Rotation;
        // Each set moves the body in the broad phase: a part of the pose that is already the body's is left
        // alone, and a body both moved and turned takes its new orientation along with the one move.
        bool moved = !Same(Body.Position, position);
        bool turned = !Same(Body.Orientation, orientation);
        if (moved && turned)
            Body.Data.Orientation = orientation;
        if (moved)
            Body.Position = position;
        else if (turned)
            Body.Orientation = orientation;
        SyncedVersion = Follow.Version;
        Pulled = true;
    }

    private static bool Same(in JVector a, in JVector b) => Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z);

    private static bool Same(in JQuaternion a, in JQuaternion b) =>
        Bits(a.X) == Bits(b.X) && Bits(a.Y) == Bits(b.Y) && Bits(a.Z) == Bits(b.Z) && Bits(a.W) == Bits(b.W);

    private static int Bits(float f) => BitConverter.SingleToInt32Bits(f);

}
