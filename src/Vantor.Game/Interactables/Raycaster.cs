/*
 * Makes physics casts from this transform and publishes the result in m_HitObjects and
 * m_HitObject. The three engine callbacks each compare m_UpdateMethod and call Cast, so a mode is
 * served by one callback only; Cast is public and can also be called directly. A multiple cast
 * refills the list and copies its first entry, while a single cast checks the tag and sets only
 * m_HitObject. Result objects are reused from cast to cast, so a reader that needs a hit later
 * must copy its values.
 */
using Vantor.Platform.Physics;

namespace Vantor.Plugins.Raycaster;

/// <summary>
/// Casts from its own transform along its forward axis at a chosen moment and keeps what it hit for other
/// components to read: every hit in order, or the first one when its tag is listed.
/// </summary>
public sealed class Raycaster : Component
{
    public enum UpdateMethod
    {
        Update = 0,
        FixedUpdate = 1,
        LateUpdate = 2,
        /// <summary>Checked every frame, cast once <see cref="m_UpdateTimeStep"/> seconds have gathered.</summary>
        Manual = 3,
    }

    public enum Type
    {
        Line = 0,
        Box = 1,
        Sphere = 2,
    }

    public sealed class SphereCastSettings
    {
        public float m_Radius = 0.5f;
    }

    public sealed class BoxCastSettings
    {
        /// <summary>The box's full size.</summary>
        public Vector3 m_Extens = Vector3.One;
    }

    public sealed class HitObject
    {
        public Transform? m_Transform;
        public Vector3 m_Point;
        public float m_Distance;

        internal void Set(in RaycastHit hit)
        {
            m_Transform = hit.Transform;
            m_Point = hit.Point;
            m_Distance = hit.Distance;
        }

        internal void CopyFrom(HitObject other)
        {
            m_Transform = other.m_Transform;
            m_Point = other.m_Point;
            m_Distance = other.m_Distance;
        }
    }

    /// <summary>Most hits kept by one multiple cast.</summary>
    public const int MaxHits = 32;

    public UpdateMethod m_UpdateMethod = UpdateMethod.Update;
    public float m_UpdateTimeStep = 0.1f;
    public int m_HitLayers = PhysicsLayers.AllLayers;
    /// <summary>
    /// Compared with the first hit's tag in single casts only; multiple casts keep hits whatever
    /// their tag.
    /// </summary>
    public string[] m_HitTags = Array.Empty<string>();
    public float m_MaxDistance = 10f;
    public Type m_Type = Type.Line;
    public bool m_CastMultiple = true;
    public SphereCastSettings m_SphereCastSettings = new();
    public BoxCastSettings m_BoxCastSettings = new();
    public List<HitObject> m_HitObjects = new();

    /// <summary>The first hit, or null.</summary>
    public HitObject? m_HitObject;

    // Gizmo look in the editor only.
    public Vantor.Platform.Rendering.Color m_GizmoColor = new(1f, 0.3f, 0.2f);
    public float m_GizmoSize = 0.1f;

    /// <summary>
    /// Scratch buffer for both paths: a multiple cast fills it from index 0, a single cast uses
    /// slot 0 alone.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[MaxHits];
    /// <summary>
    /// Pool of entries the last multiple cast did not need: after 5 hits and then 2, three wait
    /// here.
    /// </summary>
    private readonly List<HitObject> _spare = new();
    /// <summary>
    /// The one object m_HitObject points to when there is a hit, kept apart from the pooled entries
    /// so that their reuse cannot alter it.
    /// </summary>
    private readonly HitObject _first = new();
    private float _gathered;

    /// <summary>How many casts it made.</summary>
    public int CastCount { get; private set; }

    protected override void OnFrame()
    {
        if (m_UpdateMethod == UpdateMethod.Update)
            Cast();
        else if (m_UpdateMethod == UpdateMethod.Manual)
        {
            _gathered += World.Time.DeltaTime;
            if (_gathered >= m_UpdateTimeStep)
            {
                // The remainder is dropped, not carried over. With a step of 0.1 and frames of
                // 0.04, the cast comes on the third frame at 0.12, and counting restarts from 0.
                _gathered = 0f;
                Cast();
            }
        }
    }

    protected override void OnPhysicsStep()
    {
        if (m_UpdateMethod == UpdateMethod.FixedUpdate)
            Cast();
    }

    protected override void AfterFrame()
    {
        if (m_UpdateMethod == UpdateMethod.LateUpdate)
            Cast();
    }

    public void Cast()
    {
        CastCount++;
        var physics = PhysicsWorld.Get(World);
        var origin = Transform.Position;
        var direction = Transform.Forward;
        // The setting holds the full size but the box casts take half extents, so a size of 1
        // becomes 0.5.
        var half = m_BoxCastSettings.m_Extens * 0.5f;
        if (m_CastMultiple)
        {
            int n = m_Type switch
            {
                Type.Box => physics.BoxCastNonAlloc(origin, half, direction, _hits, Quaternion.Identity, m_MaxDistance, m_HitLayers),
                Type.Sphere => physics.SphereCastNonAlloc(origin, m_SphereCastSettings.m_Radius, direction, _hits, m_MaxDistance, m_HitLayers),
                _ => physics.RaycastNonAlloc(origin, direction, _hits, m_MaxDistance, m_HitLayers),
            };
            // Old entries return to the pool before the list is cleared; without this, every cast
            // would allocate new ones.
            for (int i = 0; i < m_HitObjects.Count; i++)
                _spare.Add(m_HitObjects[i]);
            m_HitObjects.Clear();
            for (int i = 0; i < n; i++)
            {
                var h = _spare.Count > 0 ? _spare[^1] : new HitObject();
                if (_spare.Count > 0)
                    _spare.RemoveAt(_spare.Count - 1);
                h.Set(_hits[i]);
                m_HitObjects.Add(h);
            }
            // Only the first n buffer slots belong to this cast; later ones may still hold older
            // hits.
            if (n > 0)
            {
                _first.CopyFrom(m_HitObjects[0]);
                m_HitObject = _first;
            }
            else
            {
                m_HitObject = null;
            }
            return;
        }
        bool found = m_Type switch
        {
            Type.Box => physics.BoxCast(origin, half, direction, out _hits[0], Quaternion.Identity, m_MaxDistance, m_HitLayers),
            Type.Sphere => physics.SphereCast(origin, m_SphereCastSettings.m_Radius, direction, out _hits[0], m_MaxDistance, m_HitLayers),
            _ => physics.Raycast(origin, direction, out _hits[0], m_MaxDistance, m_HitLayers),
        };
        // Only the first hit is tested. An unlisted object in front therefore gives null, even if
        // a listed one stands behind it.
        if (found && HasListedTag(_hits[0].Collider))
        {
            _first.Set(_hits[0]);
            m_HitObject = _first;
        }
        else
        {
            m_HitObject = null;
        }
    }

    private bool HasListedTag(Collider? collider)
    {
        if (collider == null)
            return false;
        string tag = collider.SceneObject.Tag;
        // The match is exact, and an empty tag list matches nothing, so single casts then report
        // no hit.
        for (int i = 0; i < m_HitTags.Length; i++)
            if (m_HitTags[i] == tag)
                return true;
        return false;
    }
}
