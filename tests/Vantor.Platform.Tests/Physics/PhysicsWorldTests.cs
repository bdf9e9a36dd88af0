using System.Numerics;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Physics;

public class PhysicsWorldTests
{
    /// <summary>Moves its object by a sphere cast one step ahead and stops on what it hits.</summary>
    private sealed class CastBullet : Component
    {
        public bool UseCast = true;
        public Vector3 Velocity = new(0, 0, 150);
        public bool Hit;

        protected internal override void OnPhysicsStep()
        {
            if (Velocity == Vector3.Zero)
                return;
            float step = Velocity.Length() * Vantor.Platform.Timing.GameTime.FixedStep;
            var dir = Vector3.Normalize(Velocity);
            if (UseCast && PhysicsWorld.Get(World).SphereCast(Transform.Position, 0.1f, dir, out var hit, step))
            {
                Transform.Position = hit.Point - dir * 0.1f;
                Velocity = Vector3.Zero;
                Hit = true;
                return;
            }
            Transform.Position += dir * step;
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void CastOneStepAheadStopsBulletOnThinWall(bool useCast)
    {
        using var f = new PhysicsFixture();
        f.Box("wall", new Vector3(0, 0, 10), new Vector3(4, 4, 0.05f));
        var bullet = new SceneObject("bullet");
        bullet.Transform.Position = new Vector3(0, 0, 0);
        var b = bullet.AddComponent<CastBullet>(c => c.UseCast = useCast);
        f.Frames(30);
        if (useCast)
        {
            Assert.True(b.Hit);
            Assert.InRange(bullet.Transform.Position.Z, 9.8f, 9.98f);
        }
        else
        {
            // Three units per step jump straight over a 5 cm wall.
            Assert.True(bullet.Transform.Position.Z > 11);
        }
    }

    [Fact]
    public void TriggerReportsEnterOnceAndExitOnceToBothSides()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", new Vector3(0, 3, 0), new Vector3(2, 1, 2), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        var ball = f.Ball("ball", new Vector3(0, 6, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        f.Frames(120);
        Assert.Equal(new[] { "enter ball", "exit ball" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone", "exit zone" }, ballLog.Events);
    }

    [Theory]
    [InlineData(0.5f, 0.5f, 0f)]
    [InlineData(0.5f, 0.2f, 0.1f)]
    [InlineData(0.2f, 0.5f, -0.1f)]
    public void ABallDroppedOnAnotherBallLandsOnItWithoutSinkingIn(float lower, float upper, float offset)
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bottom = f.Ball("bottom", new Vector3(0, lower, 0), lower);
        var top = f.Ball("top", new Vector3(offset, 2 * lower + upper + 1.5f, 0), upper);
        var log = top.AddComponent<ContactLog>();
        float closest = float.MaxValue;
        for (int i = 0; i < 90; i++)
        {
            f.Frames(1);
            closest = MathF.Min(closest, Vector3.Distance(bottom.Transform.Position, top.Transform.Position));
        }
        Assert.Equal(1, log.Count("hit bottom"));
        // Touched, and sank in at most about one step of its fall (it lands at some 5 units a second).
        Assert.InRange(closest, lower + upper - 0.12f, lower + upper + 0.01f);
    }

    /// <summary>
    /// Two floating balls just touching, the second in each of the 26 directions of the first's neighbouring
    /// cells (cells are two radii wide), the first near its cell's corner so the second lies across the border.
    /// Two awake balls may be found from either side; an awake ball meeting a sleeping one only from its own.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void FloatingBallsTouchingInEveryDirectionAcrossCellBordersCollide(bool secondAsleep)
    {
        using var f = new PhysicsFixture();
        const float r = 0.2f;
        var pairs = new List<(Vector3 First, SceneObject Second, Vector3 Direction)>();
        int k = 0;
        for (int dx = -1; dx <= 1; dx++)
            for (int dy = -1; dy <= 1; dy++)
                for (int dz = -1; dz <= 1; dz++)
                {
                    if (dx == 0 && dy == 0 && dz == 0)
                        continue;
                    var direction = Vector3.Normalize(new Vector3(dx, dy, dz));
                    // Corner of the cell the direction points out of, a hair inside it.
                    var corner = new Vector3(dx > 0 ? 0.39f : 0.01f, dy > 0 ? 0.39f : 0.01f, dz > 0 ? 0.39f : 0.01f);
                    var at = new Vector3(k++ * 4f, 0, 0) + corner;
                    var second = f.Ball("second", at + direction * (2 * r - 0.02f), r);
                    second.GetComponent<Rigidbody>()!.UseGravity = false;
                    pairs.Add((at, second, direction));
                }
        if (secondAsleep)
        {
            f.Frames(150);
            Assert.All(pairs, p => Assert.True(p.Second.GetComponent<Rigidbody>()!.IsSleeping));
        }
        var logs = new List<ContactLog>();
        foreach (var (at, _, _) in pairs)
        {
            var first = f.Ball("first", at, r);
            first.GetComponent<Rigidbody>()!.UseGravity = false;
            logs.Add(first.AddComponent<ContactLog>());
        }
        // A body taken from the spares wakes at the step after it is placed; give it one more.
        f.Frames(4);
        for (int i = 0; i < pairs.Count; i++)
            Assert.True(logs[i].Count("hit second") == 1, "no contact toward " + pairs[i].Direction);
    }

    public enum BallBody { Dynamic, Kinematic, Static }

    // The sphere grid makes contacts as the engine would: only where one side is moved by the solver.
    [Theory]
    [InlineData(BallBody.Dynamic, BallBody.Kinematic, true)]
    [InlineData(BallBody.Dynamic, BallBody.Static, true)]
    [InlineData(BallBody.Kinematic, BallBody.Kinematic, false)]
    [InlineData(BallBody.Kinematic, BallBody.Static, false)]
    public void OverlappingBallsCollideOnlyWhenOneIsDynamic(BallBody first, BallBody second, bool collide)
    {
        using var f = new PhysicsFixture();
        SceneObject Make(string name, Vector3 at, BallBody kind)
        {
            if (kind == BallBody.Static)
            {
                var o = new SceneObject(name);
                o.Transform.Position = at;
                o.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
                return o;
            }
            var ball = f.Ball(name, at);
            var rb = ball.GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.IsKinematic = kind == BallBody.Kinematic;
            return ball;
        }
        var a = Make("a", new Vector3(0, 1, 0), first);
        var log = a.AddComponent<ContactLog>();
        Make("b", new Vector3(0.8f, 1, 0), second);
        f.Frames(6);
        Assert.Equal(collide ? 1 : 0, log.Count("hit b"));
    }

    [Fact]
    public void BallsPouredIntoAPenPileUpWithoutSinkingIntoEachOther()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(4, 1, 4));
        foreach (var (x, z) in new[] { (-1.1f, 0f), (1.1f, 0f), (0f, -1.1f), (0f, 1.1f) })
            f.Box("wall", new Vector3(x, 2, z), x == 0 ? new Vector3(2.4f, 4, 0.2f) : new Vector3(0.2f, 4, 2.4f));
        const float r = 0.2f;
        var balls = new List<SceneObject>();
        // Staggered rows, some balls awake against sleeping ones and some falling together, across cell borders.
        for (int i = 0; i < 48; i++)
            balls.Add(f.Ball("ball", new Vector3(-0.75f + i % 4 * 0.5f + i / 16 * 0.05f, 0.5f + i / 4 * 0.45f, -0.5f + i / 4 % 3 * 0.5f), r));
        f.Frames(240);
        float closest = float.MaxValue;
        for (int i = 0; i < balls.Count; i++)
        {
            Assert.InRange(balls[i].Transform.Position.Y, r - 0.05f, 6f);
            for (int k = i + 1; k < balls.Count; k++)
                closest = MathF.Min(closest, Vector3.Distance(balls[i].Transform.Position, balls[k].Transform.Position));
        }
        Assert.InRange(closest, 2 * r - 0.06f, 2 * r + 0.3f);
    }

