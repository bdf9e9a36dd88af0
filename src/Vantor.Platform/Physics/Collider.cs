using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Physics;

/// <summary>Base of every collider: a shape on a scene object, solid or trigger.</summary>
public abstract class Collider : Component
{
    private bool _isTrigger;
    private Vector3 _center;
    private PhysicsMaterial? _material;

    /// <summary>A trigger reports contacts but does not push.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set { if (_isTrigger != value) { _isTrigger = value; Rebuild(); } }
    }

    /// <summary>Centre of the shape in the object's local space.</summary>
    public Vector3 Center
    {
        get => _center;
        set { if (_center != value) { _center = value; Rebuild(); } }
    }

    /// <summary>Surface settings; null uses the default material.</summary>
    public PhysicsMaterial? Material
    {
        get => _material;
        set { _material = value; Link?.ApplyMaterial(); }
    }

    public int Layer => SceneObject.Layer;

    public string Tag => SceneObject.Tag;

    public bool CompareTag(string tag) => SceneObject.Tag == tag;

    /// <summary>The rigid body this collider moves with, if any.</summary>
    public Rigidbody? AttachedRigidbody => Link?.Rigidbody;

    /// <summary>The Jitter shape while the collider is in the physics world.</summary>
    internal RigidBodyShape? Shape { get; set; }

    internal BodyLink? Link { get; set; }

    /// <summary>Where the physics world's sphere list holds this collider; -1 when it does not.</summary>
    internal int SphereSlot { get; set; } = -1;

    /// <summary>The object's world scale when the shape was made; a different scale rebuilds it.</summary>
    internal Vector3 ShapeScale { get; set; }

    /// <summary>The Jitter shape for this collider at a world scale, centred on the body origin.</summary>
    internal abstract RigidBodyShape CreateShape(Vector3 scale);

    /// <summary>Resizes a shape made by <see cref="CreateShape"/> in place for a new scale; false when it cannot.</summary>
    internal virtual bool TryResize(RigidBodyShape shape, Vector3 scale) => false;

    /// <summary>Follows a new world scale: in place when the shape allows it (no allocation), else false.</summary>
    internal bool TryFollowScale(Vector3 scale)
    {
        if (Shape == null || !TryResize(Shape, scale))
            return false;
        ShapeScale = scale;
        if (ReferenceEquals(Shape, _cachedShape))
            _cachedShapeScale = scale;
        return true;
    }

    private RigidBodyShape? _cachedShape;
    private Vector3 _cachedShapeScale;

    /// <summary>
    /// The shape at a scale, reusing the last one made while no body holds it (resized in place for a new
    /// scale when the kind allows it): a collider switched on and off in play makes its shape once.
    /// </summary>
    internal RigidBodyShape ShapeFor(Vector3 scale)
    {
        if (_cachedShape == null || _cachedShape.RigidBody != null
            || (_cachedShapeScale != scale && !TryResize(_cachedShape, scale)))
            _cachedShape = CreateShape(scale);
        _cachedShapeScale = scale;
        return _cachedShape;
    }

    private TransformedShape? _cachedPlacedShape;

    /// <summary>The shape placed off its body's origin, reusing the last placing made while no body holds it.</summary>
    internal RigidBodyShape PlacedShapeFor(RigidBodyShape shape, in JVector offset, in JMatrix turn)
    {
        if (_cachedPlacedShape == null || _cachedPlacedShape.RigidBody != null || !ReferenceEquals(_cachedPlacedShape.OriginalShape, shape))
            return _cachedPlacedShape = new TransformedShape(shape, offset, turn);
        _cachedPlacedShape.Translation = offset;
        _cachedPlacedShape.Transformation = turn;
        return _cachedPlacedShape;
    }

    protected internal override void OnCreate()
    {
        if (!Enabled && World.Scenes.ActivatingLoad)
            PhysicsWorld.Get(World).Prepare(this);
    }

    protected internal override void OnActivate() => PhysicsWorld.Get(World).Register(this);

    protected internal override void OnDeactivate()
    {
        var physics = PhysicsWorld.Get(World);
        physics.EndTriggerContacts(this);
        physics.Unregister(this);
    }

    internal override void OnRemoved() => PhysicsWorld.Get(World).Forget(this);

    /// <summary>Re-creates the shape after a size change.</summary>
    protected void Rebuild()
    {
        _cachedShape = null;
        if (Link != null)
        {
            var physics = PhysicsWorld.Get(World);
            physics.Unregister(this);
            physics.Register(this);
        }
    }
}
