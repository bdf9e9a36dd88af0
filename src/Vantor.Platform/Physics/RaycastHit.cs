using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>One hit of a ray, sphere or box cast.</summary>
public struct RaycastHit
{
    /// <summary>Where the cast touched the collider's surface.</summary>
    public Vector3 Point;

    /// <summary>Surface normal at the hit, facing the caster.</summary>
    public Vector3 Normal;

    /// <summary>How far the ray or shape travelled before touching.</summary>
    public float Distance;

    public Collider? Collider;

    public readonly Transform? Transform => Collider?.Transform;

    public readonly Rigidbody? Rigidbody => Collider?.AttachedRigidbody;
}
