/*
 * Builds the tall ball board beyond the finish as one hierarchy under a GateArea object, in whose
 * local space the heights below are measured. Build creates the frame, then the camera group,
 * which the pool's spawner needs, then the pool, the gate slots, the chains, the merge area and a
 * catch-all trigger at the bottom. The public arrays set the layout and are matched by index, so
 * their lengths must stay in step. Build returns the camera group so that the finish can aim its
 * ball camera at it.
 */
using System.Globalization;
using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Platform.Cameras;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Splines;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>
/// The gate area beyond a gate-area finish: a tall board in the x-y plane where the earned balls gather in
/// a pool at the top, fall through two rows of finish gates and land on chains; the merge area sits below.
/// </summary>
public static class GateAreaTemplate
{
    /// <summary>Distance of the board's plane beyond the finish line.</summary>
    public const float BoardZ = 14f;

    /// <summary>Inner half width of the board.</summary>
    public const float HalfWidth = 7f;

    /// <summary>
    /// Heights fall in the order the balls meet them: spawner 37, pool floor 29, gate rows 24 and
    /// 18, chains 12.5, 9 and 5.5. Moving one level means checking its neighbours, since several
    /// parts are placed as offsets from these values.
    /// </summary>
    public const float PoolFloorY = 29f;
    public const float SpawnerY = 37f;
    public static readonly float[] GateRowY = [24f, 18f];
    /// <summary>
    /// Columns stand 2.6 apart and a gate is 2.3 wide, which leaves a gap of 0.3. The outer gates
    /// end at 5.2 + 1.15 = 6.35, inside the half width of 7.
    /// </summary>
    public static readonly float[] SlotX = [-5.2f, -2.6f, 0f, 2.6f, 5.2f];
    public static readonly float[] ChainY = [12.5f, 9f, 5.5f];
    /// <summary>
    /// Ball counts pair with the chain heights above by index, so the chain at 12.5 goes with 20
    /// balls and the one at 5.5 with 120. Adding a chain needs an entry in both arrays.
    /// </summary>
    public static readonly int[] RequiredBalls = [20, 50, 120];

    /// <summary>Player level index each gate slot needs before it opens.</summary>
    public static readonly int[] SlotRequiredLevel = [0, 0, 0, 0, 0, 0, 0, 2, 4, 6];

    private static readonly ParticleBurstSettings ChainSparks = ParticleBurstPresets.ImpactSparks with
    {
        Count = 40, MinSpeed = 3f, MaxSpeed = 8f, SpreadAngle = 180f, StartSize = 0.18f,
        StartColor = new Vector4(1f, 0.85f, 0.35f, 1f),
    };

    internal sealed class SharedMaterials
    {
        public Material Board { get; } = new("Board", new Color(0.13f, 0.16f, 0.27f));
        public Material Frame { get; } = new("Board Frame", new Color(0.95f, 0.78f, 0.22f));
        public Material Glass { get; } = new("Pool Glass", new Color(0.7f, 0.9f, 1f, 0.28f), ShaderKind.Transparent);
        public Material Guide { get; } = new("Guide", new Color(0.45f, 0.85f, 1f));
        public Material Link { get; } = BallRunTemplates.Glossy(new Material("Chain Link", new Color(0.72f, 0.75f, 0.82f)));
        public Material Post { get; } = new("Chain Post", new Color(0.3f, 0.33f, 0.42f));
        public Material Badge { get; } = new("Counter Badge", new Color(0.9f, 0.2f, 0.3f), ShaderKind.Unlit);
    }

