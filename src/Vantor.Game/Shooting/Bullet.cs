using Vantor.Core.Utilities;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;

/// <summary>
/// A pooled bullet: each physics step it sphere-casts the step ahead, stops on the first thing in its
/// impact layers and tells it through <see cref="IDamageable"/>; it switches off once it flew the range.
/// </summary>
public sealed class Bullet : Component
{
    private const float MuzzleLife = 1.5f;
    private const float ImpactLife = 3.5f;

    /// <summary>Effect created where the bullet hits a damageable thing (none: <see cref="m_ImpactBurst"/>).</summary>
    public Template? impactParticle;

    /// <summary>A pooled particle burst used when no impact template is set: nothing is created per hit.</summary>
    public ParticleBurstSettings? m_ImpactBurst;

    /// <summary>Effect created once when the bullet object is first used.</summary>
    public Template? muzzleParticle;

    /// <summary>Cast radius when the object has no sphere collider.</summary>
    public float colliderRadius = 1f;

    /// <summary>Distance from the hit surface at which a stopped bullet is placed.</summary>
    public float collideOffset = 0.15f;

    public int m_ImpactLayers;

    /// <summary>The bullet's damage, written by the shooter for every shot.</summary>
    public float m_Value;

    public Rigidbody? m_Rb;
    public SphereCollider? m_Collider;
    public float m_Radius;
    public RunnerShooterController? m_RunnerShooterController;
    public float m_DistanceTravelled;

    private readonly RaycastHit[] _hits = new RaycastHit[1];
    private int _rangeWallLayer = -1;
    private int _collectibleLayer = -1;

    protected override void OnCreate()
    {
        m_RunnerShooterController = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
        var layers = PhysicsWorld.Get(World).Layers;
        _rangeWallLayer = layers.NameToLayer("RangeWall");
        _collectibleLayer = layers.NameToLayer("Collectible");
    }

    protected override void OnActivate()
    {
        m_Rb = GetComponent<Rigidbody>();
        if (m_Rb == null)
            return;
        m_Rb.UseGravity = false;
        m_Rb.Velocity = Vector3.Zero;
        m_DistanceTravelled = 0f;
    }

    protected override void OnFirstFrame()
    {
        if (muzzleParticle != null)
            DestroyLater(World.Templates.Instantiate(muzzleParticle, null, Transform.Position, Transform.Rotation), MuzzleLife);
        m_Collider = GetComponent<SphereCollider>();
        m_Radius = m_Collider != null ? m_Collider.WorldRadius : colliderRadius;
    }

    protected override void OnPhysicsStep()
    {
        var rb = m_Rb;
        if (rb == null)
            return;
        float dt = Vantor.Platform.Timing.GameTime.FixedStep;
        var v = rb.Velocity;
        if (v != Vector3.Zero)
            Transform.Rotation = Vantor.Platform.MathUtil.LookRotation(v, Vector3.UnitY);
        var physics = PhysicsWorld.Get(World);
        var d = v;
        if (rb.UseGravity)
            d += physics.Gravity * dt;
        d = d.Length() > 1e-5f ? Vector3.Normalize(d) : Vector3.Zero;
        float s = v.Length() * dt;
        if (s > 0f && physics.SphereCastNonAlloc(Transform.Position, m_Radius, d, _hits, s, m_ImpactLayers, QueryTriggerInteraction.Collide) > 0)
            Hit(_hits[0]);
        m_DistanceTravelled += s;
        var wall = m_RunnerShooterController?.m_RangeWall;
        if (wall != null && m_DistanceTravelled >= wall.LocalPosition.Z)
            Deactive();
    }

    private void Hit(in RaycastHit hit)
    {
        m_Rb!.Velocity = Vector3.Zero;
        Transform.Position = hit.Point + hit.Normal * collideOffset;
        var collider = hit.Collider;
        if (collider == null)
            return;
        var target = collider.SceneObject.GetComponentInParent<IDamageable>();
        if (target == null)
            return;
        int layer = collider.SceneObject.Layer;
        if (layer != _rangeWallLayer && layer != _collectibleLayer)
            SpawnImpact(collider.SceneObject, hit.Normal);
        target.Damage(this, hit.Point);
    }

    private void SpawnImpact(SceneObject hitObject, Vector3 normal)
    {
        if (impactParticle != null)
        {
            var up = Quaternion.Normalize(FromTo(Vector3.UnitY, normal));
            var fx = World.Templates.Instantiate(impactParticle, hitObject.Transform, Transform.Position, up);
            DestroyLater(fx, ImpactLife);
        }
        else if (m_ImpactBurst != null)
        {
            WorldParticles.Of(World).Emit(m_ImpactBurst, Transform.Position, normal);
        }
    }

    private static Quaternion FromTo(Vector3 from, Vector3 to)
    {
        var axis = Vector3.Cross(from, to);
        float w = 1f + Vector3.Dot(from, to);
        return w < 1e-6f ? Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI) : new Quaternion(axis, w);
    }

    private static void DestroyLater(SceneObject obj, float delay)
    {
        var world = obj.World;
        Utilities.DelayedCall(delay, () => world.Destroy(obj));
    }

    /// <summary>Switches the bullet off, which returns it to its pool.</summary>
    public void Deactive() => SceneObject.SetActive(false);

    /// <summary>Drops the bullet under gravity, then switches it off after the delay.</summary>
    public void FallAndDeactive(float deactiveDelay)
    {
        if (m_Rb != null)
            m_Rb.UseGravity = true;
        Utilities.DelayedCall(deactiveDelay, () =>
        {
            if (m_Rb != null)
                m_Rb.UseGravity = false;
            Deactive();
        });
    }

    /// <summary>Knocks the bullet back and up, under gravity.</summary>
    public void BounceBack()
    {
        if (m_Rb == null)
            return;
        m_Rb.UseGravity = true;
        var random = World.Random;
        m_Rb.AddForce(Transform.Forward * random.Range(1800, 2500) + Transform.Up * random.Range(300, 500));
    }
}
