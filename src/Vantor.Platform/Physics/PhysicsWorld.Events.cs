using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    private readonly Dictionary<ColliderPair, ContactPair> _triggerPairs = new();
    private readonly Dictionary<ColliderPair, ContactPair> _collisionPairs = new();
    // The collision pair each arbiter last served, by the arbiter: entries of arbiters since given to other
    // shapes stay until overwritten, and are told apart by the pair's shapes.
    private readonly Dictionary<Arbiter, ContactPair> _pairOfArbiter = new();
    private readonly Stack<ContactPair> _pairPool = new();
    private readonly List<ContactPair> _enter = new();
    private readonly List<ContactPair> _stay = new();
    private readonly List<ContactPair> _exit = new();
    private readonly List<ContactPair> _triggerEnter = new();
    private readonly List<ContactPair> _triggerStay = new();
    private readonly List<ContactPair> _triggerExit = new();
    // Trigger contacts ended without an exit; they go back to the pool once no event list holds them.
    private readonly List<ContactPair> _ended = new();
    private int _stamp;

    /// <summary>Trigger pairs found after the last step; sleeping bodies stay in the tree, so a resting body stays inside.</summary>
    private void DetectContacts()
    {
        _stamp++;
        var tree = _jitter.DynamicTree;
        GatherMovingBoxes();
        for (int i = 0; i < _triggers.Count; i++)
        {
            var trigger = _triggers[i];
            var shape = trigger.Shape;
            if (shape == null || !trigger.IsAlive)
                continue;
            var link = trigger.Link!;
            bool triggerMoves = link.Rigidbody != null;
            bool triggerMoved = MovedThisStep(link);
            // A trigger that did not move only meets colliders that did: with none near, the tree need not be
            // asked, and the contacts it has stay as they are (see SweepTriggers).
            if (!triggerMoved && !NearMoving(shape.WorldBoundingBox))
                continue;
            _candidates.Clear();
            tree.Query(_candidates, shape.WorldBoundingBox);
            for (int k = 0; k < _candidates.Count; k++)
            {
                if (_candidates[k] is not RigidBodyShape other || ReferenceEquals(other, shape))
                    continue;
                var otherLink = (BodyLink)other.RigidBody.Tag!;
                var c = otherLink.ColliderOf(other);
                if (c == null || !c.IsAlive || (c.IsTrigger && c.Id < trigger.Id))
                    continue;
                if (!triggerMoves && otherLink.Rigidbody == null)
                    continue;
                if (otherLink.Rigidbody != null && otherLink.Rigidbody == link.Rigidbody)
                    continue;
                if (!Layers.Collide(trigger.SceneObject.Layer, c.SceneObject.Layer))
                    continue;
                if (!triggerMoved && !MovedThisStep(otherLink))
                    continue;
                var ob = other.RigidBody;
                if (!Jitter2.Collision.NarrowPhase.Overlap(shape, other, link.Body.Orientation, ob.Orientation, link.Body.Position, ob.Position))
                    continue;
                var key = new ColliderPair(trigger, c);
                if (_triggerPairs.TryGetValue(key, out var pair))
                    Stay(pair, _triggerStay, HookMask.TriggerStay);
                else
                    Enter(_triggerPairs, key, _triggerEnter);
            }
        }
        SweepTriggers();

        for (int i = 0; i < _bodies.Count; i++)
        {
            var body = _bodies[i].Link!.Body;
            // A sleeping body's contacts stay as they were, without stay events (see Sweep).
            if (!body.IsActive)
                continue;
            foreach (var arbiter in body.Contacts)
            {
                // Between two awake bodies of rigid bodies the contact is met from both: take it from the first.
                if (!ReferenceEquals(arbiter.Body1, body) && arbiter.Body1.IsActive && arbiter.Body1.Tag is BodyLink { Shared: true })
                    continue;
                ref ContactData data = ref arbiter.Handle.Data;
                if (data.UsageMask == 0)
                    continue;
                var l1 = (BodyLink)arbiter.Body1.Tag!;
                var l2 = (BodyLink)arbiter.Body2.Tag!;
                if (l1.Parked || l2.Parked)
                    continue;
                // A pair that touched last step through this arbiter is known by it; its shapes (each on one
                // collider for life) say it is still the same pair, for the arbiter may serve another since.
                if (_pairOfArbiter.TryGetValue(arbiter, out var known) && known.A != null
                    && known.Key1 == data.Key.Key1 && known.Key2 == data.Key.Key2)
                {
                    StayInContact(known, arbiter, ref data);
                    continue;
                }
                var c1 = l1.ColliderOf(data.Key.Key1) ?? l1.ColliderOf(data.Key.Key2);
                var c2 = l2.ColliderOf(data.Key.Key2) ?? l2.ColliderOf(data.Key.Key1);
                if (c1 == null || c2 == null)
                    continue;
                var key = new ColliderPair(c1, c2);
                if (_collisionPairs.TryGetValue(key, out var pair))
                {
                    // Still touching, through another arbiter than last step's.
                    pair.AIsBody1 = ReferenceEquals(pair.A, c1);
                    StayInContact(pair, arbiter, ref data);
                }
                else
                {
                    pair = Enter(_collisionPairs, key, _enter);
                    pair.AIsBody1 = ReferenceEquals(pair.A, c1);
                    FillCollision(pair, arbiter, ref data);
                }
                pair.Key1 = data.Key.Key1;
                pair.Key2 = data.Key.Key2;
                _pairOfArbiter[arbiter] = pair;
            }
        }
        Sweep(_collisionPairs, _exit);
        for (int i = 0; i < _links.Count; i++)
            _links[i].Pulled = false;
    }

    /// <summary>Whether a body may have moved since the last contact pass: put to its transform's pose, or awake and dynamic.</summary>
    private static bool MovedThisStep(BodyLink link) =>
        link.Pulled || (link.Body.MotionType == MotionType.Dynamic && link.Body.IsActive);

    /// <summary>A collider still in the world whose body did not move since the last contact pass.</summary>
    private static bool Unmoved(Collider c) =>
        c.Link is { Parked: false } link && link.Body.IsValid && !MovedThisStep(link) && c.IsAlive && c.IsActiveAndEnabled;

    private readonly List<JBoundingBox> _movingBoxes = new();
    // The box around all of them: most still triggers lie along the road far from any, and one test says so.
    private JBoundingBox _movingBounds;
    // Many of them are sorted by their near end along the axis they spread furthest on (the road's z in a run,
    // the board's height in a ball run, whose balls all share one z), once a step and only when a trigger
    // needs it, so a still trigger looks only at those that reach its stretch.
    private const int SortedFrom = 8;
    private float[] _movingStarts = new float[16];
    private JBoundingBox[] _movingByStart = new JBoundingBox[16];
    // Indices into the moving boxes in the last step's sorted order, where this step's sort starts: the
    // boxes come in the same order step after step and move a little, so that order is nearly sorted again.
    private int[] _movingOrder = new int[16];
    private int _movingOrdered;
    private bool _movingSorted;
    private int _movingAxis;
    // The longest of them along that axis: a box touching a trigger starts no further than this before it.
    private double _movingReach;

    /// <summary>The bounds of every shape that moved with a rigid body this step, for the still triggers' first test.</summary>
    private void GatherMovingBoxes()
    {
        _movingBoxes.Clear();
        var bounds = JBoundingBox.SmallBox;
        for (int i = 0; i < _links.Count; i++)
        {
            var link = _links[i];
            if (link.Rigidbody == null || !MovedThisStep(link))
                continue;
            var colliders = link.Colliders;
            for (int k = 0; k < colliders.Count; k++)
                if (colliders[k].Shape is { } s)
                {
                    var box = s.WorldBoundingBox;
                    _movingBoxes.Add(box);
                    bounds.Min = JVector.Min(bounds.Min, box.Min);
                    bounds.Max = JVector.Max(bounds.Max, box.Max);
                }
        }
        _movingBounds = bounds;
        _movingSorted = false;
    }

    private bool NearMoving(in JBoundingBox box)
    {
        var boxes = _movingBoxes;
        int n = boxes.Count;
        if (n == 0 || !Touching(_movingBounds, box))
            return false;
        if (n < SortedFrom)
        {
            for (int i = 0; i < n; i++)
                if (Touching(boxes[i], box))
                    return true;
            return false;
        }
        if (!_movingSorted)
            SortMovingBoxes();
        var starts = _movingStarts;
        // In doubles, with a little slack, so no rounding skips a box; a NaN start scans them all.
        int axis = _movingAxis;
        double from = Along(box.Min, axis) - _movingReach - 1e-3;
        int lo = 0, hi = n;
        while (lo < hi)
        {
            int mid = (lo + hi) >> 1;
            if (((double)starts[mid]).CompareTo(from) < 0)
                lo = mid + 1;
            else
                hi = mid;
        }
        var sorted = _movingByStart;
        float end = Along(box.Max, axis);
        for (int i = lo; i < n && !(starts[i] > end); i++)
            if (Touching(sorted[i], box))
                return true;
        return false;
    }

    private void SortMovingBoxes()
    {
        int n = _movingBoxes.Count;
        if (_movingStarts.Length < n)
            ReserveMovingBoxes(Math.Max(n, _movingStarts.Length * 2));
        var extent = _movingBounds.Max - _movingBounds.Min;
        int axis = extent.Y > extent.X && extent.Y > extent.Z ? 1 : extent.X > extent.Z ? 0 : 2;
        var order = _movingOrder;
        CarryOrder(order, _movingOrdered, n);
        double reach = 0;
        for (int s = 0; s < n; s++)
        {
            var b = _movingBoxes[order[s]];
            _movingStarts[s] = Along(b.Min, axis);
            reach = Math.Max(reach, (double)Along(b.Max, axis) - Along(b.Min, axis));
        }
        _movingAxis = axis;
        _movingReach = reach;
        // Keys of a primitive type: the runtime's own sort, NaN first as CompareTo orders it.
        if (!SortNearlySorted(_movingStarts, order, n))
            Array.Sort(_movingStarts, order, 0, n);
        _movingOrdered = n;
        for (int s = 0; s < n; s++)
            _movingByStart[s] = _movingBoxes[order[s]];
        _movingSorted = true;
    }

    private void ReserveMovingBoxes(int boxes)
    {
        _movingStarts = new float[boxes];
        _movingByStart = new JBoundingBox[boxes];
        _movingOrder = new int[boxes];
        _movingOrdered = 0;
    }

    private static float Along(in JVector v, int axis) => axis == 0 ? v.X : axis == 1 ? v.Y : v.Z;

    private static bool Touching(in JBoundingBox m, in JBoundingBox box) =>
        m.Min.X <= box.Max.X && m.Max.X >= box.Min.X && m.Min.Y <= box.Max.Y && m.Max.Y >= box.Min.Y
        && m.Min.Z <= box.Max.Z && m.Max.Z >= box.Min.Z;

    private ContactPair Enter(Dictionary<ColliderPair, ContactPair> pairs, ColliderPair key, List<ContactPair> enter)
    {
        var pair = _pairPool.Count > 0 ? _pairPool.Pop() : new ContactPair();
        pair.A = key.A;
        pair.B = key.B;
        pair.ForA.Collider = key.B;
        pair.ForB.Collider = key.A;
        pair.Stamp = _stamp;
        pairs.Add(key, pair);
        enter.Add(pair);
        return pair;
    }

    /// <summary>A pair touching again this step: listed for the stay hook only when a side has one.</summary>
    private void Stay(ContactPair pair, List<ContactPair> stay, HookMask hook)
    {
        if (pair.Stamp != _stamp)
        {
            pair.Stamp = _stamp;
            if (Listens(pair, hook))
                stay.Add(pair);
        }
    }

    /// <summary>
    /// A collision pair still touching. Its collision is brought up to date only for a side that will read it
    /// (a stay or exit hook): most pairs in a pile of balls have neither.
    /// </summary>
    private void StayInContact(ContactPair pair, Arbiter arbiter, ref ContactData data)
    {
        Stay(pair, _stay, HookMask.CollisionStay);
        if (Listens(pair, HookMask.CollisionStay | HookMask.CollisionExit))
            FillCollision(pair, arbiter, ref data);
    }

    private void Sweep(Dictionary<ColliderPair, ContactPair> pairs, List<ContactPair> exit)
    {
        foreach (var pair in pairs.Values)
            if (pair.Stamp != _stamp && !(Resting(pair.A!) && Resting(pair.B!)))
                exit.Add(pair);
        for (int i = 0; i < exit.Count; i++)
            pairs.Remove(new ColliderPair(exit[i].A!, exit[i].B!));
    }

    /// <summary>
    /// Trigger contacts that stopped touching. One whose collider was switched off, left with its object
    /// or died ends without an exit: an effector turns its own collider off on entry and its change must
    /// run to the end.
    /// </summary>
    private void SweepTriggers()
    {
        foreach (var pair in _triggerPairs.Values)
            if (pair.Stamp != _stamp && !(Unmoved(pair.A!) && Unmoved(pair.B!)))
                (Live(pair.A!) && Live(pair.B!) ? _triggerExit : _ended).Add(pair);
        for (int i = 0; i < _triggerExit.Count; i++)
            _triggerPairs.Remove(new ColliderPair(_triggerExit[i].A!, _triggerExit[i].B!));
        for (int i = 0; i < _ended.Count; i++)
            if (!_ended[i].Ended)
            {
                _ended[i].Ended = true;
                _triggerPairs.Remove(new ColliderPair(_ended[i].A!, _ended[i].B!));
            }
    }

    private static bool Live(Collider c) => c.IsAlive && c.IsActiveAndEnabled;

    /// <summary>Still in the world on a body that does not move (asleep or static): its contacts were not walked.</summary>
    private static bool Resting(Collider c) =>
        c.Link is { Parked: false } link && link.Body.IsValid && !link.Body.IsActive && c.IsAlive && c.IsActiveAndEnabled;

    /// <summary>Ends every trigger contact of a collider that is switched off, deactivated or destroyed, with no exit.</summary>
    internal void EndTriggerContacts(Collider c)
    {
        foreach (var pair in _triggerPairs.Values)
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c))
            {
                pair.Ended = true;
                _ended.Add(pair);
            }
        for (int i = 0; i < _ended.Count; i++)
            if (ReferenceEquals(_ended[i].A, c) || ReferenceEquals(_ended[i].B, c))
                _triggerPairs.Remove(new ColliderPair(_ended[i].A!, _ended[i].B!));
    }

    private static void FillCollision(ContactPair pair, Arbiter arbiter, ref ContactData data)
    {
        var b1 = arbiter.Body1;
        var b2 = arbiter.Body2;
        ref var contact = ref data.Contact0;
        Vector3 normal = contact.Normal;
        Vector3 point = b1.Position + contact.RelativePosition1;
        Vector3 relative = (Vector3)b1.Velocity - b2.Velocity;
        // The contact normal points from body 2 to body 1; each side gets the normal pointing at itself.
        bool aIsBody1 = pair.AIsBody1;
        pair.ForA.Point = point;
        pair.ForB.Point = point;
        pair.ForA.Normal = aIsBody1 ? normal : -normal;
        pair.ForB.Normal = aIsBody1 ? -normal : normal;
        pair.ForA.RelativeVelocity = aIsBody1 ? relative : -relative;
        pair.ForB.RelativeVelocity = aIsBody1 ? -relative : relative;
    }

    // The engine lists a body's contacts in no fixed order from one process to the next; handlers that
    // count what touched what (a pile of balls) must see the new contacts in the same order every run.
    private static readonly Comparison<ContactPair> ByColliders = static (x, y) =>
        x.A!.Id != y.A!.Id ? x.A.Id.CompareTo(y.A.Id) : x.B!.Id.CompareTo(y.B!.Id);

    private void DispatchContacts()
    {
        if (_enter.Count > 1)
            _enter.Sort(ByColliders);
        if (_exit.Count > 1)
            _exit.Sort(ByColliders);
        for (int i = 0; i < _triggerExit.Count; i++) Deliver(_triggerExit[i], EventKind.TriggerExit);
        // A contact ended before its turn (a handler switched a collider off) is not reported at all.
        for (int i = 0; i < _triggerEnter.Count; i++)
            if (!_triggerEnter[i].Ended)
                Deliver(_triggerEnter[i], EventKind.TriggerEnter);
        for (int i = 0; i < _triggerStay.Count; i++)
            if (!_triggerStay[i].Ended)
                Deliver(_triggerStay[i], EventKind.TriggerStay);
        for (int i = 0; i < _exit.Count; i++) Deliver(_exit[i], EventKind.CollisionExit);
        for (int i = 0; i < _enter.Count; i++) Deliver(_enter[i], EventKind.CollisionEnter);
        for (int i = 0; i < _stay.Count; i++)
            Deliver(_stay[i], EventKind.CollisionStay);
        Recycle(_triggerExit);
        Recycle(_ended);
        Recycle(_exit);
        _triggerEnter.Clear();
        _triggerStay.Clear();
        _enter.Clear();
        _stay.Clear();
    }

    private void Recycle(List<ContactPair> list)
    {
        for (int i = 0; i < list.Count; i++)
        {
            // A pooled pair must not keep the colliders of an unloaded level (and their whole scene) alive.
            list[i].A = null;
            list[i].B = null;
            list[i].ForA.Collider = null;
            list[i].ForB.Collider = null;
            list[i].Ended = false;
            list[i].HooksVersion = -1;
            list[i].Key1 = list[i].Key2 = ContactPair.NoShape;
            _pairPool.Push(list[i]);
        }
        list.Clear();
    }

    private enum EventKind { TriggerEnter, TriggerStay, TriggerExit, CollisionEnter, CollisionStay, CollisionExit }

    /// <summary>
    /// Whether a component of either side has one of the hooks. Most touching pairs (a pile of balls) have no
    /// stay hook, and walking their components every step for nothing was the bulk of the event cost. The
    /// answer is kept on the pair until a component is added to or removed from any object.
    /// </summary>
    private bool Listens(ContactPair pair, HookMask hook)
    {
        int version = World.Scenes.ComponentSetVersion;
        if (pair.HooksVersion != version)
        {
            pair.HooksVersion = version;
            pair.Hooks = HooksOf(pair.A!) | HooksOf(pair.B!);
        }
        return (pair.Hooks & hook) != 0;
    }

    private static HookMask HooksOf(Collider c)
    {
        var hooks = HooksOf(c.SceneObject);
        var rb = c.Link?.Rigidbody;
        if (rb != null && rb.SceneObject != c.SceneObject)
            hooks |= HooksOf(rb.SceneObject);
        return hooks;
    }

    // Read from the masks the components were made with: a type seen first in play costs no reflection here.
    private static HookMask HooksOf(SceneObject target)
    {
        var hooks = HookMask.None;
        var components = target.Components;
        for (int i = 0; i < components.Count; i++)
            hooks |= components[i].Hooks;
        return hooks;
    }

    private static HookMask HookOf(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => HookMask.TriggerEnter,
        EventKind.TriggerStay => HookMask.TriggerStay,
        EventKind.TriggerExit => HookMask.TriggerExit,
        EventKind.CollisionEnter => HookMask.CollisionEnter,
        EventKind.CollisionStay => HookMask.CollisionStay,
        _ => HookMask.CollisionExit,
    };

    private static string HookName(EventKind kind) => kind switch
    {
        EventKind.TriggerEnter => nameof(Component.OnTriggerEnter),
        EventKind.TriggerStay => nameof(Component.OnTriggerStay),
        EventKind.TriggerExit => nameof(Component.OnTriggerExit),
        EventKind.CollisionEnter => nameof(Component.OnCollisionEnter),
        EventKind.CollisionStay => nameof(Component.OnCollisionStay),
        _ => nameof(Component.OnCollisionExit),
    };

    private void Deliver(ContactPair pair, EventKind kind)
    {
        DeliverTo(pair.A!, pair.B!, pair.ForA, kind);
        DeliverTo(pair.B!, pair.A!, pair.ForB, kind);
    }

    private void DeliverTo(Collider self, Collider other, Collision collision, EventKind kind)
    {
        var owner = self.SceneObject;
        DeliverToObject(owner, other, collision, kind);
        var rb = self.Link?.Rigidbody;
        if (rb != null && rb.SceneObject != owner)
            DeliverToObject(rb.SceneObject, other, collision, kind);
    }

    private void DeliverToObject(SceneObject target, Collider other, Collision collision, EventKind kind)
    {
        var components = target.Components;
        var hook = HookOf(kind);
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            // Most of a ball's components (its look, collider, body) have no contact hook to call.
            if ((c.Hooks & hook) == 0 || !c.IsActiveAndEnabled || !c.IsAlive)
                continue;
            long mark = AllocationProbe.On ? AllocationProbe.Mark() : 0;
            try
            {
                switch (kind)
                {
                    case EventKind.TriggerEnter: c.OnTriggerEnter(other); break;
                    case EventKind.TriggerStay: c.OnTriggerStay(other); break;
                    case EventKind.TriggerExit: c.OnTriggerExit(other); break;
                    case EventKind.CollisionEnter: c.OnCollisionEnter(collision); break;
                    case EventKind.CollisionStay: c.OnCollisionStay(collision); break;
                    case EventKind.CollisionExit: c.OnCollisionExit(collision); break;
                }
            }
            catch (Exception e)
            {
                World.Log.Exception(e, c, HookName(kind));
            }
            AllocationProbe.NoteSince(mark, HookName(kind), c);
        }
    }

    private readonly struct ColliderPair : IEquatable<ColliderPair>
    {
        public ColliderPair(Collider x, Collider y)
        {
            if (x.Id <= y.Id) { A = x; B = y; }
            else { A = y; B = x; }
        }

        public Collider A { get; }
        public Collider B { get; }

        public bool Equals(ColliderPair other) => ReferenceEquals(A, other.A) && ReferenceEquals(B, other.B);
        public override bool Equals(object? obj) => obj is ColliderPair p && Equals(p);
        // Not HashCode.Combine: its per-process seed would order exits differently in every run of a replay.
        public override int GetHashCode() => unchecked(A.Id * 486187739 + B.Id);
    }

    private sealed class ContactPair
    {
        public Collider? A;
        public Collider? B;
        public int Stamp;
        public bool Ended;
        // Contact hooks of the two sides, and the component set they were read from (-1: not yet read).
        public int HooksVersion = -1;
        public HookMask Hooks;
        public readonly Collision ForA = new();
        public readonly Collision ForB = new();
        // A collision pair's shapes, in its arbiter's order, and whether A is on the arbiter's first body.
        public const ulong NoShape = ulong.MaxValue;
        public ulong Key1 = NoShape;
        public ulong Key2 = NoShape;
        public bool AIsBody1;
    }
}
