using System.Numerics;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantor.Platform.Scenes;
using JWorld = Jitter2.World;

namespace Vantor.Platform.Physics;

/// <summary>
/// The physics of one world: a Jitter world stepped single-threaded (deterministic solve), the bodies
/// of our colliders and rigid bodies, casts, and the trigger and collision events after each step.
/// </summary>
public sealed partial class PhysicsWorld : IPhysicsSimulation, IDisposable
{
    private readonly JWorld _jitter;
    // Room for a busy level's bodies, so bodies coming into play past the last most do not grow the lists.
    private readonly List<BodyLink> _links = new(1024);
    private readonly List<Rigidbody> _bodies = new(512);
    private readonly List<Collider> _triggers = new();
    private readonly List<Collider> _rescaled = new();
    // Pooled objects switch their bodies on and off all the time: keep the Jitter bodies and links for reuse.
    private readonly Stack<RigidBody> _spareBodies = new();
    // About the bodies of a level's objects: enough for the next level to load without making new ones.
    internal const int MaxSpareBodies = 2048;
    // Released bodies become spares at the next step: one put to sleep as its object went inactive keeps
    // that request until a step, and a new owner taking it before then would start asleep.
    private readonly List<RigidBody> _releasedBodies = new();
    private readonly Stack<BodyLink> _spareLinks = new();
    private readonly List<Collider> _bodyColliders = new();
    private readonly List<Collider> _movedColliders = new();
    private readonly List<SpringJoint> _joints = new();

    public PhysicsWorld(World world)
    {
        World = world;
        _jitter = world.Options.PhysicsEngine?.Take() ?? new JWorld();
        _jitter.Gravity = new JVector(0, -9.81f, 0);
        _jitter.SolveMode = SolveMode.Deterministic;
        _jitter.BroadPhaseFilter = new PairFilter(this);
        _jitter.DynamicTree.Filter = TreePair;
        _rayPre = RayPreFilter;
        _sweepPre = SweepPreFilter;
        // Touching pairs for a busy level's contacts, made with the world rather than as play first reaches them.
        for (int i = 0; i < InitialContactPairs; i++)
            _pairPool.Push(new ContactPair());
    }

    private const int InitialContactPairs = 128;

    /// <summary>The world's physics, created and installed into the frame loop on first use.</summary>
    public static PhysicsWorld Get(World world)
    {
        var physics = world.TryService<PhysicsWorld>();
        if (physics == null)
        {
            physics = new PhysicsWorld(world);
            world.SetService(physics);
            world.Loop.Physics ??= physics;
        }
        return physics;
    }

    /// <summary>The physics of the thread's current world.</summary>
    public static PhysicsWorld Current => Get(World.Current);

    public World World { get; }

    public PhysicsLayers Layers { get; } = new();

    /// <summary>The underlying Jitter world (tools and benchmarks).</summary>
    public JWorld Engine => _jitter;

    public Vector3 Gravity
    {
        get => _jitter.Gravity;
        set => _jitter.Gravity = value;
    }

    /// <summary>Whether casts and overlaps report triggers unless told otherwise.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether small spheres meeting boxes skip the engine's manifold (tests compare both ways).</summary>
    internal bool SphereBoxShortcut { get; set; } = true;

    /// <summary>Number of physics steps run so far.</summary>
    public long StepCount { get; private set; }

    public void Step(float fixedDeltaTime)
    {
        FitEngineSetsAfterLoad();
        TakeReleasedBodies();
        SyncTransforms();
        for (int i = 0; i < _bodies.Count; i++)
            _bodies[i].BeforeStep(fixedDeltaTime);
        ConnectJoints();
        FitPairTable();
        TouchSpherePairs();
        RoomForPiles();
        _jitter.Step(fixedDeltaTime, multiThread: false);
        WriteBack();
        // Only the write-back moved transforms since the first sync, and a collider below a written-back
        // body moves with a rigid body: the static colliders need no second look.
        SyncTransforms(movingOnly: true);
        CheckJointBreaks(fixedDeltaTime);
        StepCount++;
        DetectContacts();
        DispatchContacts();
        _castListValid = false;
    }

