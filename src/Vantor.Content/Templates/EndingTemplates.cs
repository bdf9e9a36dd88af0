/*
 * Fills root objects with the parts of the level's ending. RunOut is the hub: it adds the
 * generator with its preset and holders, and creates the best-score marker bound to that
 * generator. Platform prepares one tile, whose ground controller is given the Trophy template and
 * a container to hold it. Trophy joins the ending camera, the Celebration cannons and the
 * feedbacks in one EndingObject. The finish line and the platforms respond to the player by layer
 * and tag.
 */
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Cameras;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator.Ending;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>
/// The platform finish and its run-out: the finish line, the generated platforms, the trophy on the
/// last one, the best-score marker and the obstacle rows between the platforms.
/// </summary>
internal static class EndingTemplates
{
    /// <summary>The data asset the run-out is built from unless a level names another.</summary>
    public const string DefaultPreset = "EndingPreset";

    /// <summary>Width and depth of a platform: the road's width, the preset's spacing less a gap.</summary>
    public static readonly Vector3 PlatformSize = new(9f, 0.08f, 4.6f);

    /// <summary>
    /// Begins white, is pale yellow a quarter of the way through and ends in gold. Platform passes
    /// it to the ground controller as the selection colour.
    /// </summary>
    private static readonly Gradient Flash = new(
        new GradientKey(0f, Color.White),
        new GradientKey(0.25f, new Color(1f, 0.97f, 0.75f)),
        new GradientKey(1f, new Color(1f, 0.86f, 0.32f)));

