/*
 * Extends the runner rig with what shooting needs and hands out shortcuts to the controller, its
 * ShootData and the shooters. The constructor works in order of dependence: the runner rig brings
 * the world, the bullet layer goes into the template, the template fills the pool, and the pool
 * goes to the weapons. One step at the end lets the new components run before a test touches them.
 * Disposing the rig disposes the runner rig and its world.
 */
using Vantor.Game.Tests.Runner;
using Vantor.Managers;
using Vantor.Platform.Animation;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Shooting;

/// <summary>The runner rig with a range wall, a bullet pool and weapons with muzzle points for spreads 1 to 3.</summary>
public sealed class WeaponRig : IDisposable
{
    public WeaponRig(int weapons = 1, int poolSize = 40)
    {
        R = new RunnerRig();
        var world = R.World;
        // Bullets on a layer of their own, outside their impact mask: they never stop on each other.
        int bulletLayer = PhysicsWorld.Get(world).Layers.Add("Bullet");
        world.Templates.Register("TestBullet", root =>
        {
            root.Layer = bulletLayer;
            root.AddComponent<Rigidbody>(rb => { rb.Mass = 0.5f; rb.UseGravity = false; });
            root.AddComponent<SphereCollider>(c => c.Radius = 0.1f);
            root.AddComponent<Bullet>(b => b.m_ImpactLayers = PhysicsWorld.Get(world).Layers.GetMask("Default", "RangeWall", "Collectible"));
        });
        Pooler = new SceneObject("Pool").AddComponent<Pooler>(p => p.m_Pools = new[] { new Pooler.Pool { m_ObjectTemplate = world.Templates.Get("TestBullet"), m_PoolSize = poolSize } });
        var root = R.Runner.SceneObject;
        // The wall is a child of the runner and thus moves with it. Its layer is in the bullets'
        // impact mask, so it stops them.
        var wall = root.CreateChild("RangeWall", new Vector3(0, 0, 10));
        wall.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("RangeWall");
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(20, 20, 0.2f));
        wall.AddComponent<RangeWall>();
        Controller.m_RangeWall = wall.Transform;
        Controller.m_WeaponContainer = Controller.m_Container!.CreateChildTransform("Weapons");
        for (int w = 0; w < weapons; w++)
        {
            var o = Controller.m_WeaponContainer.SceneObject.CreateChild("Gun" + w, new Vector3(0, 1, 0.5f));
            var shooter = o.AddComponent<BaseShooter>(s => { s.m_Pooler = Pooler; s.m_Barrel = o.CreateChild("Barrel").Transform; });
            for (int n = 1; n <= 3; n++)
            {
                // Spread n is stored at index n - 1 with n points one unit apart, centred on the
                // weapon: x = 0 for one, -0.5 and 0.5 for two, -1, 0 and 1 for three.
                var spread = new BaseShooter.Spread { m_Spread = n };
                for (int i = 0; i < n; i++)
                    spread.m_Points.Add(o.CreateChild("M" + n + i, new Vector3(i - (n - 1) * 0.5f, 0, 0.3f)).Transform);
                shooter.m_Spreads.Add(spread);
            }
            o.SetActive(false);
            // Gun 0, 1 and 2 get triggers 0, 10, 20 and damages 1, 2, 3, which the tests use in
            // their expected numbers. List order is weapon order.
            Controller.m_EvolveDataList.Add(new RunnerShooterController.EvolveData { m_Shooter = shooter, m_TriggerValue = w * 10, m_Damage = w + 1 });
        }
        R.W.Step();
    }

    public RunnerRig R { get; }
    public Pooler Pooler { get; }
    public RunnerShooterController Controller => R.Weapon;
    public RunnerShooterController.ShootData Data => Controller.m_ShootData;
    public BaseShooter Shooter(int i) => Controller.m_EvolveDataList[i].m_Shooter!;

    /// <summary>
    /// Idle pool bullets are filtered out by their active state. The result is a copied list, so a
    /// bullet taken from it can still be inspected after it was switched off.
    /// </summary>
    public List<Bullet> Flying() => R.World.Scenes.FindAll<Bullet>().Where(b => b.SceneObject.ActiveInHierarchy).ToList();

    public void Dispose() => R.Dispose();
}

internal static class TransformExtensions
{
    public static Transform CreateChildTransform(this Transform parent, string name) => parent.SceneObject.CreateChild(name).Transform;
}