    /// <summary>Moves every body whose transform changed since the last sync to its transform's pose.</summary>
    public void SyncTransforms() => SyncTransforms(movingOnly: false);

    private void SyncTransforms(bool movingOnly)
    {
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if ((movingOnly && link.Rigidbody == null) || link.Follow.Version == link.SyncedVersion)
                continue;
            // A collider of its own whose object was scaled (a gate growing when shot) needs a new shape.
            if (!link.Shared && link.Colliders[0].ShapeScale != link.Follow.LossyScale
                && !link.Colliders[0].TryFollowScale(link.Follow.LossyScale))
            {
                _rescaled.Add(link.Colliders[0]);
                continue;
            }
            link.PullPose();
            CastListChanged(link);
            if (link.Body.MotionType != MotionType.Static)
                link.Body.SetActivationState(true);
        }
        if (_rescaled.Count == 0)
            return;
        foreach (var c in _rescaled)
        {
            Unregister(c);
            Register(c);
        }
        _rescaled.Clear();
    }

    private void WriteBack()
    {
        for (int i = 0; i < _bodies.Count; i++)
        {
            var rb = _bodies[i];
            var link = rb.Link!;
            if (rb.IsKinematic || !link.Body.IsActive)
                continue;
            if (!Finite(link.Body))
            {
                PutBack(link);
                continue;
            }
            link.Follow.SetPositionAndRotation(link.Body.Position, link.Body.Orientation);
            link.SyncedVersion = link.Follow.Version;
        }
    }

    private static bool Finite(RigidBody body)
    {
        ref var d = ref body.Data;
        return float.IsFinite(d.Position.X + d.Position.Y + d.Position.Z)
            && float.IsFinite(d.Velocity.X + d.Velocity.Y + d.Velocity.Z)
            && float.IsFinite(d.AngularVelocity.X + d.AngularVelocity.Y + d.AngularVelocity.Z)
            && float.IsFinite(d.Orientation.X + d.Orientation.Y + d.Orientation.Z + d.Orientation.W);
    }

    private readonly List<Arbiter> _lostContacts = new();
    private int _putBack;

    /// <summary>
    /// A body the step left without a number for its pose or motion (balls pressed deep into one another can
    /// do it) goes back to the pose its transform still holds, at rest and without contacts. Left as it was,
    /// its box would spoil the broad phase around it, and triggers there would stop meeting what moves.
    /// </summary>
    private void PutBack(BodyLink link)
    {
        var body = link.Body;
        _lostContacts.Clear();
        foreach (var arbiter in body.Contacts)
            _lostContacts.Add(arbiter);
        foreach (var arbiter in _lostContacts)
            _jitter.Remove(arbiter);
        _lostContacts.Clear();
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        // The transform still holds the pose from before the step; a pose that is not a number differs from it.
        link.PullPose();
        if (_putBack++ == 0)
            World.Log.Warning("[Physics] '" + link.Follow.SceneObject.Name + "' lost its motion to a numeric fault in a step and was put back at rest where it was; later ones are not reported.");
    }

    internal void Register(Collider c)
    {
        if (c.Link is { Parked: true })
            Unpark(c.Link);
        if (c.Link != null)
            return;
        var rb = FindRigidbody(c.Transform);
        if (rb != null && !c.IsTrigger)
        {
            var link = rb.Link!;
            c.ShapeScale = c.Transform.LossyScale;
            var shape = PlaceOnBody(c, c.ShapeFor(c.ShapeScale), rb);
            c.Shape = shape;
            c.Link = link;
            TrackShape(c);
            link.Colliders.Add(c);
            link.Body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            rb.RefreshMass();
            link.ApplyMaterial();
        }
        else
        {
            var body = RentBody();
            c.ShapeScale = c.Transform.LossyScale;
            var shape = c.ShapeFor(c.ShapeScale);
            var link = RentLink(body, c.Transform, rb, shared: false);
            // Before the shape enters the tree, whose pair filter asks.
            link.Trigger = c.IsTrigger;
            body.AddShape(shape, MassInertiaUpdateMode.Preserve);
            body.MotionType = rb != null ? MotionType.Kinematic : MotionType.Static;
            link.Colliders.Add(c);
            c.Shape = shape;
            c.Link = link;
            TrackShape(c);
            link.PullPose();
            link.ApplyMaterial();
            _links.Add(link);
        }
        if (c.IsTrigger)
            _triggers.Add(c);
        CastListChanged(c);
    }

    /// <summary>The shape as its body holds it: moved and turned from the body's origin when it sits elsewhere.</summary>
    private static RigidBodyShape PlaceOnBody(Collider c, RigidBodyShape shape, Rigidbody rb)
    {
        var inv = Quaternion.Inverse(rb.Transform.Rotation);
        var offset = Vector3.Transform(c.Transform.TransformPoint(c.Center) - rb.Transform.Position, inv);
        var turn = Quaternion.Normalize(inv * c.Transform.Rotation);
        if (offset.LengthSquared() > 1e-10f || MathF.Abs(turn.W) < 0.99999f)
            return c.PlacedShapeFor(shape, offset, JMatrix.CreateFromQuaternion(turn));
        return shape;
    }

    /// <summary>
    /// Makes the shapes of a collider that starts switched off, as it would be registered now, so that switching
    /// it on in play (a soldier launched, a plate falling) reuses them instead of making new ones.
    /// </summary>
    internal void Prepare(Collider c)
    {
        Rigidbody? rb = null;
        for (var t = c.Transform; t != null && rb == null; t = t.Parent)
            rb = t.SceneObject.GetComponent<Rigidbody>();
        var shape = c.ShapeFor(c.Transform.LossyScale);
        if (rb != null && !c.IsTrigger)
            PlaceOnBody(c, shape, rb);
    }

    internal void Unregister(Collider c)
    {
        var link = c.Link;
        if (link == null || link.Parked)
            return;
        CastListChanged(c);
        if (GoingInactive(c) && CanPark(link))
        {
            // A shared body is parked by its rigid body, which is going inactive with this object.
            if (!link.Shared)
                Park(link);
            return;
        }
        if (link.Shared)
        {
            link.Colliders.Remove(c);
            if (c.Shape != null && link.Body.IsValid)
                link.Body.RemoveShape(c.Shape, MassInertiaUpdateMode.Preserve);
            link.Rigidbody!.RefreshMass();
            link.ApplyMaterial();
        }
        else
        {
            _links.Remove(link);
            ReleaseBody(link);
        }
        if (c.IsTrigger)
            _triggers.Remove(c);
        UntrackShape(c);
        c.Link = null;
        c.Shape = null;
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Link is { Parked: true })
            Unpark(rb.Link);
        if (rb.Link != null)
            return;
        var body = RentBody();
        var link = RentLink(body, rb.Transform, rb, shared: true);
        rb.Link = link;
        link.PullPose();
        rb.Configure(body);
        _links.Add(link);
        _bodies.Add(rb);
        // Colliders that were static until now join the body.
        _bodyColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_bodyColliders);
        foreach (var c in _bodyColliders)
        {
            if (c.Link != null && FindRigidbody(c.Transform) == rb)
            {
                Unregister(c);
                Register(c);
            }
        }
        _bodyColliders.Clear();
    }

    internal void Unregister(Rigidbody rb)
    {
        var link = rb.Link;
        if (link == null || link.Parked)
            return;
        if (GoingInactive(rb) && CanPark(link))
        {
            Park(link);
            return;
        }
        // The link's own list, not a hierarchy search: colliders being destroyed no longer show up in one,
        // and a collider left pointing at a body that is reused would later change someone else's body.
        var moved = _movedColliders;
        moved.Clear();
        moved.AddRange(link.Colliders);
        // Triggers on the body have bodies of their own that move with it.
        _bodyColliders.Clear();
        rb.SceneObject.GetComponentsInChildren(_bodyColliders, includeInactive: true);
        foreach (var c in _bodyColliders)
            if (c.Link != null && c.Link != link && c.Link.Rigidbody == rb)
                moved.Add(c);
        _bodyColliders.Clear();
        foreach (var c in moved)
            Unregister(c);
        _links.Remove(link);
        _bodies.Remove(rb);
        ReleaseBody(link);
        rb.Link = null;
        // Colliders that stay active become static; those of an object going inactive leave with it.
        foreach (var c in moved)
            if (c.IsActiveAndEnabled && c.SceneObject.ActiveInHierarchy)
                Register(c);
        moved.Clear();
    }

    private RigidBody RentBody()
    {
        if (!_spareBodies.TryPop(out var body))
            return _jitter.CreateRigidBody();
        body.MotionType = MotionType.Dynamic;
        body.AffectedByGravity = true;
        body.AllowedMotion = MotionAxes.Linear | MotionAxes.Angular;
        body.Damping = (0.002f, 0.005f);
        body.EnableCcd = false;
        body.Velocity = JVector.Zero;
        body.AngularVelocity = JVector.Zero;
        return body;
    }

    /// <summary>
    /// A spare body and link for a rigid body that starts switched off in a scene being loaded (a plate
    /// that falls, a soldier launched), so switching it on in play makes neither.
    /// </summary>
    internal void ReserveSpare(Rigidbody rb)
    {
        if (_spareBodies.Count + _releasedBodies.Count >= MaxSpareBodies)
            return;
        var body = SpareBody();
        _spareBodies.Push(body);
        if (_spareLinks.Count >= MaxSpareBodies)
            return;
        var link = new BodyLink(body, rb.Transform, null, shared: false);
        link.Unbind();
        _spareLinks.Push(link);
    }

    // Shapeless and static: out of the solver and the broad phase until it is rented.
    private RigidBody SpareBody()
    {
        var body = _jitter.CreateRigidBody();
        body.MotionType = MotionType.Static;
        return body;
    }

    private BodyLink RentLink(RigidBody body, Transform follow, Rigidbody? rb, bool shared)
    {
        if (!_spareLinks.TryPop(out var link))
            return new BodyLink(body, follow, rb, shared);
        link.Bind(body, follow, rb, shared);
        return link;
    }

    /// <summary>Parks a body (shapeless and static, so out of the solver) and its link for reuse.</summary>
    private void ReleaseBody(BodyLink link)
    {
        var body = link.Body;
        link.Unbind();
        if (_spareLinks.Count < MaxSpareBodies)
            _spareLinks.Push(link);
        if (!body.IsValid)
            return;
        // Joints hold on to their bodies: such a body really leaves the world. So do bodies beyond the
        // spares kept: a ball run of thousands would otherwise leave that many bodies for good.
        if (body.Constraints.Count > 0 || _spareBodies.Count + _releasedBodies.Count >= MaxSpareBodies)
        {
            _jitter.Remove(body);
            return;
        }
        // One at a time: removing them all at once makes a set of their ids each time.
        for (int i = body.Shapes.Count - 1; i >= 0; i--)
            body.RemoveShape(body.Shapes[i], MassInertiaUpdateMode.Preserve);
        if (body.MotionType != MotionType.Static)
        {
            body.Velocity = JVector.Zero;
            body.AngularVelocity = JVector.Zero;
            body.MotionType = MotionType.Static;
        }
        body.Tag = null;
        _releasedBodies.Add(body);
    }

    private void TakeReleasedBodies()
    {
        for (int i = 0; i < _releasedBodies.Count; i++)
            _spareBodies.Push(_releasedBodies[i]);
        _releasedBodies.Clear();
    }

    internal void AddJoint(SpringJoint joint)
    {
        if (!_joints.Contains(joint))
            _joints.Add(joint);
    }

    internal void RemoveJoint(SpringJoint joint) => _joints.Remove(joint);

    private void ConnectJoints()
    {
        for (int i = 0; i < _joints.Count; i++)
            _joints[i].TryConnect(_jitter);
    }

    private void CheckJointBreaks(float dt)
    {
        for (int i = _joints.Count - 1; i >= 0; i--)
            if (i < _joints.Count)
                _joints[i].CheckBreak(dt);
    }

    private static Rigidbody? FindRigidbody(Transform start)
    {
        for (var t = start; t != null; t = t.Parent)
        {
            var rb = t.SceneObject.GetComponent<Rigidbody>();
            if (rb != null && rb.Link != null)
                return rb;
        }
        return null;
    }

    internal static Collider? ColliderOf(IDynamicTreeProxy? proxy) =>
        proxy is RigidBodyShape s && s.RigidBody.Tag is BodyLink link ? link.ColliderOf(s) : null;

    public void Dispose() => _jitter.Dispose();

    /// <summary>
    /// Registers the contact of a small sphere and a box as the engine's narrow phase would, with the same
    /// overlap test, but without building a manifold: the points a small sphere offers around the normal all
    /// fall within the manifold's merge distance, so the manifold is the overlap test's one point anyway.
    /// Balls meet walls, floors and chain links far more often than anything else meets anything.
    /// </summary>
    private void TouchSphereBox(RigidBodyShape a, RigidBodyShape b)
    {
        if (b.ShapeId < a.ShapeId)
            (a, b) = (b, a);
        ref RigidBodyData dataA = ref a.RigidBody.Data;
        ref RigidBodyData dataB = ref b.RigidBody.Data;
        if (!dataA.IsActive && !dataB.IsActive)
            return;
        if (dataA.MotionType != MotionType.Dynamic && dataB.MotionType != MotionType.Dynamic)
            return;
        if (!NarrowPhase.MprEpa(a, b, dataA.Orientation, dataB.Orientation, dataA.Position, dataB.Position,
                out JVector onA, out JVector onB, out JVector normal, out _))
            return;
        // The manifold holds its points relative to the first body and moves them back: the same rounding.
        JVector origin = dataA.Position;
        AddContact(a, b, (onA - origin) + origin, (onB - origin) + origin, normal);
    }

    /// <summary>
    /// RegisterContact without its locks: it takes a read lock and locks the arbiter, whose hash code (it
    /// sits in its bodies' hash sets) sends every lock down the monitor's slow path. The world steps on one
    /// thread, so nothing else registers contacts meanwhile.
    /// </summary>
    private void AddContact(RigidBodyShape a, RigidBodyShape b, in JVector onA, in JVector onB, in JVector normal)
    {
        _jitter.GetOrCreateArbiter(a.ShapeId, b.ShapeId, a.RigidBody, b.RigidBody, out var arbiter);
        ref ContactData data = ref arbiter.Handle.Data;
        if (!_jitter.PersistentContactManifold)
            data.UsageMask = 0;
        data.ResetMode(ContactData.SolveMode.None);
        data.AddContact(onA, onB, normal);
    }

    // Up to this radius the manifold's probes around the normal land within its merge distance (0.03)
    // of each other on the sphere, so its manifold is one point.
    private const float SmallSphereRadius = 1f;

    private static bool IsSmallSphereAndBox(IDynamicTreeProxy a, IDynamicTreeProxy b) =>
        a is SphereShape { Radius: <= SmallSphereRadius } && b is BoxShape;

    /// <summary>Keeps triggers out of the solver and applies the layer collision matrix.</summary>
    private sealed class PairFilter : IBroadPhaseFilter
    {
        private readonly PhysicsWorld _owner;

        public PairFilter(PhysicsWorld owner) => _owner = owner;

        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            var a = ColliderOf(proxyA);
            var b = ColliderOf(proxyB);
            if (a == null || b == null)
                return true;
            if (a.IsTrigger || b.IsTrigger)
                return false;
            if (!_owner.Layers.Collide(a.SceneObject.Layer, b.SceneObject.Layer))
                return false;
            if (!_owner.SphereBoxShortcut || (!IsSmallSphereAndBox(proxyA, proxyB) && !IsSmallSphereAndBox(proxyB, proxyA)))
                return true;
            _owner.TouchSphereBox((RigidBodyShape)proxyA, (RigidBodyShape)proxyB);
            return false;
        }
    }
}
