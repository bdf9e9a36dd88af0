using Vantor.Game;
using Vantor.Platform.Cameras;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>
/// The finish line of a gate-area level: trigger, chequered line, arch with its banner, the gate area
/// beyond with its ten slots, the follow and gate-area cameras, and the confetti cannons.
/// </summary>
internal static class FinishTemplate
{
    private static readonly Color Slate = new(0.24f, 0.28f, 0.4f);

    public static void Build(SceneObject root)
    {
        var world = root.World;
        // Bullets hit trigger volumes on their impact layers; the finish line is for the runner only.
        root.Layer = Vantor.Platform.Physics.PhysicsWorld.Get(world).Layers.NameToLayer("Ignore Raycast");
        var trigger = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(12f, 4f, 2f); c.Center = new Vector3(0f, 2f, -1f); });
        var finish = root.AddComponent<Finish>(f =>
        {
            f.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
            f.m_InteractionTags = new[] { GameLayers.PlayerTag };
        });
        finish.m_Colliders.Add(trigger);

        ChequeredLine(root, -1.5f);
        var cannons = Arch(root, -1f, "FINISH", new Color(1f, 0.35f, 0.3f));
        GateArea(root);
        var balls = GateAreaTemplate.Build(root);

        // The ball camera looks square at the gate area's board and follows the balls down it.
        finish.m_BallFollowerCamera = Camera(root, "BallFollowerCamera", balls.Transform, new Vector3(0f, 0f, -45f), 40f);
        finish.m_BallFollowerCamera.LookAt = null;
        finish.m_BallFollowerCamera.Lens = CameraLens.Default with { Orthographic = true, OrthographicSize = 16f, FarClip = 200f };
        finish.m_BallFollowerCamera.SceneObject.AddComponent<CameraFraming>(f => { f.MinimumOrthoSize = 14f; f.MaximumOrthoSize = 18f; });
        // Square on the board's lower half: both gate rows, the chains' posts and the merge shelf.
        var gates = root.CreateChild("GateAreaCentre", new Vector3(0f, 11f, GateAreaTemplate.BoardZ));
        finish.m_GateAreaCamera = Camera(root, "GateAreaCamera", gates.Transform, new Vector3(0f, 0f, -45f), 40f);
        finish.m_GateAreaCamera.LookAt = null;
        finish.m_GateAreaCamera.Lens = CameraLens.Default with { Orthographic = true, OrthographicSize = 14.2f, FarClip = 200f };

        // The ball run completes the level.
        root.AddComponent<FinishCelebration>(c => { c.m_CelebrationFeedbacks = Celebration.Feedbacks(root, cannons, dance: false); c.m_CompleteLevel = false; });
    }

    /// <summary>A black and white line across the road.</summary>
    public static void ChequeredLine(SceneObject root, float z)
    {
        var black = Unlit("Chequer Black", 0.08f, 0.08f, 0.1f);
        var white = Unlit("Chequer White", 0.96f, 0.96f, 0.96f);
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 10; col++)
                Shape(root, "Chequer", PrimitiveKind.Cube, new Vector3(-4.5f + col, 0.02f, z + row * 0.5f), new Vector3(1f, 0.02f, 0.5f), (row + col) % 2 == 0 ? black : white);
    }

    /// <summary>Two posts and a banner over the road, with a confetti cannon on each post.</summary>
    /// <summary>
    /// Two posts with confetti cannons and the label: on a banner between them, or painted on the road
    /// before the line where the camera runs on past it.
    /// </summary>
    public static ParticleBurst[] Arch(SceneObject root, float z, string label, Color banner, bool overhead = true)
    {
        var post = Lit("Arch Post", 0.95f, 0.95f, 0.97f);
        Shape(root, "Post Left", PrimitiveKind.Cube, new Vector3(-5.5f, 2.7f, z), new Vector3(0.5f, 5.4f, 0.5f), post);
        Shape(root, "Post Right", PrimitiveKind.Cube, new Vector3(5.5f, 2.7f, z), new Vector3(0.5f, 5.4f, 0.5f), post);
        var colour = new Material("Banner", banner);
        if (overhead)
        {
            Shape(root, "Banner", PrimitiveKind.Cube, new Vector3(0f, 5.1f, z), new Vector3(11.5f, 1.3f, 0.3f), colour);
            var text = root.CreateChild("Label", new Vector3(0f, 5.1f, z - 0.2f));
            text.AddComponent<WorldText>(t => { t.Text = label; t.Size = 0.95f; t.Color = Color.White; t.Bold = true; });
        }
        else
        {
            Shape(root, "Flag Left", PrimitiveKind.Cube, new Vector3(-5.5f, 4.9f, z - 0.6f), new Vector3(0.08f, 0.9f, 1.2f), colour);
            Shape(root, "Flag Right", PrimitiveKind.Cube, new Vector3(5.5f, 4.9f, z - 0.6f), new Vector3(0.08f, 0.9f, 1.2f), colour);
            Shape(root, "Stripe", PrimitiveKind.Cube, new Vector3(0f, 0.015f, z - 2.6f), new Vector3(9f, 0.02f, 2.2f), colour);
            var text = root.CreateChild("Label", new Vector3(0f, 0.05f, z - 2.6f));
            text.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
            text.AddComponent<WorldText>(t => { t.Text = label; t.Size = 1.6f; t.Color = Color.White; t.Bold = true; });
        }
        var left = Celebration.Cannon(root, "Cannon Left", new Vector3(-5.5f, 5.6f, z), new Vector3(12f, 0f, -28f));
        var right = Celebration.Cannon(root, "Cannon Right", new Vector3(5.5f, 5.6f, z), new Vector3(12f, 0f, 28f));
        return [.. left, .. right];
    }

    // The ground the gate area's board stands on, with its rails.
    private static void GateArea(SceneObject root)
    {
        Shape(root, "Gate Area", PrimitiveKind.Cube, new Vector3(0f, -0.14f, 13f), new Vector3(14f, 0.3f, 26f), new Material("Gate Area", Slate));
        var gold = Lit("Gate Area Rim", 0.98f, 0.78f, 0.22f);
        Shape(root, "Gate Area Rim", PrimitiveKind.Cube, new Vector3(0f, 0.03f, 0.1f), new Vector3(14f, 0.08f, 0.2f), gold);
        Shape(root, "Rail Left", PrimitiveKind.Cube, new Vector3(-6.9f, 0.3f, 13f), new Vector3(0.2f, 0.6f, 26f), gold);
        Shape(root, "Rail Right", PrimitiveKind.Cube, new Vector3(6.9f, 0.3f, 13f), new Vector3(0.2f, 0.6f, 26f), gold);
    }

    public static VirtualCamera Camera(SceneObject root, string name, Transform target, Vector3 offset, float fov) =>
        root.CreateChild(name).AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 0;
            v.Follow = target;
            v.FollowOffset = offset;
            v.LookAt = target;
            v.PositionDamping = 0.5f;
            v.RotationDamping = 0.3f;
            v.Lens = CameraLens.Default with { FieldOfView = fov };
        });
}
