/*
 * Times two workloads, sphere casts among static boxes and steps of a pile of balls, each through
 * PhysicsWorld and again on a bare Jitter world. Setup fills both sides in the same loops from the
 * same numbers, so a pair differs in the layer measured and not in the layout. The cast worlds are
 * not stepped after Setup, whereas each ball benchmark call advances its world, so the pile's
 * state carries over between calls. Cleanup disposes the four worlds before deleting their data
 * folder.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Vantor.Platform;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;
using JWorld = Jitter2.World;
using VWorld = Vantor.Platform.World;

namespace Vantor.Bench;

/// <summary>Per-step physics cost through our facade against the same work on Jitter directly.</summary>
[MemoryDiagnoser]
public class PhysicsBenchmarks
{
    /// <summary>
    /// The benchmark descriptions repeat 500 and 1000 as plain text, so change them together with
    /// Bullets and Balls.
    /// </summary>
    private const int Bullets = 500;
    private const int LevelColliders = 300;
    private const int Balls = 1000;
    private const float Dt = 0.02f;

    private VWorld _world = null!;
    private PhysicsWorld _physics = null!;
    private int _mask;
    private readonly Vector3[] _bulletPos = new Vector3[Bullets];
    private readonly Vector3[] _bulletDir = new Vector3[Bullets];
    /// <summary>
    /// Room for one hit, reused by each facade cast so that the benchmark allocates no buffer of
    /// its own.
    /// </summary>
    private readonly RaycastHit[] _hits = new RaycastHit[1];
    private JWorld _direct = null!;
    /// <summary>
    /// Built once in Setup, which keeps the cost of creating the delegate out of the measured
    /// casts.
    /// </summary>
    private DynamicTree.SweepCastFilterPre _directFilter = null!;

    private VWorld _ballWorld = null!;
    private PhysicsWorld _ballPhysics = null!;
    private JWorld _ballDirect = null!;
    private string _dir = "";

    [GlobalSetup]
    public void Setup()
    {
        _dir = Path.Combine(Path.GetTempPath(), "vantor-bench-" + Guid.NewGuid().ToString("N"));
        // The fixed seed repeats the layout on each run; an extra draw anywhere shifts all the
        // values drawn after it.
        var rng = new System.Random(7);
        _world = NewWorld("casts");
        _physics = PhysicsWorld.Get(_world);
        int wall = _physics.Layers.NameToLayer("RangeWall");
        // The shift binds tighter than the or, so this selects layer wall plus layer 0: a wall of
        // 8 would give 256 | 1 = 257.
        _mask = 1 << wall | 1;
        _direct = new JWorld { SolveMode = SolveMode.Deterministic };
        for (int i = 0; i < LevelColliders; i++)
        {
            var pos = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 4, rng.NextSingle() * 200);
            var size = new Vector3(0.5f + rng.NextSingle() * 2, 0.5f + rng.NextSingle() * 2, 0.5f + rng.NextSingle() * 2);
            // Indexes 0, 3, 6 and so on go on the wall layer, 100 of the 300; the other 200 stay
            // on layer 0. Both layers are in the mask.
            var o = new SceneObject("c" + i.ToString(System.Globalization.CultureInfo.InvariantCulture)) { Layer = i % 3 == 0 ? wall : 0 };
            o.Transform.Position = pos;
            o.AddComponent<BoxCollider>(b => b.Size = size);
            var body = _direct.CreateRigidBody();
            body.AddShape(new BoxShape(size.X, size.Y, size.Z));
            body.Position = pos;
            body.MotionType = MotionType.Static;
            // The direct world keeps the layer as an int in Tag, where the filter's type test
            // looks for it.
            body.Tag = i % 3 == 0 ? wall : 0;
        }
        for (int i = 0; i < Bullets; i++)
        {
            _bulletPos[i] = new Vector3(rng.NextSingle() * 40 - 20, rng.NextSingle() * 4, rng.NextSingle() * 200);
            // Sideways drift stays within half of the forward part, about 27 degrees either side
            // of +z. Unit length makes the cast limit of 3 a distance.
            _bulletDir[i] = Vector3.Normalize(new Vector3(rng.NextSingle() - 0.5f, 0, 1));
        }
        _physics.Step(Dt);
        // Passing false keeps Jitter's step on the calling thread.
        _direct.Step(Dt, false);
        int mask = _mask;
        _directFilter = p => p is RigidBodyShape s && s.RigidBody.Tag is int layer && (mask & (1 << layer)) != 0;

        // This enters the second world before the floor and balls are constructed. SceneObject
        // takes no world argument, so keep the order.
        _ballWorld = NewWorld("balls");
        _ballPhysics = PhysicsWorld.Get(_ballWorld);
        _ballDirect = new JWorld { SolveMode = SolveMode.Deterministic };
        var floor = new SceneObject("floor");
        // A box 1 high centred at -0.5 has its top at y = 0, where the lowest balls of radius 0.5
        // just touch it.
        floor.Transform.Position = new Vector3(0, -0.5f, 0);
        floor.AddComponent<BoxCollider>(b => b.Size = new Vector3(200, 1, 200));
        var df = _ballDirect.CreateRigidBody();
        df.AddShape(new BoxShape(200, 1, 200));
        df.Position = new JVector(0, -0.5f, 0);
        df.MotionType = MotionType.Static;
        for (int i = 0; i < Balls; i++)
        {
            // Integer division makes layers of 32 by 10 balls, so 1000 balls fill three layers and
            // put 40 in a fourth. Ball 700 is column 28, row 1, layer 2, at (18, 2.9, -5.5).
            var pos = new Vector3(i % 32 * 1.5f - 24, 0.5f + i / 320 * 1.2f, i / 32 % 10 * 1.5f - 7);
            var o = new SceneObject("b");
            o.Transform.Position = pos;
            o.AddComponent<SphereCollider>();
            o.AddComponent<Rigidbody>();
            var body = _ballDirect.CreateRigidBody();
            body.AddShape(new SphereShape(0.5f));
            body.Position = pos;
            body.SetMassInertia(1f);
            // The second value is 1 - 1/1.001, about 0.001 per step. It depends on Dt, so it
            // follows a change of step length.
            body.Damping = (0f, 1f - 1f / (1f + 0.05f * Dt));
            body.Friction = 0.6f;
        }
        // Keep the balls awake so each step does the full work in both worlds.
        _ballPhysics.Engine.AllowDeactivation = false;
        _ballDirect.AllowDeactivation = false;
        // 0.4 seconds of simulated time lets the layers, which start 0.2 apart, fall together
        // before anything is measured.
        for (int i = 0; i < 20; i++)
        {
            _ballPhysics.Step(Dt);
            _ballDirect.Step(Dt, false);
        }
    }

    private VWorld NewWorld(string scene)
    {
        var w = new VWorld(new WorldOptions { DataDirectory = Path.Combine(_dir, scene) });
        w.Enter();
        // The scene's builder does nothing: Setup adds the objects itself after the load.
        w.Scenes.Register(scene, (Scene _) => { });
        w.Scenes.LoadNow(scene);
        return w;
    }

    [GlobalCleanup]
    public void Cleanup()
    {
        _world.Dispose();
        _ballWorld.Dispose();
        _direct.Dispose();
        _ballDirect.Dispose();
        // A folder that is locked or was never made raises an IOException, which is ignored so
        // that leftovers in temp don't fail the run.
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Benchmark(Description = "Physics casts: 500 bullets, facade")]
    public int BulletCastsFacade()
    {
        int hits = 0;
        for (int i = 0; i < Bullets; i++)
            hits += _physics.SphereCastNonAlloc(_bulletPos[i], 0.2f, _bulletDir[i], _hits, 3f, _mask);
        // Returning the count gives BenchmarkDotNet a result to consume, so the casts can't be
        // optimised away.
        return hits;
    }

    [Benchmark(Description = "Physics casts: 500 bullets, Jitter2 direct")]
    public int BulletCastsDirect()
    {
        int hits = 0;
        var tree = _direct.DynamicTree;
        for (int i = 0; i < Bullets; i++)
        {
            JVector o = _bulletPos[i], d = _bulletDir[i];
            if (tree.SweepCastSphere(0.2f, o, d, 3f, _directFilter, null, out _, out _, out _, out _, out _))
                hits++;
        }
        return hits;
    }

    [Benchmark(Description = "Physics step: 1000 balls, facade")]
    public void BallStepFacade() => _ballPhysics.Step(Dt);

    [Benchmark(Description = "Physics step: 1000 balls, Jitter2 direct")]
    public void BallStepDirect() => _ballDirect.Step(Dt, false);
}