    /// <summary>
    /// Balls of each size the shortcut takes, and one just too large for it, on a turned floor, a tilted
    /// dynamic block, a kinematic box and inside a box, run once with the world's sphere–box shortcut and once
    /// with the engine's own test: the same poses to the bit and the same contact events.
    /// </summary>
    [Fact]
    public void SphereBoxContactsMatchTheEnginesOwnTestExactly()
    {
        static (List<Vector3> Poses, List<string> Events) Run(bool shortcut)
        {
            using var f = new PhysicsFixture();
            f.Physics.SphereBoxShortcut = shortcut;
            var floor = f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(12, 1, 12));
            floor.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
            var block = f.Box("block", new Vector3(-2, 0.6f, 0), new Vector3(1.5f, 0.3f, 1.5f));
            block.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.Normalize(new Vector3(1, 0, 1)), 0.35f);
            block.AddComponent<Rigidbody>();
            var pusher = f.Box("pusher", new Vector3(2, 0.5f, 0), new Vector3(1, 1, 1));
            pusher.AddComponent<Rigidbody>(rb => rb.IsKinematic = true);
            f.Box("crate", new Vector3(0, 0.6f, 3), new Vector3(1.2f, 1.2f, 1.2f));
            var objects = new List<SceneObject> { block, pusher };
            float[] radii = [0.2f, 0.5f, 1f, 1.05f];
            for (int i = 0; i < 12; i++)
                objects.Add(f.Ball("ball", new Vector3(-2.6f + i % 4 * 0.4f, 1.6f + i / 4 * 0.9f, -0.3f + i % 3 * 0.3f), radii[i % 4]));
            objects.Add(f.Ball("inside", new Vector3(0.3f, 0.9f, 3.2f), 0.2f));
            objects.Add(f.Ball("beside", new Vector3(2.8f, 0.5f, 0.2f), 0.3f));
            var log = objects[^1].AddComponent<ContactLog>();
            // Kinematic on a static crate: neither moves the other, so the engine makes no contact of them.
            var held = f.Ball("held", new Vector3(0, 1.35f, 2.8f), 0.3f);
            held.GetComponent<Rigidbody>()!.IsKinematic = true;
            var heldLog = held.AddComponent<ContactLog>();
            for (int i = 0; i < 90; i++)
            {
                pusher.GetComponent<Rigidbody>()!.MovePosition(new Vector3(2 + i * 0.01f, 0.5f, 0));
                f.Frames(1);
            }
            return (objects.ConvertAll(o => o.Transform.Position), [.. log.Events, .. heldLog.Events]);
        }

        var shortcut = Run(true);
        var engine = Run(false);
        Assert.Equal(engine.Poses, shortcut.Poses);
        Assert.Equal(engine.Events, shortcut.Events);
        Assert.Contains("hit pusher", engine.Events);
        Assert.DoesNotContain("hit crate", engine.Events);
    }

    [Fact]
    public void ABallDroppedOnATiltedBoxRollsDownItsSlopeAndNeverSinksIn()
    {
        using var f = new PhysicsFixture();
        var slope = f.Box("slope", Vector3.Zero, new Vector3(8, 0.5f, 2));
        slope.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 0.3f);
        var ball = f.Ball("ball", new Vector3(0, 1.5f, 0), 0.3f);
        var up = Vector3.Transform(Vector3.UnitY, slope.Transform.Rotation);
        float lowest = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            f.Frames(1);
            lowest = MathF.Min(lowest, Vector3.Dot(ball.Transform.Position, up));
        }
        Assert.True(ball.Transform.Position.X < -0.5f, "the ball did not roll down: " + ball.Transform.Position);
        // Rolling, its centre is a radius above the top face (a quarter of a unit above the box's centre);
        // landing, it sank in at most about one step of its fall.
        Assert.InRange(Vector3.Dot(ball.Transform.Position, up), 0.25f + 0.3f - 0.02f, 0.25f + 0.3f + 0.02f);
        Assert.True(lowest > 0.25f + 0.3f - 0.12f, "sank to " + lowest);
    }

    public enum BallUnder { Solid, OnIgnoredLayer, ColliderSwitchedOff, Deactivated }

    [Theory]
    [InlineData(BallUnder.Solid, true)]
    [InlineData(BallUnder.OnIgnoredLayer, false)]
    [InlineData(BallUnder.ColliderSwitchedOff, false)]
    [InlineData(BallUnder.Deactivated, false)]
    public void ABallRestsOnAnotherOnlyWhileThatOneIsSolidAndTheirLayersCollide(BallUnder under, bool rests)
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bottom = f.Ball("bottom", new Vector3(0, 0.5f, 0));
        int lower = f.Physics.Layers.NameToLayer("Collectible"), upper = f.Physics.Layers.NameToLayer("RangeWall");
        if (under == BallUnder.OnIgnoredLayer)
            f.Physics.Layers.IgnoreLayerCollision(lower, upper);
        bottom.Layer = lower;
        f.Frames(90);
        Assert.True(bottom.GetComponent<Rigidbody>()!.IsSleeping, "the lower ball never slept");
        if (under == BallUnder.ColliderSwitchedOff)
            bottom.GetComponent<SphereCollider>()!.Enabled = false;
        else if (under == BallUnder.Deactivated)
            bottom.SetActive(false);
        // Made after the lower one, which is asleep when it lands.
        var top = f.Ball("top", new Vector3(0, 2f, 0));
        top.Layer = upper;
        f.Frames(60);
        Assert.Equal(rests, top.Transform.Position.Y > 1.4f);
    }

    /// <summary>Counts the collision stays its object receives, by the other collider's name.</summary>
    private sealed class StayLog : Component
    {
        public Dictionary<string, int> Stays { get; } = new();

        public int this[string name] => Stays.GetValueOrDefault(name);

        protected internal override void OnCollisionStay(Collision c) => Stays[c.Collider!.Name] = this[c.Collider!.Name] + 1;
    }

    /// <summary>Keeps the point and normal of the last exit its object receives.</summary>
    private sealed class ExitLog : Component
    {
        public Vector3? Point;

        protected internal override void OnCollisionExit(Collision c) => Point = c.Point;
    }

    // A pair with no stay or exit hook skips its per-step collision data; hooks that come later get it.
    [Fact]
    public void HooksAddedMidContactGetTheirStaysAndAnExitWithTheLastContact()
    {
        using var f = new PhysicsFixture();
        SceneObject Rolling(string name, float z)
        {
            f.Box(name + " floor", new Vector3(0, -0.5f, z), new Vector3(24, 1, 4));
            var ball = f.Ball(name, new Vector3(-8, 0.5f, z));
            return ball;
        }
        var staying = Rolling("staying", 0);
        var leaving = Rolling("leaving", 10);
        f.Frames(5);
        staying.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        leaving.GetComponent<Rigidbody>()!.Velocity = new Vector3(6, 0, 0);
        f.Frames(5);
        var stays = staying.AddComponent<StayLog>();
        var exits = leaving.AddComponent<ExitLog>();
        f.Frames(10);
        Assert.InRange(stays["staying floor"], 8, 10);

        // Rolled off the end: the exit tells where it last touched, not where it began to touch.
        f.Frames(360);
        Assert.True(leaving.Transform.Position.X > 12f && leaving.Transform.Position.Y < -1f, "the ball did not roll off: " + leaving.Transform.Position);
        Assert.NotNull(exits.Point);
        Assert.True(exits.Point!.Value.X > 10f, "exit at x " + exits.Point.Value.X);
    }

    [Fact]
    public void TouchingBodiesGetOneStayPerStepWhileAwakeAndKeepTheirContactSilentlyWhileAsleep()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var bottom = f.Box("bottom", new Vector3(0, 0.5f, 0), Vector3.One);
        var bottomBody = bottom.AddComponent<Rigidbody>();
        var top = f.Box("top", new Vector3(0, 1.5f, 0), Vector3.One);
        var topBody = top.AddComponent<Rigidbody>();
        var log = bottom.AddComponent<ContactLog>();
        var stays = bottom.AddComponent<StayLog>();
        f.Frames(20);
        long steps = f.Physics.StepCount;
        int before = stays["top"];
        f.Frames(12);
        Assert.Equal(f.Physics.StepCount - steps, stays["top"] - before);

        f.Frames(300);
        Assert.True(bottomBody.IsSleeping && topBody.IsSleeping, "the stack never slept");
        int asleep = stays["top"];
        f.Frames(30);
        Assert.Equal(asleep, stays["top"]);
        Assert.Equal(new[] { 1, 1, 0, 0 }, new[] { log.Count("hit top"), log.Count("hit floor"), log.Count("unhit top"), log.Count("unhit floor") });

        // Woken, the same contact goes on: stays again, no new enter and no exit.
        topBody.WakeUp();
        f.Frames(3);
        Assert.True(stays["top"] > asleep, "no stay after waking");
        Assert.Equal(new[] { 1, 0 }, new[] { log.Count("hit top"), log.Count("unhit top") });
    }

    [Fact]
    public void AStillTriggerMovedOntoASleepingBodyAndAwayAgainReportsItsEnterAndExit()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = f.Ball("ball", new Vector3(0, 0.5f, 0));
        var zone = f.Box("zone", new Vector3(6, 0.5f, 0), new Vector3(2, 2, 2), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        f.Frames(150);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        zone.Transform.Position = new Vector3(0, 0.5f, 0);
        f.Frames(60);
        Assert.Equal(new[] { "enter ball" }, log.Events);
        zone.Transform.Position = new Vector3(-6, 0.5f, 0);
        f.Frames(3);
        Assert.Equal(new[] { "enter ball", "exit ball" }, log.Events);
    }

    [Fact]
    public void BodyResting_InTrigger_AndOnFloor_GetsNoFalseExitWhileAsleep()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var zone = f.Box("zone", new Vector3(0, 0.5f, 0), new Vector3(3, 1, 3), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var ball = f.Ball("ball", new Vector3(0, 1, 0));
        var ballLog = ball.AddComponent<ContactLog>();
        f.Frames(300);
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(new[] { "enter ball" }, log.Events);
        Assert.Equal(1, ballLog.Count("hit floor"));
        Assert.Equal(0, ballLog.Count("unhit floor"));
    }

    [Fact]
    public void SolidFloorStopsFallingBodyAndReportsCollision()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        var ball = f.Ball("ball", new Vector3(0, 5, 0));
        var log = ball.AddComponent<ContactLog>();
        f.Frames(180);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
        Assert.Equal(1, log.Count("hit floor"));
    }

    public enum Ending { DisableCollider, DeactivateObject, DestroyObject, TriggerOffOnEntry }

    /// <summary>Switches its own collider off when something enters, as a single-use zone does.</summary>
    private sealed class OneShotZone : Component
    {
        protected internal override void OnTriggerEnter(Collider other) => GetComponent<BoxCollider>()!.Enabled = false;
    }

    // A contact ended by switching a collider off, deactivating or destroying its object reports no exit,
    // on either side, even while the shapes still overlap.
    [Theory]
    [InlineData(Ending.DisableCollider)]
    [InlineData(Ending.DeactivateObject)]
    [InlineData(Ending.DestroyObject)]
    [InlineData(Ending.TriggerOffOnEntry)]
    public void ContactEndedByDisablingOrDestroyingReportsNoExit(Ending ending)
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var zoneLog = zone.AddComponent<ContactLog>();
        if (ending == Ending.TriggerOffOnEntry)
            zone.AddComponent<OneShotZone>();
        var ball = f.Ball("ball", Vector3.Zero);
        var ballLog = ball.AddComponent<ContactLog>();
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        f.Frames(3);
        Assert.Equal(new[] { "enter ball" }, zoneLog.Events);
        switch (ending)
        {
            case Ending.DisableCollider: ball.GetComponent<SphereCollider>()!.Enabled = false; break;
            case Ending.DeactivateObject: ball.SetActive(false); break;
            case Ending.DestroyObject: f.World.Destroy(ball); break;
        }
        f.Frames(5);
        Assert.Equal(new[] { "enter ball" }, zoneLog.Events);
        Assert.Equal(new[] { "enter zone" }, ballLog.Events);
    }

    [Fact]
    public void ColliderSwitchedBackOnInsideATriggerEntersAgainAndLeavesWithAnExit()
    {
        using var f = new PhysicsFixture();
        var zone = f.Box("zone", Vector3.Zero, new Vector3(4, 4, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var ball = f.Ball("ball", Vector3.Zero);
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        var collider = ball.GetComponent<SphereCollider>()!;
        f.Frames(2);
        collider.Enabled = false;
        f.Frames(2);
        collider.Enabled = true;
        f.Frames(2);
        ball.Transform.Position = new Vector3(0, 20, 0);
        f.Frames(2);
        Assert.Equal(new[] { "enter ball", "enter ball", "exit ball" }, log.Events);
    }

    [Fact]
    public void LayerMasksAndMatrixExcludeWhatTheyShould()
    {
        using var f = new PhysicsFixture();
        var layers = f.Physics.Layers;
        int collectible = layers.NameToLayer("Collectible");
        int wall = layers.NameToLayer("RangeWall");
        Assert.Equal("Collectible", layers.LayerToName(collectible));
        Assert.Equal(0, layers.NameToLayer("Default"));
        Assert.Equal(2, layers.NameToLayer("Ignore Raycast"));
        f.Box("coin", new Vector3(0, 0, 5), Vector3.One, layer: collectible);
        f.Box("wall", new Vector3(0, 0, 10), Vector3.One, layer: wall);
        f.Box("ghost", new Vector3(0, 0, 2), Vector3.One, trigger: true);

        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out var hit, 100, layers.GetMask("RangeWall")));
        Assert.Equal("wall", hit.Collider!.Name);
        Assert.InRange(hit.Distance, 9.49f, 9.51f);
        Assert.Equal(-Vector3.UnitZ, hit.Normal);
        Assert.False(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out _, 100, layers.GetMask("FinishGate")));
        Assert.True(f.Physics.Raycast(Vector3.Zero, Vector3.UnitZ, out hit, 100, ~0, QueryTriggerInteraction.Ignore));
        Assert.Equal("coin", hit.Collider!.Name);
        var all = f.Physics.SphereCastAll(Vector3.Zero, 0.2f, Vector3.UnitZ, 100);
        Assert.Equal(new[] { "ghost", "coin", "wall" }, all.Select(h => h.Collider!.Name));

        // The collision matrix: a ball on the Collectible layer falls through a floor that ignores it.
        layers.IgnoreLayerCollision(0, collectible);
        f.Box("floor", new Vector3(0, -10.5f, 20), new Vector3(10, 1, 10));
        var ball = f.Ball("ball", new Vector3(0, -8, 20));
        ball.Layer = collectible;
        f.Frames(60);
        Assert.True(ball.Transform.Position.Y < -11);
    }

    [Fact]
    public void NonAllocQueriesFillCallerArraysAndOverlapsAreExact()
    {
        using var f = new PhysicsFixture();
        f.Box("a", new Vector3(0, 0, 3), Vector3.One);
        f.Box("b", new Vector3(0, 0, 6), Vector3.One);
        f.Box("c", new Vector3(0, 0, 9), Vector3.One);
        var hits = new RaycastHit[2];
        Assert.Equal(2, f.Physics.SphereCastNonAlloc(Vector3.Zero, 0.25f, Vector3.UnitZ, hits, 100));
        Assert.Equal("a", hits[0].Collider!.Name);
        Assert.InRange(hits[0].Distance, 2.24f, 2.26f);
        Assert.Equal(2, f.Physics.BoxCastNonAlloc(Vector3.Zero, new Vector3(0.25f), Vector3.UnitZ, hits, Quaternion.Identity, 7));
        var found = new Collider[4];
        Assert.Equal(1, f.Physics.OverlapSphereNonAlloc(new Vector3(0, 0, 4.2f), 0.8f, found));
        Assert.Equal("a", found[0].Name);
        // Near the corner: the bounding boxes touch, the shapes do not.
        Assert.Equal(0, f.Physics.OverlapSphereNonAlloc(new Vector3(1f, 1f, 4f), 0.6f, found));
        Assert.Single(f.Physics.OverlapBox(new Vector3(0, 0, 6), new Vector3(0.2f), Quaternion.Identity));
    }

    [Fact]
    public void CastsIgnoreCollidersTheyStartInside()
    {
        using var f = new PhysicsFixture();
        f.Ball("self", Vector3.Zero, 0.3f).GetComponent<Rigidbody>()!.UseGravity = false;
        f.Box("target", new Vector3(0, 0, 5), Vector3.One);
        Assert.True(f.Physics.SphereCast(Vector3.Zero, 0.3f, Vector3.UnitZ, out var hit, 10));
        Assert.Equal("target", hit.Collider!.Name);
    }

    [Fact]
    public void DetachedJointLetsItsBodyFall()
    {
        using var f = new PhysicsFixture();
        var anchor = new SceneObject("anchor");
        anchor.Transform.Position = new Vector3(0, 10, 0);
        anchor.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var hanging = f.Ball("weight", new Vector3(0, 9, 0));
        var joint = hanging.AddComponent<SpringJoint>(j => { j.Spring = 400; j.Damper = 20; });
        joint.ConnectedBody = anchor.GetComponent<Rigidbody>();
        f.Frames(120);
        Assert.True(joint.IsConnected);
        float held = hanging.Transform.Position.Y;
        Assert.InRange(held, 8.5f, 9.2f);
        joint.ConnectedBody = null;
        f.Frames(60);
        Assert.True(hanging.Transform.Position.Y < held - 3);
    }

    [Fact]
    public void JointBreaksAboveBreakForceAndIsDestroyed()
    {
        using var f = new PhysicsFixture();
        var anchor = new SceneObject("anchor");
        anchor.Transform.Position = new Vector3(0, 10, 0);
        anchor.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        var hanging = f.Ball("weight", new Vector3(0, 9, 0));
        var joint = hanging.AddComponent<SpringJoint>(j => { j.Spring = 400; j.BreakForce = 5; });
        joint.ConnectedBody = anchor.GetComponent<Rigidbody>();
        float? broke = null;
        joint.Broken += (_, force) => broke = force;
        f.Frames(120);
        Assert.True(broke > 5);
        Assert.False(joint.IsAlive);
        Assert.True(hanging.Transform.Position.Y < 5);
    }

    [Theory]
    [InlineData(ForceMode.Impulse, 2f, 1f)]
    [InlineData(ForceMode.VelocityChange, 2f, 2f)]
    [InlineData(ForceMode.Force, 100f, 1f)]
    [InlineData(ForceMode.Acceleration, 100f, 2f)]
    public void ForceModesChangeVelocityAsDocumented(ForceMode mode, float amount, float expected)
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", Vector3.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.UseGravity = false;
        rb.Drag = 0;
        rb.Mass = 2;
        f.World.Loop.Step();
        rb.AddForce(new Vector3(amount, 0, 0), mode);
        // Force and acceleration act over one 0.02 s step.
        f.Physics.Step(Vantor.Platform.Timing.GameTime.FixedStep);
        Assert.InRange(rb.Velocity.X, expected * 0.98f, expected * 1.02f);
    }

    [Fact]
    public void FrozenAxesKinematicAndMaterialBehave()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var frozen = f.Ball("frozen", new Vector3(0, 3, 0));
        frozen.GetComponent<Rigidbody>()!.Constraints = RigidbodyConstraints.FreezePositionY;
        var bouncy = f.Ball("bouncy", new Vector3(5, 3, 0));
        var mat = new PhysicsMaterial { Bounciness = 0.9f };
        var collider = bouncy.GetComponent<SphereCollider>()!;
        collider.Material = mat;
        var platform = new SceneObject("platform");
        platform.AddComponent<BoxCollider>();
        platform.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        float upward = 0;
        for (int i = 0; i < 90; i++)
        {
            f.Frames(1);
            upward = MathF.Max(upward, bouncy.GetComponent<Rigidbody>()!.Velocity.Y);
        }
        Assert.Equal(3f, frozen.Transform.Position.Y, 3);
        // Falling 2.5 m lands at about 7 m/s; a 0.9 bounce sends it back up at well over 4.
        Assert.True(upward > 4, "bounce speed " + upward.ToString(System.Globalization.CultureInfo.InvariantCulture));
        collider.Material = null;
        Assert.Null(collider.Material);
        platform.Transform.Position = new Vector3(10, 2, 10);
        f.Physics.SyncTransforms();
        Assert.True(f.Physics.Raycast(new Vector3(10, 10, 10), -Vector3.UnitY, out var hit, 20));
        Assert.Equal("platform", hit.Collider!.Name);
    }

    private sealed class RectLog : Component
    {
        public int Entered;
        protected internal override void OnTriggerEnter2D(Collider2D other) => Entered++;
    }

    [Fact]
    public void UiRectanglesReportEnterOnceWhenTheyStartOverlapping()
    {
        using var f = new PhysicsFixture();
        var zone = new SceneObject("zone");
        zone.AddComponent<RectCollider2D>(r => r.Size = new Vector2(100, 40));
        var zoneLog = zone.AddComponent<RectLog>();
        var selector = new SceneObject("selector");
        selector.Transform.Position = new Vector3(200, 0, 0);
        selector.AddComponent<RectCollider2D>(r => r.Size = new Vector2(10, 10));
        var selLog = selector.AddComponent<RectLog>();
        f.Frames(2);
        Assert.Equal(0, zoneLog.Entered);
        selector.Transform.Position = new Vector3(40, 0, 0);
        f.Frames(3);
        Assert.Equal(1, zoneLog.Entered);
        Assert.Equal(1, selLog.Entered);
        selector.Transform.Position = new Vector3(200, 0, 0);
        f.Frames(1);
        selector.Transform.Position = new Vector3(0, 0, 0);
        f.Frames(1);
        Assert.Equal(2, zoneLog.Entered);
    }
}

