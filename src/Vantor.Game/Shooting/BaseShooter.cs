using Vantor.Core;
using Vantor.Data.Remote;
using Vantor.Managers;
using Vantor.Platform.Animation;
using Vantor.Platform.Feedbacks;
using Vantor.RunnerGenerator;

namespace Vantor.Game;

/// <summary>One weapon: takes pooled bullets, places them on its muzzle points, scatters and launches them.</summary>
public class BaseShooter : Component
{
    /// <summary>Muzzle points of one spread size; entry k serves a spread of k + 1.</summary>
    public sealed class Spread
    {
        /// <summary>A label for authors: entries are chosen by position.</summary>
        public int m_Spread = 1;
        public List<Transform?> m_Points = new();
    }

    private static readonly int FireRateHash = Animator.StringToHash("FireRate");

    /// <summary>Per-bullet damage source when <see cref="m_UseBulletDamage"/> is on.</summary>
    public Magazine? m_Magazine;
    public bool m_UseBulletDamage;
    /// <summary>Magnitude of the launching force.</summary>
    public float m_BulletSpeed = 1000f;
    public int m_BulletPoolIndex;
    public Pooler? m_Pooler;
    /// <summary>Its float "FireRate" drives the shoot animation's speed.</summary>
    public Animator? m_WeaponAnimator;
    /// <summary>The weapon's picture in the evolution slider.</summary>
    public string? m_Icon;
    public List<Spread> m_Spreads = new();
    /// <summary>Extra barrel model, shown while the barrel bonus is on.</summary>
    public Transform? m_Barrel;
    public RunnerShooterController? runnerShooterController;
    public FeedbackSet? m_BarrelActiveFB;

    protected override void OnActivate()
    {
        runnerShooterController ??= GetComponentInParent<RunnerShooterController>(true);
        if (m_Barrel != null)
        {
            bool on = runnerShooterController != null && PlayPhase.IsPlaying(World) && runnerShooterController.m_ShootData.m_BarrelActive;
            m_Barrel.SceneObject.SetActive(on);
        }
    }

    protected override void OnDeactivate() { }

    protected override void OnFirstFrame() => Setup();

    protected override void OnFrame() => SyncAnimationSpeed();

    protected virtual void Setup() => runnerShooterController = GetComponentInParent<RunnerShooterController>(true);

    protected virtual void SyncAnimationSpeed()
    {
        var controller = runnerShooterController;
        if (controller == null || m_WeaponAnimator == null)
            return;
        bool firing = PlayPhase.IsPlaying(World) && controller.m_AllowShoot;
        m_WeaponAnimator.SetFloat(FireRateHash, firing ? controller.m_ShootData.m_FireRate : 0f);
    }

    /// <summary>Fires one shot: one bullet per point of the spread's entry.</summary>
    public virtual void Shoot(RunnerShooterController.ShootData shootData)
    {
        var world = World;
        float s = RemoteVariables.Instance?.m_Parameters.m_SpreadMaxValue ?? 0f;
        for (int i = 0; i < shootData.m_Spread; i++)
        {
            int n = shootData.m_Spread;
            var points = n - 1 < m_Spreads.Count ? m_Spreads[n - 1].m_Points : null;
            var point = points != null && i < points.Count ? points[i] : null;
            if (point == null || !point.SceneObject.IsAlive)
            {
                Logger.LogError(Name, "Spread Point Not Found");
                continue;
            }
            var obj = m_Pooler?.GetPooledObject(m_BulletPoolIndex);
            if (obj == null)
                return;
            obj.Transform.Position = point.Position;
            float a = shootData.m_AccuracyValue;
            float x = world.Random.Range(-s, s) * a;
            float y = world.Random.Range(-0.5f * s, s) * a;
            var forward = Vector3.Normalize(new Vector3(x, y, 1f));
            obj.Transform.Rotation = Platform.MathUtil.LookRotation(forward, Vector3.UnitY);
            var bullet = obj.GetComponent<Bullet>();
            if (bullet == null)
                continue;
            bullet.m_RunnerShooterController ??= runnerShooterController;
            bullet.m_Rb?.AddForce(forward * m_BulletSpeed);
            bullet.m_Value = m_UseBulletDamage && m_Magazine != null ? m_Magazine.GetNextProjectile().m_Damage : shootData.m_Damage;
        }
    }
}
