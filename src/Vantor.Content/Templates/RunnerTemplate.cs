/*
 * Assembles the runner's object tree under a given root and wires its components to each other by
 * direct field assignment. Build works from the outside in: systems on the root, then the two
 * nested containers, then the model and weapons that hang from the inner one, and last the wall,
 * crosshair and cameras. The order matters because later steps take the transforms and components
 * made by earlier ones. Camera and Crosshair are helpers that create one child each and return its
 * main component for Build to store.
 */
using Vantor.Game;
using Vantor.Platform.Animation;
using Vantor.Platform.Cameras;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Splines;
using Vantor.Platform.UI;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Templates;

/// <summary>
/// The player character: follower and systems on the root, a movement container (steering and height)
/// holding the lean container with the primitive body and the weapons, the cameras, range wall and reticle.
/// </summary>
internal static class RunnerTemplate
{
    public static void Build(SceneObject root)
    {
        var world = root.World;
        var follower = root.AddComponent<SplineFollower>(f => f.EndBehaviour = SplineEndBehaviour.Stop);
        var runner = root.AddComponent<Runner>();
        runner.m_SplineController = follower;
        runner.m_MovementSystem = root.AddComponent<HorizontalMovementSystem>();
        runner.m_SpeedSystem = root.AddComponent<SpeedSystem>(s => { s.m_AccelerationSpeed = 1.5f; s.m_MinSpeed = 3f; s.m_MaxSpeed = 14f; });
        runner.m_JumpSystem = root.AddComponent<JumpSystem>(j => { j.m_JumpSpeed = 3.5f; j.m_JumpHeight = 2f; j.m_JumpDuration = 0.25f; });
        runner.m_FlySystem = root.AddComponent<FlySystem>(f => { f.m_JumpSpeed = 2f; f.m_JumpHeight = 3f; f.m_JumpDuration = 2f; });
        root.AddComponent<ConnectionSelectSystem>();

        var move = root.CreateChild("MovementContainer");
        // The layer is looked up in this world; TemplateBuilders.Register calls
        // GameLayers.Register before it registers this builder.
        move.Layer = GameLayers.Layer(world, GameLayers.Player);
        move.Tag = GameLayers.PlayerTag;
        // Kinematic and without gravity, so the collider goes where the transforms put it and
        // forces do not push the runner about.
        move.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        // A height of 1.8 centred at 0.9 spans y 0 to 1.8, which puts the feet at the container's
        // origin.
        move.AddComponent<BoxCollider>(c => { c.Size = new Vector3(0.8f, 1.8f, 0.6f); c.Center = new Vector3(0f, 0.9f, 0f); });
        var lean = move.CreateChild("RotationContainer");
        runner.m_MovementContainer = move.Transform;
        runner.m_RotationContainer = lean.Transform;

        CharacterModel.Build(lean, runner);
        // Must exist before Weapons.Build, which writes the weapon containers, the change feedback
        // and the evolve list into it.
        var controller = root.AddComponent<RunnerShooterController>(c => c.m_EvolveActive = true);
        runner.m_RunnerShooterController = controller;
        Weapons.Build(lean, controller);
        root.AddComponent<Shop.RunnerLook>();

        // Built before the crosshair, which takes its transform. The box is 0.4 deep around z =
        // 10, so its near face is at 9.8, behind the crosshair's 9.
        var wall = root.CreateChild("RangeWall", new Vector3(0f, 1.5f, 10f));
        wall.Layer = GameLayers.Layer(world, "RangeWall");
        wall.AddComponent<BoxCollider>(c => c.Size = new Vector3(16f, 8f, 0.4f));
        wall.AddComponent<RangeWall>();
        controller.m_RangeWall = wall.Transform;
        controller.m_CrosshairUI = Crosshair(root, wall.Transform);

        runner.m_VCamStart = Camera(root, "VCamStart", new Vector3(1.5f, 2.6f, -4.5f), root.CreateChild("StartLook", new Vector3(0f, 1.3f, 1f)).Transform, 1, 58f);
        // High behind the road's middle, looking well ahead: the whole steering range and both road
        // edges stay in view, the runner in the lower third.
        var look = root.CreateChild("LookTarget", new Vector3(0f, 0f, 12f));
        // From 11 behind to the target 12 ahead is 23 along the road with a drop of 8.5, so the
        // view tilts down by about 20 degrees.
        runner.m_VCamShooter = Camera(root, "VCamShooter", new Vector3(0f, 8.5f, -11f), look.Transform, 0, 64f);
    }

    private static VirtualCamera Camera(SceneObject root, string name, Vector3 offset, Transform lookAt, int priority, float fieldOfView) =>
        root.CreateChild(name).AddComponent<VirtualCamera>(v =>
        {
            v.Priority = priority;
            // Following the root and not the movement container keeps steering and jumps, which
            // move that container, from dragging the camera along.
            v.Follow = root.Transform;
            v.FollowOffset = offset;
            v.LookAt = lookAt;
            v.PositionDamping = 0.15f;
            v.Lens = CameraLens.Default with { FieldOfView = fieldOfView };
        });

    private static CrosshairUI Crosshair(SceneObject root, Transform wall)
    {
        var o = root.CreateChild("Crosshair", new Vector3(0f, 1.4f, 9f));
        // Turns canvas units into world units: the 200-unit canvas becomes 2 wide, the 120-unit
        // frame 1.2 and the 26-unit dot 0.26.
        o.Transform.LocalScale = new Vector3(0.01f);
        o.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        o.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(200f, 200f));
        var frame = o.CreateChild("Frame");
        var frameRect = frame.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(120f, 120f));
        frame.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.22f); i.CornerRadius = 18f; i.RaycastTarget = false; });
        // A child of the frame, so the dot moves along with it.
        var dot = frame.CreateChild("Crosshair");
        var dotRect = dot.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(26f, 26f));
        // A corner radius of 13 is half of 26, which rounds the square into a full circle.
        dot.AddComponent<Image>(i => { i.Color = new Color(1f, 0.3f, 0.25f, 0.95f); i.CornerRadius = 13f; i.RaycastTarget = false; });
        return o.AddComponent<CrosshairUI>(c =>
        {
            c.m_RangeWall = wall;
            c.m_Frame = frameRect;
            c.m_Crosshair = dotRect;
            c.m_minMaxPosY = new Vector2(0f, 30f);
            c.m_minMaxFrameSize = new Vector2(50f, 150f);
        });
    }
}