    /// <summary>
    /// The trigger, the chequered strip and the arch are all placed around the root, so moving the
    /// root moves the whole finish.
    /// </summary>
    public static void FinishLine(SceneObject root)
    {
        var world = root.World;
        // Bullets fly through the finish line and over the platforms.
        root.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Ignore Raycast");
        // 12 wide against platforms of 9, and 4 high from the ground, so a runner at the road's
        // edge or in a jump still crosses it.
        var trigger = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(12f, 4f, 1f); c.Center = new Vector3(0f, 2f, 0f); });
        var finish = root.AddComponent<FinishController>(f =>
        {
            f.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
            f.m_InteractionTags = new[] { GameLayers.PlayerTag };
        });
        finish.m_Colliders.Add(trigger);
        FinishTemplate.ChequeredLine(root, -0.5f);
        FinishTemplate.Arch(root, 0f, "FINISH", new Color(0.15f, 0.6f, 0.95f), overhead: false);
    }

    /// <summary>
    /// Lays nothing out itself: it gives the generator a preset and two empty holders, which keep
    /// platforms and obstacles in separate branches below the root.
    /// </summary>
    public static void RunOut(SceneObject root)
    {
        var world = root.World;
        var generator = root.AddComponent<RunnerEndingGenerator>(g => g.GeneratorPreset = world.Assets.Find<GeneratorPreset>(DefaultPreset));
        generator.PlatformHolder = root.CreateChild("Platforms").Transform;
        generator.ObstacleHolder = root.CreateChild("Obstacles").Transform;
        // Created as a child with a zero local pose, so the marker starts at the root's own
        // position.
        var marker = world.Templates.Instantiate(world.Templates.Get(TemplateNames.HighScoreMarker), root.Transform, Vector3.Zero, Quaternion.Identity, localPose: true);
        // Relies on HighScoreMarker adding a HighScoreController to its root; without it this line
        // throws. The marker's template cannot set this reference because the generator exists
        // only here.
        marker.GetComponent<HighScoreController>()!.m_RunnerEndingGenerator = generator;
    }

    /// <summary>
    /// The root lies at the bottom of the tile, at its centre: the surface fills y 0 to 0.08 and
    /// the other heights are measured from there.
    /// </summary>
    public static void Platform(SceneObject root)
    {
        var world = root.World;
        root.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Ignore Raycast");
        // Has the tile's footprint but reaches 3 up, so a runner who is off the ground above the
        // platform still touches it.
        var trigger = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(PlatformSize.X, 3f, PlatformSize.Z); c.Center = new Vector3(0f, 1.5f, 0f); });
        // The surface has a material of its own, apart from the edge's, because its renderer is
        // the one handed to the ground controller for the flash; the edge keeps its white.
        var surface = Shape(root, "Surface", PrimitiveKind.Cube, new Vector3(0f, PlatformSize.Y * 0.5f, 0f), PlatformSize, new Material("Ending Platform", Color.White));
        var edge = Lit("Ending Platform Edge", 1f, 1f, 1f);
        // Centred on the front rim and filling y 0.04 to 0.16, so it stands above the 0.08 surface
        // and marks where one platform begins.
        Shape(root, "Edge Front", PrimitiveKind.Cube, new Vector3(0f, 0.1f, -PlatformSize.Z * 0.5f), new Vector3(PlatformSize.X, 0.12f, 0.14f), edge);
        var label = root.CreateChild("Label", new Vector3(0f, 0.12f, 0f));
        // Turned a quarter about x so that the text lies flat, 0.04 above the surface to keep it
        // from sinking into it.
        label.Transform.LocalEulerAngles = new Vector3(90f, 0f, 0f);
        var text = label.AddComponent<WorldText>(t => { t.Size = 2.4f; t.Color = Color.White; t.Bold = true; });
        // Placed at the surface's top, so an object put into it at a zero local position stands on
        // the platform.
        var container = root.CreateChild("EndingObjectContainer", new Vector3(0f, PlatformSize.Y, 0f));
        var ground = root.AddComponent<EndingGroundController>(g =>
        {
            g.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
            g.m_InteractionTags = new[] { GameLayers.PlayerTag };
            // A runner thrown back runs over a platform again; it flashes again.
            g.m_SingleInteraction = false;
            g.GraphicsRenderer = surface;
            g.MultiplyText = text;
            g.SelectionColorGradient = Flash;
            // Only the template is passed here, not a trophy; the platform itself is built without
            // one.
            g.m_RefEndingObject = world.Templates.Get(TemplateNames.EndingTrophy);
            g.m_EndingObjectContainer = container.Transform;
        });
        ground.m_Colliders.Add(trigger);
    }

    /// <summary>The ending object: a spinning trophy on a podium, its camera and its celebration.</summary>
    public static void Trophy(SceneObject root)
    {
        var gold = Lit("Trophy Gold", 1f, 0.78f, 0.2f);
        Shape(root, "Podium", PrimitiveKind.Cylinder, new Vector3(0f, 0.3f, 1.2f), new Vector3(2.2f, 0.3f, 2.2f), Lit("Podium", 0.95f, 0.95f, 0.97f));
        // The cup's parts have their own pivot, so the spin and the later scale pulse move the
        // trophy and leave the podium still.
        var cup = root.CreateChild("Trophy", new Vector3(0f, 0.6f, 1.2f));
        cup.AddComponent<Rotate>(r => { r.speed = 1f; r.eulerAngles = new Vector3(0f, 60f, 0f); });
        Shape(cup, "Base", PrimitiveKind.Cube, new Vector3(0f, 0.2f, 0f), new Vector3(0.9f, 0.4f, 0.9f), gold);
        Shape(cup, "Stem", PrimitiveKind.Cylinder, new Vector3(0f, 0.75f, 0f), new Vector3(0.25f, 0.35f, 0.25f), gold);
        Shape(cup, "Bowl", PrimitiveKind.Sphere, new Vector3(0f, 1.45f, 0f), new Vector3(1.3f, 1.1f, 1.3f), gold);
        Shape(cup, "Handle Left", PrimitiveKind.Sphere, new Vector3(-0.7f, 1.55f, 0f), new Vector3(0.35f, 0.55f, 0.2f), gold);
        Shape(cup, "Handle Right", PrimitiveKind.Sphere, new Vector3(0.7f, 1.55f, 0f), new Vector3(0.35f, 0.55f, 0.2f), gold);
        // Each cannon returns one burst per confetti colour, five in all, so this list holds ten
        // and one feedback step fires both sides together.
        var cannons = new List<Vantor.Platform.Particles.ParticleBurst>();
        // The tilts of -20 and 20 degrees lean each cannon inwards, so the confetti crosses over
        // the trophy.
        cannons.AddRange(Celebration.Cannon(root, "Cannon Left", new Vector3(-4f, 0.3f, 1f), new Vector3(0f, 0f, -20f)));
        cannons.AddRange(Celebration.Cannon(root, "Cannon Right", new Vector3(4f, 0.3f, 1f), new Vector3(0f, 0f, 20f)));
        var spawn = root.CreateChild("SpawnContainer", new Vector3(0f, 2f, 1.2f));
        var look = root.CreateChild("CameraTarget", new Vector3(0f, 1.2f, 0f));
        // Follows and looks at the same fixed child of the root, not the spinning cup, so the view
        // does not turn with the trophy.
        var vcam = root.CreateChild("EndingCamera").AddComponent<VirtualCamera>(v =>
        {
            v.Priority = 0;
            v.Follow = look.Transform;
            v.FollowOffset = new Vector3(3.5f, 4.5f, -9f);
            v.LookAt = look.Transform;
            v.PositionDamping = 0.6f;
            v.RotationDamping = 0.4f;
            v.Lens = CameraLens.Default with { FieldOfView = 50f };
        });
        var feedbacks = Celebration.Feedbacks(root, cannons, dance: true);
        // Nothing is left to shoot at: the weapon rests while the runner celebrates.
        feedbacks.Add(new FeedbackInvoke(() =>
        {
            // Looked up when the feedback plays, not when the template is built. If the manager,
            // runner, weapon or crosshair is missing, the step does nothing and the rest of the
            // celebration goes on.
            var weapon = LevelManager.Instance?.m_Runner?.m_RunnerShooterController;
            weapon?.EndShooting();
            weapon?.m_CrosshairUI?.SceneObject.SetActive(false);
        }) { Label = "Rest weapon" });
        // Targets the cup's pivot with a remapped range of 1 to 1.35 over 0.6 seconds, so the
        // curve's zero is the normal size.
        feedbacks.Add(new Vantor.Feedbacks.VantorFeedbackScale { AnimateScaleTarget = cup.Transform, AnimateScaleDuration = 0.6f, RemapCurveZero = 1f, RemapCurveOne = 1.35f });
        // Added last because it ties together the spawn point, camera and feedback set made above.
        root.AddComponent<EndingObject>(e =>
        {
            e.m_SpawnContainer = spawn.Transform;
            e.m_Vcam = vcam;
            e.m_ShowFeedbacks = feedbacks;
        });
    }

    /// <summary>A ribbon across the road where the best run ended, with a flag showing the metres.</summary>
    public static void HighScoreMarker(SceneObject root)
    {
        // The controller sits on the root and the visible parts under "Marker", so the container
        // can be switched off without switching off the controller. Its generator reference is
        // left for RunOut to set.
        var controller = root.AddComponent<HighScoreController>();
        var container = root.CreateChild("Marker");
        var red = Unlit("Best Ribbon", 1f, 0.2f, 0.35f);
        Shape(container, "Ribbon", PrimitiveKind.Cube, new Vector3(0f, 0.14f, 0f), new Vector3(9.4f, 0.05f, 0.35f), red);
        // The pole stands at the road's edge, its flag reaching in over the platform where the camera sees it.
        Shape(container, "Pole", PrimitiveKind.Cylinder, new Vector3(3.3f, 1.5f, 0f), new Vector3(0.12f, 1.5f, 0.12f), Lit("Best Pole", 0.95f, 0.95f, 0.97f));
        // The flag turns with its texts to face the camera.
        var flag = container.CreateChild("Flag", new Vector3(2.3f, 2.55f, 0f));
        flag.AddComponent<LookCamera>();
        // 2 wide around x 2.3, the cloth spans 1.3 to 3.3 and so meets the pole at 3.3. Its front
        // is at z -0.04, and the texts at -0.06 stay clear of it.
        Shape(flag, "Cloth", PrimitiveKind.Cube, Vector3.Zero, new Vector3(2f, 0.9f, 0.08f), Lit("Best Flag", 1f, 0.2f, 0.35f));
        flag.CreateChild("Title", new Vector3(0f, 0.2f, -0.06f)).AddComponent<WorldText>(t => { t.Text = "BEST"; t.Size = 0.3f; t.Color = new Color(1f, 0.92f, 0.6f); t.Bold = true; });
        // Left without text here; the controller receives it as HighScoreText to show the
        // distance.
        var value = flag.CreateChild("Value", new Vector3(0f, -0.14f, -0.06f)).AddComponent<WorldText>(t => { t.Size = 0.42f; t.Color = Color.White; t.Bold = true; });
        controller.m_Container = container;
        controller.HighScoreText = value;
    }
}