    /// <summary>Builds the gate area under the finish; returns the group the ball camera follows.</summary>
    internal static CameraTargetGroup Build(SceneObject finishRoot)
    {
        var world = finishRoot.World;
        var m = world.Service<SharedMaterials>();
        // This object carries the offset to the board's plane, so the parts below it can use z = 0
        // for the plane in which the balls move.
        var root = finishRoot.CreateChild("GateArea", new Vector3(0f, 0f, BoardZ));
        Board(root, m);
        // Created before the pool because the spawner receives it there. It starts two units above
        // the pool floor, which gives the ball camera a position to follow from the beginning.
        var group = root.CreateChild("BallGroup", new Vector3(0f, PoolFloorY + 2f, 0f)).AddComponent<CameraTargetGroup>();
        Pool(root, m, group);
        // Two rows of five columns use ten slot indices, and the level array has ten entries.
        // Adding a row or column without extending that array makes the slot loop read past its
        // end.
        GateSlotsTemplate.Build(root, GateRowY, SlotX, SlotRequiredLevel);
        Chains(root, m);
        MergeAreaTemplate.Build(root);
        // A wide trigger reaching from y = -12 to -8, well below the board's lower edge at 2, so
        // balls that leave through the funnel fall into it.
        root.CreateChild("Destroyer", new Vector3(0f, -10f, 0f)).AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(80f, 4f, 20f); })
            .SceneObject.AddComponent<Destroyer>();
        return group;
    }

    private static void Board(SceneObject root, SharedMaterials m)
    {
        // With the spawner at 37 these come to top 39, bottom 2, middle 20.5 and height 37. Shapes
        // are placed by their centre, hence the middle.
        float top = SpawnerY + 2f, bottom = 2f, mid = (top + bottom) * 0.5f, height = top - bottom;
        Shape(root, "Backboard", PrimitiveKind.Cube, new Vector3(0f, mid, 0.7f), new Vector3(HalfWidth * 2f + 0.6f, height, 0.3f), m.Board);
        foreach (float side in new[] { -1f, 1f })
        {
            // A wall 0.4 wide centred at 7.2 has its inner face exactly at 7, so HalfWidth stays
            // the true inner edge of the board.
            var wall = Shape(root, side < 0 ? "Wall Left" : "Wall Right", PrimitiveKind.Cube, new Vector3(side * (HalfWidth + 0.2f), mid, 0f), new Vector3(0.4f, height, 1.2f), m.Frame);
            wall.SceneObject.AddComponent<BoxCollider>();
        }
        Shape(root, "Top Bar", PrimitiveKind.Cube, new Vector3(0f, top, 0f), new Vector3(HalfWidth * 2f + 0.8f, 0.4f, 1.2f), m.Frame);
        // Funnel lips under the last chain: the balls drop out through the hole between them.
        foreach (float side in new[] { -1f, 1f })
        {
            var lip = Shape(root, "Funnel", PrimitiveKind.Cube, new Vector3(side * (HalfWidth - 1.0f), 3f, 0f), new Vector3(2.4f, 0.3f, 1.2f), m.Frame);
            // The sign of the side mirrors the tilt, so both lips are high at the wall and low
            // towards the middle. Centred at 6 with a half length of 1.2, each inner end lies near
            // x = 4.9, leaving a hole almost 10 wide.
            lip.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, side * 0.45f);
            lip.SceneObject.AddComponent<BoxCollider>();
        }
    }

    private static void Pool(SceneObject root, SharedMaterials m, CameraTargetGroup group)
    {
        var world = root.World;
        var spawnerObject = root.CreateChild("BallSpawner", new Vector3(0f, SpawnerY, 0f));
        // The quarter turn about X points the cylinder's round end out of the board, towards the
        // cameras.
        Shape(spawnerObject, "Hopper", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(1.4f, 0.6f, 1.4f), m.Frame).Transform.LocalRotation =
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        // Parented to the board and placed at z = -0.7, just in front of the pool's front glass at
        // -0.65, so the number isn't seen through the pane.
        var count = root.CreateChild("BallCount", new Vector3(0f, PoolFloorY + 4.6f, -0.7f)).AddComponent<WorldText>(t =>
        {
            t.Text = "0"; t.Size = 1.6f; t.Color = Color.White; t.Bold = true;
        });
        spawnerObject.AddComponent<BallSpawner>(s =>
        {
            s.m_BallTemplate = world.Templates.Get(TemplateNames.Ball);
            s.m_TargetGroup = group;
            s.m_BallCountText = count;
        });

        var pool = root.CreateChild("BallPool", new Vector3(0f, PoolFloorY, 0f));
        var controller = pool.AddComponent<BallPoolController>();
        controller.m_LeftSpline = GuidePath(root, m, "LeftPath", -1f);
        controller.m_RightSpline = GuidePath(root, m, "RightPath", 1f);
        var floor = Shape(pool, "PoolFloor", PrimitiveKind.Cube, Vector3.Zero, new Vector3(HalfWidth * 2f - 0.4f, 0.3f, 1.2f), m.Glass);
        // The one floor object goes into both lists: its collider as what holds the balls, and the
        // object itself as the door. Replacing the floor means updating both entries.
        controller.m_PoolColliders.Add(floor.SceneObject.AddComponent<BoxCollider>());
        controller.m_PoolDoorObjects.Add(floor.SceneObject);
        // The front pane gets no collider here, unlike the floor; it spans from the floor up to
        // 6.4 above it.
        Shape(pool, "PoolFront", PrimitiveKind.Cube, new Vector3(0f, 3.2f, -0.65f), new Vector3(HalfWidth * 2f - 0.4f, 6.4f, 0.05f), m.Glass);
    }

    /// <summary>
    /// Makes one of two mirrored guide paths, with side as -1 for left and 1 for right. For the
    /// right side the points run from (0, 37) over (2.5, 37.6) and (5.2, 35.6) to (4.6, 32.2), so
    /// the path rises a little, swings outwards and ends 3.2 above the pool floor.
    /// </summary>
    private static SplinePath GuidePath(SceneObject root, SharedMaterials m, string name, float side)
    {
        var o = root.CreateChild(name);
        var path = o.AddComponent<SplinePath>();
        var points = new[]
        {
            new Vector3(0f, SpawnerY, 0f), new Vector3(side * 2.5f, SpawnerY + 0.6f, 0f),
            new Vector3(side * 5.2f, SpawnerY - 1.4f, 0f), new Vector3(side * 4.6f, PoolFloorY + 3.2f, 0f),
        };
        // The points must be set before the loop below, which uses the path's length and evaluates
        // positions along it.
        path.SetPoints(points);
        // Rails along the path, a bead every half unit.
        for (float d = 0f; d <= path.Length; d += 0.5f)
        {
            // Subtracting the board's world position turns the path position into a local offset
            // for the bead. Only translation is undone, so this relies on the board being neither
            // rotated nor scaled.
            var p = path.EvaluateAtDistance(d).Position - root.Transform.Position;
            Shape(o, "Rail", PrimitiveKind.Sphere, p + new Vector3(0f, -0.28f, 0.1f), new Vector3(0.16f), m.Guide);
        }
        return path;
    }

    private static void Chains(SceneObject root, SharedMaterials m)
    {
        var world = root.World;
        var area = root.CreateChild("ChainArea");
        // The controller gets its own list, so changes it makes to the counts don't reach the
        // static array.
        var controller = area.AddComponent<ChainAreaController>(c => c.m_RequiredBallCount = new List<int>(RequiredBalls));
        for (int i = 0; i < ChainY.Length; i++)
            Chain(area, m, i, ChainY[i]);
        var reward = RewardView(root, out var camera);
        controller.m_RewardObject = reward;
        controller.m_RewardCamera = camera;
        _ = world;
    }

    /// <summary>
    /// Hangs a row of separate rigid bodies between two fixed posts, joined end to end by springs,
    /// and records the bodies, colliders and joints in the ChainController. The link loop carries
    /// the previous body and its attachment point forward, so links must be built from left to
    /// right.
    /// </summary>
    private static void Chain(SceneObject area, SharedMaterials m, int index, float y)
    {
        var world = area.World;
        var chainObject = area.CreateChild("Chain " + index.ToString(CultureInfo.InvariantCulture), new Vector3(0f, y, 0f));
        var chain = chainObject.AddComponent<ChainController>(c => c.m_BreakForce = 1.5f);
        const int links = 14;
        // With a half width of 7 the span is 14, so 14 links are 1 unit long each. Changing either
        // number resizes the links and their joints together.
        float span = HalfWidth * 2f, length = span / links;
        Rigidbody Anchor(string name, float x)
        {
            var post = Shape(chainObject, name, PrimitiveKind.Cube, new Vector3(x, 0f, 0f), new Vector3(0.5f, 0.7f, 1.1f), m.Post);
            // A kinematic body isn't moved by forces, so the posts hold the chain's ends while the
            // links sag and swing.
            return post.SceneObject.AddComponent<Rigidbody>(r => r.IsKinematic = true);
        }
        var left = Anchor("Post Left", -HalfWidth);
        var right = Anchor("Post Right", HalfWidth);
        Rigidbody previous = left;
        // The first link attaches to the centre of the left post at x = -7, which is where that
        // link's left end lies: -6.5 - 0.5.
        var previousAnchor = Vector3.Zero;
        int chainLayer = GameLayers.Layer(world, GameLayers.Chain);
        for (int k = 0; k < links; k++)
        {
            // Gives the link's centre: k = 0 gives -6.5 and k = 13 gives 6.5, so the row exactly
            // fills the space between the post centres.
            float x = -HalfWidth + length * (k + 0.5f);
            var link = chainObject.CreateChild("Link", new Vector3(x, 0f, 0f));
            link.Tag = global::Ball.ChainTag;
            link.Layer = chainLayer;
            var look = link.CreateChild("Look");
            // Alternate links swap their thick and thin sides, so neighbours look turned against
            // each other as in a real chain. The extra 5 per cent of length makes them overlap
            // visually, without touching the physics size.
            look.Transform.LocalScale = k % 2 == 0 ? new Vector3(length * 1.05f, 0.24f, 0.12f) : new Vector3(length * 1.05f, 0.12f, 0.3f);
            look.AddComponent<MeshRenderer>(r => { r.Primitive = PrimitiveKind.Capsule; r.SharedMaterial = m.Link; });
            look.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI * 0.5f);
            // The capsule's long axis is Y, and the quarter turn lays it along the chain. Scale
            // applies before rotation, so X and Y have to trade places: (1.05, 0.24, 0.12) becomes
            // (0.24, 1.05, 0.12).
            look.Transform.LocalScale = new Vector3(look.Transform.LocalScale.Y, look.Transform.LocalScale.X, look.Transform.LocalScale.Z);
            var body = link.AddComponent<Rigidbody>(r =>
            {
                r.Mass = 0.6f;
                r.Drag = 0.8f;
                r.AngularDrag = 2f;
                // Links may move and turn within the board's plane but can't drift in depth or
                // twist out of it, which keeps them under the falling balls.
                r.Constraints = RigidbodyConstraints.FreezePositionZ | RigidbodyConstraints.FreezeRotationX | RigidbodyConstraints.FreezeRotationY;
            });
            // The collider sits on the unscaled link rather than on its scaled look, so its size
            // is in plain units. The depth of 1 is far more than the visible link has and nearly
            // fills the 1.2 deep board.
            var box = link.AddComponent<BoxCollider>(b => b.Size = new Vector3(length, 0.26f, 1f));
            // Ties this link's left end to the right end of the previous body. Each anchor is
            // given in the space of its own body, hence -0.5 here and +0.5 on the neighbour.
            var joint = link.AddComponent<SpringJoint>(j =>
            {
                j.Spring = 4000f;
                j.Damper = 30f;
                j.Anchor = new Vector3(-length * 0.5f, 0f, 0f);
                j.ConnectedAnchor = previousAnchor;
                j.ConnectedBody = previous;
            });
            chain.m_RigidbodyList.Add(body);
            chain.m_ColliderList.Add(box);
            chain.m_SpringJointList.Add(joint);
            previous = body;
            previousAnchor = new Vector3(length * 0.5f, 0f, 0f);
        }
        var last = chain.m_RigidbodyList[^1].SceneObject;
        // The last link carries a second joint that closes the chain at the right post. The joint
        // list therefore holds 15 entries against 14 bodies and 14 colliders, so it can't be
        // walked with the same index to its end.
        chain.m_SpringJointList.Add(last.AddComponent<SpringJoint>(j =>
        {
            j.Spring = 4000f;
            j.Damper = 30f;
            j.Anchor = new Vector3(length * 0.5f, 0f, 0f);
            j.ConnectedBody = right;
        }));

        var badge = chainObject.CreateChild("Counter", new Vector3(0f, 1.05f, -0.7f));
        Shape(badge, "Badge", PrimitiveKind.Cube, new Vector3(0f, 0f, 0.05f), new Vector3(2.4f, 0.9f, 0.05f), m.Badge);
        chain.m_CounterText = badge.AddComponent<WorldText>(t => { t.Text = "0/0"; t.Size = 0.7f; t.Color = Color.White; t.Bold = true; });
        chain.m_ChainDestroyFB = Feedbacks.Set(chainObject, "ChainDestroyFeedbacks", SoundNames.Break, VantorFeedbackHaptics.HapticTypes.Medium);
        var sparks = chainObject.AddComponent<ParticleBurst>(p => { p.PlayOnEnable = false; p.Settings = ChainSparks; });
        // The sparks don't start on enable; they are played through this callback when the destroy
        // feedbacks play.
        chain.m_ChainDestroyFB.Add(new Vantor.Platform.Feedbacks.FeedbackInvoke(sparks.Play) { Label = "Sparks" });
    }

    private static SceneObject RewardView(SceneObject root, out VirtualCamera camera)
    {
        var reward = root.CreateChild("RewardView", new Vector3(0f, 8f, -3f));
        var m = root.World.Service<SharedMaterials>();
        Shape(reward, "Plate", PrimitiveKind.Cube, Vector3.Zero, new Vector3(9f, 3.2f, 0.2f), m.Badge);
        reward.CreateChild("Title", new Vector3(0f, 0.55f, -0.15f)).AddComponent<WorldText>(t => { t.Text = "AWESOME!"; t.Size = 1.2f; t.Color = Color.White; t.Bold = true; });
        reward.CreateChild("Subtitle", new Vector3(0f, -0.75f, -0.15f)).AddComponent<WorldText>(t => { t.Text = "every ball paid"; t.Size = 0.6f; t.Color = new Color(1f, 0.92f, 0.5f); });
        var cannons = Celebration.Cannon(reward, "Cannon", new Vector3(0f, -1.6f, -0.3f), Vector3.Zero);
        // Playing on enable ties the confetti to the view's activation, so whoever switches the
        // view on needs no separate call.
        reward.AddComponent<Vantor.Platform.Feedbacks.FeedbackSet>(s => s.PlayOnEnable = true)
            .Add(new Vantor.Platform.Feedbacks.FeedbackInvoke(() => { foreach (var c in cannons) c.Play(); }) { Label = "Confetti" });
        // The camera is a child of the board, not of the reward view, so it stays active when the
        // view is switched off below.
        camera = FinishTemplate.Camera(root, "RewardCamera", reward.Transform, new Vector3(0f, 0f, -16f), 45f);
        camera.LookAt = reward.Transform;
        reward.SetActive(false);
        return reward;
    }
}
