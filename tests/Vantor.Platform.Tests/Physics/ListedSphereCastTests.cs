/*
 * Checks that sphere casts give the same hits whether the physics world answers them from its list
 * of colliders or from the engine's tree. Shapes builds the scene for the tests. The theory casts
 * with ListedSphereCasts off and then on and compares the hits as text made by Describe. The two
 * facts turn on CheckListedCasts and expect ListedCastMismatches to stay at zero while colliders
 * change or layer masks alternate. The ListedCasts counter shows whether the list was really used.
 */
using System.Numerics;
using Vantor.Platform.Physics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Physics;

/// <summary>Sphere casts answered from the physics world's own list of colliders against the engine's tree.</summary>
public class ListedSphereCastTests
{
    /// <summary>
    /// Returns the carrier so that a test can move the body whose child holds the "carried"
    /// collider.
    /// </summary>
    private static SceneObject Shapes(PhysicsFixture f)
    {
        int collectible = f.Physics.Layers.NameToLayer("Collectible");
        f.Box("front", new Vector3(0, 0, 10), new Vector3(2, 2, 1));
        f.Box("turned", new Vector3(6, 0, 10), new Vector3(2, 2, 1)).Transform.Rotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 4);
        // Built by hand because f.Ball would add a Rigidbody, and this sphere has to stay at z =
        // 10.
        var ball = new SceneObject("ball");
        ball.Transform.Position = new Vector3(-6, 0, 10);
        ball.AddComponent<SphereCollider>(s => s.Radius = 1f);
        // Covers the same x and y as "front", with its near face at z = 4.9, so for a cast along z
        // from the origin the trigger mode decides which of the two is hit first.
        f.Box("ghost", new Vector3(0, 0, 5), new Vector3(2, 2, 0.2f), trigger: true);
        f.Box("coin", new Vector3(0, 3, 10), Vector3.One, layer: collectible);
        // Longer than the list's window along z: tested by every cast.
        f.Box("wall", new Vector3(12, 0, 20), new Vector3(1, 4, 40));
        // Two boxes whose near faces lie in one plane: the sweep reports each a little off the plane.
        f.Box("flushA", new Vector3(-3, 0, 20), new Vector3(2, 2, 1));
        // flushA spans x from -4 to -2 and flushB from -2.5 to -0.5, so the case at x = -2.3 with
        // radius 0.1 meets both near faces at z = 19.5.
        f.Box("flushB", new Vector3(-1.5f, 0, 20), new Vector3(2, 2, 1));
        var carrier = new SceneObject("carrier");
        carrier.Transform.Position = new Vector3(0, 0, 30);
        // Kinematic and without gravity, the body stays until a test moves it, which keeps the
        // child's collider at (0, 1, 30).
        carrier.AddComponent<Rigidbody>(r => { r.IsKinematic = true; r.UseGravity = false; });
        var carried = new SceneObject("carried", carrier.Transform);
        carried.Transform.LocalPosition = new Vector3(0, 1, 0);
        carried.AddComponent<BoxCollider>();
        // The "starting inside" case begins at this box's centre and must pass over it to report
        // "beyond".
        f.Box("inside", new Vector3(0, -5, 0), new Vector3(2, 2, 2));
        f.Box("beyond", new Vector3(0, -5, 6), new Vector3(2, 2, 2));
        return carrier;
    }

    /// <summary>
    /// Several rows sit close to a limit. "grazing an edge" reaches x = 1.24 - 0.25 = 0.99, just
    /// within the side of "front" at 1, while "just past an edge" stops at 1.01 in both x and y.
    /// "short of the trigger" reaches z = 4 + 0.25 = 4.25, before the face at 4.9.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, float, float, bool, string?, bool> Cases => new()
    {
        // name, origin, direction, radius, max distance, triggers, first collider hit, answered from the list
        // (not when two hits are as near as the sweep's rounding: which one the tree's walk takes is its own)
        { "trigger first", Vector3.Zero, Vector3.UnitZ, 0.25f, 100f, true, "ghost", true },
        { "face head-on", Vector3.Zero, Vector3.UnitZ, 0.25f, 100f, false, "front", true },
        { "short of the trigger", Vector3.Zero, Vector3.UnitZ, 0.25f, 4f, true, null, true },
        { "between two boxes", new Vector3(3.5f, 0, 0), Vector3.UnitZ, 0.25f, 100f, false, null, true },
        { "grazing an edge", new Vector3(1.24f, 0.3f, 0), Vector3.UnitZ, 0.25f, 100f, false, "front", true },
        { "just past an edge", new Vector3(1.26f, 1.26f, 0), Vector3.UnitZ, 0.25f, 100f, false, null, true },
        { "turned box's edge", new Vector3(6, 0, 0), Vector3.UnitZ, 0.2f, 100f, false, "turned", true },
        { "off-centre on a sphere", new Vector3(-6.5f, 0.3f, 0), Vector3.UnitZ, 0.2f, 100f, false, "ball", true },
        { "long wall from the side", new Vector3(0, 0, 25), Vector3.UnitX, 0.3f, 100f, false, "wall", true },
        { "backwards onto a body's child", new Vector3(0, 1, 50), -Vector3.UnitZ, 0.2f, 100f, false, "carried", true },
        { "starting inside", new Vector3(0, -5, 0), Vector3.UnitZ, 0.2f, 100f, false, "beyond", true },
        { "flush faces", new Vector3(-2.3f, 0, 0), Vector3.UnitZ, 0.1f, 100f, false, null, false },
        { "unbounded", new Vector3(0, 0, -50), Vector3.UnitZ, 0.25f, float.PositiveInfinity, false, "front", true },
        { "diagonal", new Vector3(-10, 0, 0), Vector3.Normalize(new Vector3(0.4f, 0, 1)), 0.3f, 100f, false, "ball", false },
        { "unnormalised direction", new Vector3(0, 3, 0), new Vector3(0, 0, 7), 0.25f, 100f, false, "coin", true },
        { "no direction", Vector3.Zero, Vector3.Zero, 0.25f, 100f, true, null, true },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void SphereCastsHitWhatTheEnginesTreeHits(string name, Vector3 origin, Vector3 direction, float radius, float max,
        bool triggers, string? first, bool fromList)
    {
        using var f = new PhysicsFixture();
        Shapes(f);
        // No frame is run in this test, so the poses set in Shapes are synced by hand before the
        // first cast.
        f.Physics.SyncTransforms();
        var mode = triggers ? QueryTriggerInteraction.Collide : QueryTriggerInteraction.Ignore;
        // Cutting the array to the returned count keeps unused slots, which have no collider to
        // name, away from Describe. At most four hits are compared.
        RaycastHit[] All(bool listed)
        {
            f.Physics.ListedSphereCasts = listed;
            var hits = new RaycastHit[4];
            return hits[..f.Physics.SphereCastNonAlloc(origin, radius, direction, hits, max, PhysicsLayers.AllLayers, mode)];
        }
        (bool, RaycastHit) One(bool listed)
        {
            f.Physics.ListedSphereCasts = listed;
            return (f.Physics.SphereCast(origin, radius, direction, out var hit, max, PhysicsLayers.AllLayers, mode), hit);
        }
        var tree = All(false);
        // Read between the tree's cast and the list's, so a rise can come from the listed cast
        // alone.
        int before = f.Physics.ListedCasts;
        var listed = All(true);
        Assert.Equal(fromList, f.Physics.ListedCasts > before);
        // Compares the sequences, so the order of the hits must agree as well.
        Assert.Equal(tree.Select(Describe), listed.Select(Describe));
        Assert.Equal(Describe(One(false)), Describe(One(true)));
        // Both answers are known to be equal here, so checking the tree's is enough; it catches
        // the two being wrong alike. For the flush faces either box may come first.
        if (first != null)
            Assert.Equal(first, tree[0].Collider!.Name);
        else if (name != "flush faces")
            Assert.Empty(tree);
        else
            Assert.StartsWith("flush", tree[0].Collider!.Name);
    }

    [Fact]
    public void ListedCastsFollowCollidersThatMoveComeAndGoBetweenSteps()
    {
        using var f = new PhysicsFixture();
        var carrier = Shapes(f);
        f.Frames(1);
        f.Physics.CheckListedCasts = true;
        var physics = f.Physics;
        string? Hit(Vector3 origin, QueryTriggerInteraction triggers = QueryTriggerInteraction.Ignore) =>
            physics.SphereCast(origin, 0.25f, Vector3.UnitZ, out var hit, 100f, PhysicsLayers.AllLayers, triggers) ? hit.Collider!.Name : null;

        // With its default trigger mode the ray stops at "ghost", which shows that the trigger
        // does stand in the way of the next cast, told to ignore it.
        var front = physics.Raycast(new Vector3(0, 0, 0), Vector3.UnitZ, out var ray, 100f) ? ray.Collider!.SceneObject : null;
        Assert.Equal("ghost", front!.Name);
        Assert.Equal("front", Hit(Vector3.Zero));

        // Moved without a step: the bodies follow at the next sync.
        var frontBox = f.World.Scenes.FindAll<BoxCollider>().Single(c => c.Name == "front").SceneObject;
        // "front" used to span x from -1 to 1, so the cast at x = -0.8 below reaches "flushB" only
        // if the old place has been given up.
        frontBox.Transform.Position = new Vector3(3.5f, 0, 12);
        physics.SyncTransforms();
        Assert.Equal("front", Hit(new Vector3(3.5f, 0, 0)));
        Assert.Equal("flushB", Hit(new Vector3(-0.8f, 0, 0)));

        // Made, switched off and on, all between two casts of one step.
        var late = f.Box("late", new Vector3(3.5f, 0, 6), Vector3.One);
        // The near face of "late" at z = 5.5 hides that of "front" at 11.5, so the name returned
        // tells whether "late" counts at that moment.
        Assert.Equal("late", Hit(new Vector3(3.5f, 0, 0)));
        late.SetActive(false);
        Assert.Equal("front", Hit(new Vector3(3.5f, 0, 0)));
        late.SetActive(true);
        Assert.Equal("late", Hit(new Vector3(3.5f, 0, 0)));

        // Into a layer the cast leaves out, and back.
        late.Layer = physics.Layers.NameToLayer("Ignore Raycast");
        // The mask holds every bit except the layer of "late", which is still active and in the
        // way, so the cast must go on to "front".
        Assert.Equal("front", physics.SphereCast(new Vector3(3.5f, 0, 0), 0.25f, Vector3.UnitZ, out var masked, 100f,
            ~(1 << late.Layer), QueryTriggerInteraction.Ignore) ? masked.Collider!.Name : null);
        late.Layer = 0;
        Assert.Equal("late", Hit(new Vector3(3.5f, 0, 0)));

        // A trigger made solid, a box grown, a body carried along by its rigid body.
        var ghost = f.World.Scenes.FindAll<BoxCollider>().Single(c => c.Name == "ghost");
        Assert.Equal("carried", Hit(new Vector3(0, 1, 0)));
        ghost.IsTrigger = false;
        // Doubling the height lifts the top of "ghost" from y = 1 to 2. The cast at y = 1.5
        // reaches down to 1.25 and would miss the box at its old size.
        ghost.Transform.LocalScale = new Vector3(1, 2, 1);
        physics.SyncTransforms();
        f.Frames(1);
        Assert.Equal("ghost", Hit(new Vector3(0, 1.5f, 0)));
        // Takes the child to (0, 5, 40), so the cast at y = 1 must find its old place at z = 30
        // empty.
        carrier.Transform.Position = new Vector3(0, 4, 40);
        f.Frames(1);
        Assert.Null(Hit(new Vector3(0, 1, 20)));
        Assert.Equal("carried", Hit(new Vector3(0, 5, 20)));

        Assert.Equal(0, physics.ListedCastMismatches);
        // Zero mismatches would prove nothing if the list were never used, so at least ten of the
        // twelve sphere casts above must have come from it.
        Assert.True(physics.ListedCasts >= 10);
    }

    [Fact]
    public void TheListServesTheLayersMostCastsAskForAndTheTreeTheRest()
    {
        using var f = new PhysicsFixture();
        Shapes(f);
        f.Frames(1);
        f.Physics.CheckListedCasts = true;
        int coins = f.Physics.Layers.GetMask("Collectible");
        var names = new List<string?>();
        for (int step = 0; step < 3; step++)
        {
            // One cast for every layer first, then many for the coins' layer alone.
            names.Add(f.Physics.SphereCast(new Vector3(0, 3, 0), 0.25f, Vector3.UnitZ, out var any, 100f) ? any.Collider!.Name : null);
            // Read after the cast for every layer, so the difference covers just the ten coin
            // casts.
            int before = f.Physics.ListedCasts;
            for (int i = 0; i < 10; i++)
                names.Add(f.Physics.SphereCast(new Vector3(0, 3, 0), 0.25f, Vector3.UnitZ, out var coin, 100f, coins) ? coin.Collider!.Name : null);
            // The first step's list was made for every layer; from the next, for the coins' casts.
            Assert.Equal(step == 0 ? 0 : 10, f.Physics.ListedCasts - before);
            f.Frames(1);
        }
        // The coin is the first thing on this line under either mask, so all 3 × 11 = 33 casts
        // must name it, whichever way they were answered.
        Assert.All(names, n => Assert.Equal("coin", n));
        Assert.Equal(0, f.Physics.ListedCastMismatches);
    }

    /// <summary>
    /// Looks at Found first, because a miss has no collider to name.
    /// </summary>
    private static string Describe((bool Found, RaycastHit Hit) cast) => cast.Found ? Describe(cast.Hit) : "none";

    /// <summary>
    /// Writes the distance as its raw bits, so two distances that differ in the last bit alone
    /// still compare as different.
    /// </summary>
    private static string Describe(RaycastHit hit) =>
        hit.Collider!.Name + " " + BitConverter.SingleToInt32Bits(hit.Distance) + " " + hit.Point + " " + hit.Normal;
}