public class ColliderScaleTests
{
    [Fact]
    public void AColliderFollowsALaterScaleOfItsObject()
    {
        using var f = new PhysicsFixture();
        var gate = f.Box("gate", new Vector3(0, 0, 10), new Vector3(1, 1, 1));
        var physics = PhysicsWorld.Get(f.World);
        // A ray at x = 1.5 misses the unit box, and hits it once the box is three times as wide.
        var origin = new Vector3(1.5f, 0, 0);
        Assert.False(physics.Raycast(origin, Vector3.UnitZ, out _, 20f));
        gate.Transform.LocalScale = new Vector3(3, 1, 1);
        f.Frames(2);
        Assert.True(physics.Raycast(origin, Vector3.UnitZ, out var hit, 20f));
        Assert.Equal(9.5f, hit.Distance, 2);
    }
}

public class PooledBodyTests
{
    [Fact]
    public void AnObjectSwitchedOffAndOnKeepsItsBodyAndIsFoundOnlyWhereItIsNow()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", new Vector3(0, 5, 10));
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        f.Frames(2);
        int bodies = f.Physics.Engine.RigidBodies.Count;
        var down = -Vector3.UnitY;

        ball.SetActive(false);
        f.Frames(2);
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 10), down, out _, 20f));

        ball.Transform.Position = new Vector3(3, 5, 10);
        ball.SetActive(true);
        f.Frames(2);
        Assert.True(f.Physics.Raycast(new Vector3(3, 10, 10), down, out var hit, 20f));
        Assert.Same(ball, hit.Collider!.SceneObject);
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 10), down, out _, 20f));
        Assert.Equal(bodies, f.Physics.Engine.RigidBodies.Count);
    }

    [Fact]
    public void AParkedBodyRebuildsWhenItsObjectChangedAndLeavesWhenDestroyed()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", new Vector3(0, 5, 10), radius: 0.5f);
        ball.GetComponent<Rigidbody>()!.UseGravity = false;
        f.Frames(2);
        ball.SetActive(false);
        ball.Transform.LocalScale = new Vector3(4, 4, 4);
        ball.SetActive(true);
        f.Frames(2);
        // Scaled by 4 while parked: a ray 1.5 to the side now hits the larger sphere.
        Assert.True(f.Physics.Raycast(new Vector3(1.5f, 10, 10), -Vector3.UnitY, out _, 20f));

        ball.SetActive(false);
        f.World.Destroy(ball);
        f.Frames(2);
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 10), -Vector3.UnitY, out _, 20f, ~0));
        Assert.False(f.Physics.Raycast(new Vector3(0, -100_000f + 10, 0), -Vector3.UnitY, out _, 20f, ~0));
    }
}

