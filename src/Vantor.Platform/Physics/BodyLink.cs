using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>Ties one Jitter body to the colliders and rigid body that make it up.</summary>
internal sealed class BodyLink
{
    public BodyLink(RigidBody body, Transform follow, Rigidbody? rigidbody, bool shared) => Bind(body, follow, rigidbody, shared);

    /// <summary>Points a pooled link at a new body and owner.</summary>
    public void Bind(RigidBody body, Transform follow, Rigidbody? rigidbody, bool shared)
    {
        Body = body;
        Follow = follow;
        Rigidbody = rigidbody;
        Shared = shared;
        SyncedVersion = -1;
        Parked = false;
        Colliders.Clear();
        body.Tag = this;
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

    /// <summary>Set while its objects are inactive: the body waits far away for them to come back.</summary>
    public bool Parked { get; set; }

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
        if (Shared)
        {
            Body.Position = Follow.Position;
            Body.Orientation = Follow.Rotation;
        }
        else
        {
            var c = Colliders[0];
            Body.Position = Follow.TransformPoint(c.Center);
            Body.Orientation = Follow.Rotation;
        }
        SyncedVersion = Follow.Version;
    }

}
