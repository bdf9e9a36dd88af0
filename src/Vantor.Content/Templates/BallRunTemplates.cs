/*
 * Assembles two kinds of object for the ball run on a root the caller supplies: the ball itself
 * and the dart-board slice. Each method adds the parts first, then the gameplay component that
 * receives references to them. Both take their materials from one SharedMaterials service of the
 * root's world, so all objects built in that world share the same instances.
 */
using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Splines;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>The ball of the ball run and the dart slices that earn balls on the path.</summary>
internal static class BallRunTemplates
{
    /// <summary>World diameter of a ball.</summary>
    public const float BallSize = 0.4f;

    /// <summary>
    /// Copies the preset with a few values replaced; every ball is given this one settings object.
    /// </summary>
    private static readonly ParticleBurstSettings PayBurst = ParticleBurstPresets.PayoutSparkle with
    {
        Count = 6, MinSpeed = 1.5f, MaxSpeed = 3f, StartSize = 0.12f,
    };

    /// <summary>One material for every ball, so the renderer draws them all in one instanced batch.</summary>
    internal sealed class SharedMaterials
    {
        /// <summary>
        /// The dart slice's ball icon uses this material too, so a change of colour shows on both.
        /// </summary>
        public Material Ball { get; } = Glossy(new Material("Ball", new Color(1f, 0.78f, 0.12f)));
        public PhysicsMaterial Bounce { get; } = new() { Name = "Ball Bounce", Bounciness = 0.45f, DynamicFriction = 0.1f, StaticFriction = 0.1f };
        public Material DartRed { get; } = new("Dart Red", new Color(0.92f, 0.18f, 0.22f));
        public Material DartCream { get; } = new("Dart Cream", new Color(0.98f, 0.94f, 0.84f));
        public Material DartGreen { get; } = new("Dart Green", new Color(0.12f, 0.7f, 0.36f));
        public Material DartRim { get; } = new("Dart Rim", new Color(0.14f, 0.15f, 0.2f));
    }

    /// <summary>Marks a material for the renderer's specular highlight.</summary>
    public static Material Glossy(Material m)
    {
        // Returns the same material, changed in place, so the call can wrap a constructor in an
        // initialiser.
        m.SetFloat(Material.Gloss, 1f);
        return m;
    }

    public static void Ball(SceneObject root)
    {
        var world = root.World;
        // Resolves to the class nested here; BulletTemplate has a separate one of the same name.
        var m = world.Service<SharedMaterials>();
        root.Tag = global::Ball.BallTag;
        root.Layer = GameLayers.Layer(world, GameLayers.Ball);
        root.Transform.LocalScale = new Vector3(BallSize);
        root.AddComponent<MeshRenderer>(r => { r.Primitive = PrimitiveKind.Sphere; r.SharedMaterial = m.Ball; });
        // Kinematic at first, so physics forces do not move the ball while its collider and path
        // follower are also off.
        var body = root.AddComponent<Rigidbody>(b => { b.IsKinematic = true; b.Mass = 0.2f; b.AngularDrag = 0.5f; });
        // Off until the ball leaves its guide path or has passed the gate that made it.
        var collider = root.AddComponent<SphereCollider>(c => { c.Enabled = false; c.Material = m.Bounce; });
        var follower = root.AddComponent<SplineFollower>(f => { f.Enabled = false; f.ApplyRotation = false; });
        var burst = root.AddComponent<ParticleBurst>(p => { p.PlayOnEnable = false; p.Settings = PayBurst; });
        // The global:: prefix is needed because the plain name Ball means the method in this
        // class.
        root.AddComponent<global::Ball>(b =>
        {
            b.m_Rigidbody = body;
            b.m_Collider = collider;
            b.m_SplineController = follower;
            b.m_ParticleSystem = burst;
            b.m_PhysicMaterial = m.Bounce;
        });
    }

    /// <summary>A dart-board slice over the road: every hit sends its balls to the ball run.</summary>
    public static void DartSlice(SceneObject root)
    {
        var world = root.World;
        var m = world.Service<SharedMaterials>();
        // A trigger on a bullet impact layer: bullets stop on it, the runner runs through.
        var box = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(2.8f, 2.8f, 0.4f); c.Center = new Vector3(0f, 1.9f, 0f); });
        // Only the discs hang under the board. The post, icon and count are children of the root,
        // so the hit feedback, which is given the board's transform, leaves them in place.
        var board = root.CreateChild("Board", new Vector3(0f, 1.9f, 0f));
        // A quarter turn about x lays the cylinder's y axis along z, so the flat faces look along
        // the road.
        var faceRunner = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        Disc(board, "Rim", 2.8f, 0.16f, 0.02f, m.DartRim, faceRunner);
        // Each smaller disc sits 0.02 further towards -z than the one before, so it shows in front
        // of the larger one instead of sharing its plane.
        Disc(board, "Red", 2.55f, 0.04f, -0.07f, m.DartRed, faceRunner);
        Disc(board, "Cream", 1.85f, 0.04f, -0.09f, m.DartCream, faceRunner);
        Disc(board, "Inner", 1.1f, 0.04f, -0.11f, m.DartRed, faceRunner);
        Disc(board, "Bull", 0.45f, 0.04f, -0.13f, m.DartGreen, faceRunner);
        // Reaches from the ground to y = 0.5, where the rim begins: 1.9 minus half of 2.8.
        Shape(root, "Post", PrimitiveKind.Cube, new Vector3(0f, 0.25f, 0.1f), new Vector3(0.25f, 0.5f, 0.2f), m.DartRim);
        var icon = Shape(root, "BallIcon", PrimitiveKind.Sphere, new Vector3(-0.75f, 3.75f, 0f), new Vector3(0.5f), world.Service<SharedMaterials>().Ball);
        _ = icon;
        var text = root.CreateChild("Count", new Vector3(0.25f, 3.75f, -0.1f));
        var label = text.AddComponent<WorldText>(t => { t.Text = "10"; t.Size = 0.8f; t.Color = Color.White; t.Bold = true; });
        var hit = Feedbacks.Set(root, "HitFeedbacks", SoundNames.Hit, VantorFeedbackHaptics.HapticTypes.Light, 0.5f, 0.05f, board.Transform, 1.12f);
        root.AddComponent<global::DartSlice>(d => { d.m_SpawnCountText = label; d.m_HitFB = hit; });
        _ = box;
    }

    private static void Disc(SceneObject parent, string name, float diameter, float thickness, float z, Material material, Quaternion rotation)
    {
        // The scale applies before the rotation, so thickness belongs on y, while z is an offset
        // in the parent's unturned space.
        var disc = Shape(parent, name, PrimitiveKind.Cylinder, new Vector3(0f, 0f, z), new Vector3(diameter, thickness, diameter), material);
        disc.Transform.LocalRotation = rotation;
    }
}