public class BodyReuseTests
{
    [Fact]
    public void APreparedCopySwitchedOnUsesItsParkedBodyAndFallsAndTriggersAsAFreshOne()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 10), new Vector3(20, 1, 20));
        var zone = f.Box("zone", new Vector3(0, 2, 10), new Vector3(4, 1, 4), trigger: true);
        var log = zone.AddComponent<ContactLog>();
        var copy = new SceneObject("ball");
        copy.SetActive(false);
        copy.Transform.Position = new Vector3(0, 5, 10);
        copy.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        copy.AddComponent<Rigidbody>();
        f.Frames(2);
        int before = f.Physics.Engine.RigidBodies.Count;
        f.Physics.Prepare(copy);
        int prepared = f.Physics.Engine.RigidBodies.Count;
        Assert.True(prepared > before);
        f.Frames(30);
        // Parked: found nowhere, and not falling while it waits.
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 10), -Vector3.UnitY, out _, 4.8f, ~0));
        Assert.Empty(log.Events);

        copy.SetActive(true);
        f.Frames(150);
        Assert.Equal(prepared, f.Physics.Engine.RigidBodies.Count);
        Assert.InRange(copy.Transform.Position.Y, 0.4f, 0.6f);
        Assert.Equal(new[] { "enter ball", "exit ball" }, log.Events);
    }


    [Fact]
    public void ShapesMadeAheadAreTheOnesTheFirstActivationUsesInTheOrderTheyWereMade()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 10), new Vector3(20, 1, 20));
        SceneObject Copy(float x)
        {
            var copy = new SceneObject("ball");
            copy.SetActive(false);
            copy.Transform.Position = new Vector3(x, 3, 10);
            copy.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
            copy.AddComponent<Rigidbody>();
            return copy;
        }
        var first = Copy(-2);
        var second = Copy(2);
        f.Frames(2);
        // Made in the order they are taken, not created.
        f.Physics.PrepareShapes(second);
        f.Physics.PrepareShapes(first);
        var made = GC.GetAllocatedBytesForCurrentThread();
        f.Physics.PrepareShapes(first);
        Assert.Equal(made, GC.GetAllocatedBytesForCurrentThread());

        first.SetActive(true);
        second.SetActive(true);
        f.Frames(90);
        var a = first.GetComponent<SphereCollider>()!.Shape!;
        var b = second.GetComponent<SphereCollider>()!.Shape!;
        Assert.True(b.ShapeId < a.ShapeId);
        Assert.Same(a, f.Physics.Engine.RigidBodies.Single(r => r.Shapes.Contains(a)).Shapes[0]);
        Assert.InRange(first.Transform.Position.Y, 0.4f, 0.6f);
        Assert.InRange(second.Transform.Position.Y, 0.4f, 0.6f);
    }

    // Islands that fill half their room before a step take a roomy set of bodies made at the load: the
    // engine must still find every body of the pile through it, to put the whole pile to sleep at once.
    [Fact]
    public void APileOfReservedBallsGrowsItsIslandInPlaceAndSleepsWhole()
    {
        using var f = new PhysicsFixture();
        f.Physics.Reserve(400);
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(6, 1, 6));
        foreach (float x in new[] { -3.2f, 3.2f })
            f.Box("wall", new Vector3(x, 3, 0), new Vector3(0.4f, 8, 6));
        foreach (float z in new[] { -3.2f, 3.2f })
            f.Box("wall", new Vector3(0, 3, z), new Vector3(6, 8, 0.4f));
        var balls = new List<Rigidbody>();
        // Every other layer over the gaps of the one below, so the layers interlock into one pile.
        for (int i = 0; i < 300; i++)
        {
            int layer = i / 36;
            float shift = layer % 2 * 0.45f;
            balls.Add(f.Ball("ball", new Vector3(-2.5f + i % 6 + shift, 0.5f + layer * 0.95f, -2.5f + i / 6 % 6 + shift), 0.45f).GetComponent<Rigidbody>()!);
        }
        f.Frames(600);

        var island = balls.Select(b => b.Link!.Body.Island).MaxBy(i => i.Bodies.Count)!;
        Assert.True(island.Bodies.Count > 150, "the largest pile is " + island.Bodies.Count + " bodies, " + balls.Count(b => b.IsSleeping) + " asleep");
        Assert.All(island.Bodies, b => Assert.Same(island, b.Island));
        Assert.All(balls, b => Assert.True(b.IsSleeping, "a ball of the pile is awake"));
    }

    // Ball on ball is found on the sphere grid, not by Jitter: a body back from parking must be on it again.
    [Fact]
    public void ABallSwitchedOffAndOnAgainStillLandsOnABall()
    {
        using var f = new PhysicsFixture();
        var below = f.Ball("below", new Vector3(0, 0.5f, 10));
        below.GetComponent<Rigidbody>()!.IsKinematic = true;
        var ball = f.Ball("ball", new Vector3(0, 3f, 10));
        f.Frames(2);
        ball.SetActive(false);
        f.Frames(2);
        ball.SetActive(true);
        f.Frames(120);
        Assert.InRange(ball.Transform.Position.Y, 1.4f, 1.6f);
    }

    [Fact]
    public void APreparedCopyDestroyedBeforeItsFirstUseGivesItsBodyToTheNextObject()
    {
        using var f = new PhysicsFixture();
        var copy = new SceneObject("ball");
        copy.SetActive(false);
        copy.AddComponent<SphereCollider>();
        copy.AddComponent<Rigidbody>();
        f.Physics.Prepare(copy);
        f.Frames(2);
        int prepared = f.Physics.Engine.RigidBodies.Count;
        f.World.Destroy(copy);
        f.Frames(2);
        // Rigid body first: the collider joins its body instead of taking one of its own for a moment.
        var fresh = new SceneObject("fresh");
        fresh.Transform.Position = new Vector3(0, 5, 10);
        fresh.AddComponent<Rigidbody>();
        fresh.AddComponent<SphereCollider>();
        f.Frames(2);

        Assert.Equal(prepared, f.Physics.Engine.RigidBodies.Count);
        Assert.True(f.Physics.Raycast(new Vector3(0, 10, 10), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(fresh, hit.Collider!.SceneObject);
    }

    [Fact]
    public void ABodyDestroyedWithItsSceneIsReusedCleanly()
    {
        using var f = new PhysicsFixture();
        f.World.Scenes.Register("Level", _ =>
        {
            // Rigid body before collider: the body goes first when the object is destroyed.
            var ball = new SceneObject("doomed");
            ball.Transform.Position = new Vector3(0, 5, 10);
            ball.AddComponent<Rigidbody>(r => r.UseGravity = false);
            ball.AddComponent<SphereCollider>();
        });
        var level = f.World.Scenes.LoadNow("Level", LoadSceneMode.Additive);
        f.Frames(2);
        f.World.Scenes.UnloadAsync(level);
        f.Frames(2);
        var fresh = f.Ball("fresh", new Vector3(6, 5, 10));
        fresh.GetComponent<Rigidbody>()!.UseGravity = false;
        f.Frames(2);

        Assert.DoesNotContain(f.World.Log.Recent, m => m.Kind == Vantor.Platform.Services.LogKind.Exception);
        Assert.False(f.Physics.Raycast(new Vector3(0, 10, 10), -Vector3.UnitY, out _, 20f));
        Assert.True(f.Physics.Raycast(new Vector3(6, 10, 10), -Vector3.UnitY, out var hit, 20f));
        Assert.Same(fresh, hit.Collider!.SceneObject);
    }

    // A level that hit, touched and let go of bodies, unloaded: the physics keeps its spare bodies and
    // contact records for the next level, but none of them may keep the old level's objects alive.
    [Fact]
    public void AnUnloadedLevelIsNotKeptAliveByThePhysics()
    {
        using var f = new PhysicsFixture();
        var kept = PlayALevelAndUnloadIt(f);
        f.Frames(2);
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.Empty(kept.Select(w => w.TryGetTarget(out var o) ? o.Name : null).OfType<string>());
    }

    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference<SceneObject>> PlayALevelAndUnloadIt(PhysicsFixture f)
    {
        var kept = new List<WeakReference<SceneObject>>();
        f.World.Scenes.Register("Level", _ =>
        {
            kept.Add(new(f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20))));
            kept.Add(new(f.Box("zone", new Vector3(0, 1, 0), new Vector3(4, 4, 4), trigger: true)));
            for (int i = 0; i < 3; i++)
                kept.Add(new(f.Ball("ball " + i, new Vector3(i * 2 - 2, 1 + i, 0))));
            // A pool's copy whose body was prepared, never switched on before the level goes.
            var copy = new SceneObject("pooled copy");
            copy.SetActive(false);
            copy.AddComponent<SphereCollider>();
            copy.AddComponent<Rigidbody>();
            f.Physics.Prepare(copy);
            kept.Add(new(copy));
        });
        var level = f.World.Scenes.LoadNow("Level", LoadSceneMode.Additive);
        // The balls land on the floor inside the zone; one leaves early, its body going back to the spares.
        f.Frames(90);
        if (kept[2].TryGetTarget(out var early))
            f.World.Destroy(early);
        f.Frames(10);
        f.World.Scenes.UnloadAsync(level);
        return kept;
    }

    // The spares are for the next level's objects; thousands of balls must not stay in the world for good.
    [Fact]
    public void ALevelOfThousandsOfBodiesLeavesNoMoreThanTheSparesBehind()
    {
        using var f = new PhysicsFixture();
        int before = f.Physics.Engine.RigidBodies.Count;
        int balls = PhysicsWorld.MaxSpareBodies + 500;
        f.World.Scenes.Register("Pile", _ =>
        {
            for (int i = 0; i < balls; i++)
                f.Ball("ball " + i, new Vector3(i % 50 * 2f, 1, i / 50 * 2f)).GetComponent<Rigidbody>()!.UseGravity = false;
        });
        var pile = f.World.Scenes.LoadNow("Pile", LoadSceneMode.Additive);
        f.Frames(2);
        f.World.Scenes.UnloadAsync(pile);
        f.Frames(2);
        Assert.InRange(f.Physics.Engine.RigidBodies.Count - before, 0, PhysicsWorld.MaxSpareBodies);

        // The spares serve the next level as fresh bodies.
        var ball = f.Ball("next", new Vector3(0, 5, 0));
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(20, 1, 20));
        f.Frames(120);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    // Jitter walks every slot of its near-pair table each step; the world keeps the table small and lets
    // Jitter grow it for a pile, which must collide as on a large table.
    [Fact]
    public void APileOutgrowingTheSmallPairTableStillLandsAndTheTableShrinksOnceItIsGone()
    {
        using var f = new PhysicsFixture();
        f.Box("floor", new Vector3(0, -0.5f, 0), new Vector3(80, 1, 80));
        f.Frames(2);
        var (small, _) = f.Physics.Engine.DynamicTree.HashSetInfo;
        Assert.InRange(small, 1, 1024);

        var balls = new List<SceneObject>();
        f.World.Scenes.Register("Pile", _ =>
        {
            for (int i = 0; i < 900; i++)
                balls.Add(f.Ball("ball " + i, new Vector3(i % 30 * 1.01f - 15, 0.6f, i / 30 * 1.01f - 15)));
        });
        var pile = f.World.Scenes.LoadNow("Pile", LoadSceneMode.Additive);
        f.Frames(60);
        Assert.True(f.Physics.Engine.DynamicTree.HashSetInfo.TotalSize > small);
        Assert.All(balls, b => Assert.InRange(b.Transform.Position.Y, 0.45f, 0.55f));

        f.World.Scenes.UnloadAsync(pile);
        f.Frames(320);
        Assert.InRange(f.Physics.Engine.DynamicTree.HashSetInfo.TotalSize, 1, 1024);
        var ball = f.Ball("after", new Vector3(3, 4, 3));
        f.Frames(120);
        Assert.InRange(ball.Transform.Position.Y, 0.45f, 0.55f);
    }

    // A trigger on a falling body has a body of its own: the step's write-back moves its transform, and a
    // cast between steps must find it where the body now is, not a step behind.
    [Fact]
    public void ATriggerOnAFallingBodyIsFoundWhereTheBodyIsAfterEachStep()
    {
        using var f = new PhysicsFixture();
        var ball = f.Ball("ball", new Vector3(0, 20, 10));
        var sensor = new SceneObject("sensor", ball.Transform);
        sensor.Transform.LocalPosition = new Vector3(3, 0, 0);
        sensor.AddComponent<SphereCollider>(s => { s.Radius = 0.5f; s.IsTrigger = true; });
        for (int i = 0; i < 3; i++)
        {
            f.Frames(10);
            Assert.True(f.Physics.Raycast(new Vector3(3, 30, 10), -Vector3.UnitY, out var hit, 40f, triggers: QueryTriggerInteraction.Collide));
            Assert.Same(sensor, hit.Collider!.SceneObject);
            Assert.InRange(hit.Point.Y - ball.Transform.Position.Y, 0.49f, 0.51f);
        }
    }

    // A still trigger asks only the moving shapes that reach its stretch of the axis they spread along (the
    // road's z, a ball-run board's height, or across): a long bar starting well before it must still be found
    // among many moving balls.
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void AStillTriggerMeetsALongMovingBarAmongManyMovingBalls(int axis)
    {
        using var f = new PhysicsFixture();
        var along = axis == 0 ? Vector3.UnitX : axis == 1 ? Vector3.UnitY : Vector3.UnitZ;
        var aside = axis == 0 ? new Vector3(0, 0, 10) : new Vector3(10, 0, 0);
        var origin = new Vector3(0, 5, 0);
        var log = f.Box("zone", origin + along * 40, new Vector3(2, 2, 2), trigger: true).AddComponent<ContactLog>();
        for (int i = 0; i < 12; i++)
        {
            var rb = f.Ball("ball " + i, origin + aside + along * (i * 6f)).GetComponent<Rigidbody>()!;
            rb.UseGravity = false;
            rb.Velocity = along;
        }
        var bar = f.Box("bar", origin + along * 10, new Vector3(0.5f) + along * 39.5f);
        bar.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        f.Frames(2);
        Assert.Empty(log.Events);

        bar.Transform.Position = origin + along * 22;
        f.Frames(2);
        bar.Transform.Position = origin + along * 10;
        f.Frames(2);
        Assert.Equal(new[] { "enter bar", "exit bar" }, log.Events);
    }

    // A body moved and turned in one frame is put to the new pose in one go: casts and a still trigger
    // find its turned shape where it now is, and nothing where it was.
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ABarMovedAndTurnedInOneFrameIsFoundOnlyInItsNewPose(bool kinematic)
    {
        using var f = new PhysicsFixture();
        var bar = f.Box("bar", Vector3.Zero, new Vector3(4f, 0.2f, 0.2f));
        if (kinematic)
            bar.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        f.Box("gate", new Vector3(10f, 0f, 1.6f), new Vector3(0.4f, 0.4f, 0.4f), trigger: true).AddComponent<ContactLog>();
        f.Frames(2);
        Assert.True(f.Physics.Raycast(new Vector3(1.6f, 5f, 0f), -Vector3.UnitY, out _, 10f));

        bar.Transform.SetPositionAndRotation(new Vector3(10f, 0f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2));
        f.Frames(2);
        Assert.False(f.Physics.Raycast(new Vector3(1.6f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        Assert.False(f.Physics.Raycast(new Vector3(11.6f, 5f, 0f), -Vector3.UnitY, out _, 10f));
        Assert.True(f.Physics.Raycast(new Vector3(10f, 5f, -1.6f), -Vector3.UnitY, out var hit, 10f));
        Assert.Equal("bar", hit.Collider!.Name);
        Assert.Equal(kinematic ? 1 : 0, f.World.Scenes.FindFirstActive<ContactLog>()!.Count("enter bar"));
    }
    // A ball left without a number every other step (a pile pressed into itself) had its box meet every
    // box around for a step: Jitter grew its pair table within that step and the fit between steps shrank
    // it back, so the next fault grew it again, a new table each time.
    [Fact]
    public void APairTableJitterOutgrewWithinAStepIsKeptUntilASceneIsUnloaded()
    {
        using var f = new PhysicsFixture();
        SceneObject? ball = null;
        f.World.Scenes.Register("Field", _ =>
        {
            for (int i = 0; i < 400; i++)
                f.Box("post " + i, new Vector3(i % 20 * 3f, 0.5f, i / 20 * 3f), new Vector3(1, 1, 1));
            ball = f.Ball("ball", new Vector3(1.5f, 0.5f, 1.5f), 0.3f);
        });
        var field = f.World.Scenes.LoadNow("Field", LoadSceneMode.Additive);
        f.Frames(3);
        int TableSize() => f.Physics.Engine.DynamicTree.HashSetInfo.TotalSize;
        int small = TableSize();
        Assert.InRange(small, 1, 1024);

        var rb = ball!.GetComponent<Rigidbody>()!;
        rb.Velocity = new Vector3(float.NaN);
        f.Frames(2);
        int grown = TableSize();
        Assert.True(grown > small, "the table the fault grew was shrunk back (or the fault never met the posts)");
        for (int i = 0; i < 3; i++)
        {
            rb.Velocity = new Vector3(float.NaN);
            f.Frames(3);
            Assert.Equal(grown, TableSize());
        }
        Assert.True(float.IsFinite(ball.Transform.Position.X), "the ball was not put back");

        f.World.Scenes.UnloadAsync(field);
        f.Frames(10);
        Assert.InRange(TableSize(), 1, 1024);
    }

    [Fact]
    public void ABodyWhoseMotionTurnsToNaNIsPutBackAndTriggersStillMeetWhatMoves()
    {
        // A pile of balls pressed into one another once left a few with no number for a position; the broad
        // phase then lost every box near them and the finish line never saw the runner arrive.
        using var f = new PhysicsFixture();
        var line = f.Box("line", new Vector3(0, 1, 20), new Vector3(6, 2, 2), trigger: true);
        var log = line.AddComponent<ContactLog>();
        var balls = Enumerable.Range(0, 6).Select(i => f.Ball("ball " + i, new Vector3(i * 1.5f, 1, 17), 0.3f)).ToArray();
        foreach (var b in balls)
            b.GetComponent<Rigidbody>()!.UseGravity = false;
        var runner = f.Box("runner", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        runner.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        f.Frames(2);
        var lost = balls[2];
        var before = lost.Transform.Position;
        lost.GetComponent<Rigidbody>()!.Velocity = new Vector3(float.NaN, 1f, 0f);
        f.Frames(2);
        for (int i = 0; i < 40; i++)
        {
            runner.Transform.Position += new Vector3(0, 0, 0.5f);
            f.Frames(1);
        }

        Assert.Equal(1, log.Count("enter runner"));
        Assert.Equal(before, lost.Transform.Position);
        Assert.Equal(Vector3.Zero, lost.GetComponent<Rigidbody>()!.Velocity);
        Assert.All(balls, b => Assert.True(float.IsFinite(b.Transform.Position.X + b.Transform.Position.Y + b.Transform.Position.Z), b.Name));
        Assert.Single(f.World.Log.Recent, m => m.Kind == Vantor.Platform.Services.LogKind.Warning && m.Text.Contains("'ball 2'", StringComparison.Ordinal));
    }
}
