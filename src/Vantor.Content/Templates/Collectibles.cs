/*
 * Fills empty root objects with the meshes, triggers, gameplay components and feedbacks of the
 * things beside and on the road. Materials come from one SharedMaterials service instead of being
 * made per object. What reacts to what is set by a layer mask together with a tag: coins, cards
 * and the barrel area respond to the player, while a barrel responds to the area. Triggers are
 * created first and then listed in the m_Colliders of the component that uses them.
 */
using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.UI;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>Rewards on the path: spinning coins, soldier cards, barrels with their collect area, and the conveyor beside the road.</summary>
internal static class Collectibles
{
    /// <summary>
    /// Taken through world.Service, so objects that get the same instance share these materials;
    /// recolouring one at run time changes every object that uses it.
    /// </summary>
    internal sealed class SharedMaterials
    {
        public Material Gold { get; } = new("Coin Gold", new Color(1f, 0.78f, 0.12f));
        public Material GoldLight { get; } = new("Coin Face", new Color(1f, 0.9f, 0.4f));
        public Material Card { get; } = new("Card", new Color(0.2f, 0.42f, 0.9f));
        public Material CardFrame { get; } = new("Card Frame", new Color(0.95f, 0.95f, 1f));
        public Material Soldier { get; } = new("Soldier", new Color(0.3f, 0.62f, 0.3f));
        public Material SoldierHead { get; } = new("Soldier Head", new Color(1f, 0.8f, 0.62f));
        public Material Belt { get; } = new("Conveyor Belt", new Color(0.2f, 0.21f, 0.24f));
        public Material BeltStripe { get; } = new("Conveyor Stripe", new Color(0.95f, 0.75f, 0.2f), ShaderKind.Unlit);
        public Material Barrel { get; } = new("Barrel", new Color(0.62f, 0.36f, 0.18f));
        public Material BarrelHoop { get; } = new("Barrel Hoop", new Color(0.3f, 0.3f, 0.34f));
        public Material Area { get; } = new("Barrel Area", new Color(0.35f, 0.85f, 1f, 0.35f), ShaderKind.Transparent);
        public Material Slot { get; } = new("Barrel Slot", new Color(0.85f, 0.95f, 1f), ShaderKind.Unlit);
    }

    /// <summary>
    /// BarrelArea puts this tag on its root and Barrel lists it in m_InteractionTags; the two must
    /// stay equal for a barrel to notice the area.
    /// </summary>
    public const string AreaTag = "BarrelArea";

    /// <summary>
    /// Builds the visible part shared by cards and hands back the fill bar and the text, which the
    /// caller passes to its own component to update.
    /// </summary>
    private static void Card(SceneObject root, string caption, out Image fill, out Text info)
    {
        var world = root.World;
        var m = world.Service<SharedMaterials>();
        Shape(root, "Frame", PrimitiveKind.Cube, new Vector3(0f, 1.25f, 0.03f), new Vector3(1.9f, 2.3f, 0.16f), m.CardFrame);
        // The board's front face is at z -0.08 and the frame's at -0.05, so the board stands 0.03
        // proud with a 0.1 border around it. The caption and canvas at -0.1 clear both.
        Shape(root, "Board", PrimitiveKind.Cube, new Vector3(0f, 1.25f, -0.03f), new Vector3(1.7f, 2.1f, 0.1f), m.Card);
        Gates.Label(root, "Caption", new Vector3(0f, 2.05f, -0.1f), 0.3f, Color.White).Text = caption;
        var canvas = root.CreateChild("Canvas", new Vector3(0f, 0.75f, -0.1f));
        // One canvas unit becomes 0.01 world units, so the 150 by 60 canvas is 1.5 by 0.6 and fits
        // on the 1.7 wide board.
        canvas.Transform.LocalScale = new Vector3(0.01f);
        canvas.AddComponent<Canvas>(c => c.RenderMode = CanvasRenderMode.WorldSpace);
        canvas.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(150f, 60f));
        var back = canvas.CreateChild("FillBack");
        back.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(140f, 30f));
        back.AddComponent<Image>(i => { i.Color = new Color(0.05f, 0.08f, 0.2f, 0.85f); i.CornerRadius = 8f; i.RaycastTarget = false; });
        var bar = back.CreateChild("Fill");
        // 132 by 22 inside a back of 140 by 30 leaves a rim of 4 units on each side.
        bar.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(132f, 22f));
        // Starts at a fill of 0, so the card looks empty until the component that receives the
        // image raises it.
        fill = bar.AddComponent<Image>(i => { i.Color = new Color(0.4f, 1f, 0.45f); i.Type = ImageType.Filled; i.FillMethod = FillMethod.Horizontal; i.FillAmount = 0f; i.CornerRadius = 6f; i.RaycastTarget = false; });
        var text = canvas.CreateChild("Info");
        text.AddComponent<RectTransform>(r => { r.SizeDelta = new Vector2(150f, 40f); r.AnchoredPosition = new Vector2(0f, 50f); });
        info = text.AddComponent<Text>(t => { t.FontSize = 34f; t.Bold = true; t.Color = Color.White; });
    }

    /// <summary>A card that counts the hits it takes, up to <c>m_MaxSoldier</c> (5), and sends a soldier per hit down the conveyor.</summary>
    public static void SoldierCard(SceneObject root)
    {
        var world = root.World;
        Card(root, "SOLDIERS", out var fill, out var info);
        // Has the frame's width, height and centre but is 0.4 deep, thicker than the meshes, so
        // contact begins just before the visible card.
        var trigger = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1.9f, 2.3f, 0.4f); c.Center = new Vector3(0f, 1.25f, 0f); });
        // The pooler is created before the card component because the card's setup stores it.
        var pooler = root.AddComponent<Pooler>(p => p.m_Pools = new[] { new Pooler.Pool { m_ObjectTemplate = world.Templates.Find(TemplateNames.Soldier), m_PoolSize = 8 } });
        var card = root.AddComponent<CollectibleSoldierCard>(c =>
        {
            c.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
            c.m_InteractionTags = new[] { GameLayers.PlayerTag };
            c.m_FillList.Add(fill);
            c.m_InfoText = info;
            c.m_SoldierPooler = pooler;
        });
        card.m_Colliders.Add(trigger);
        // The health type is Infinity because the card's limit is its own count of soldiers, not a
        // health value that runs out. It sits on a child, while its hit feedbacks are built on the
        // root.
        root.CreateChild("Health").AddComponent<ModuleDamageable>(d => { d.m_HealhType = ModuleDamageable.HealthType.Infinity; d.m_DamageFeedbacks = Feedbacks.Hit(root); });
        card.m_InteractionFeedback = Feedbacks.Set(root, "TouchFeedbacks", SoundNames.GatePass, VantorFeedbackHaptics.HapticTypes.Medium, 0.8f);
        card.m_FullFeedbacks = Feedbacks.Set(root, "FullFeedbacks", SoundNames.Merge, VantorFeedbackHaptics.HapticTypes.Success, 0.9f);
        // The renderers are collected into an array at this moment, so this has to come after Card
        // has built the meshes; shapes added later are not part of the reaction.
        root.AddComponent<HitReaction>(h => { h.m_Renderers = root.GetComponentsInChildren<MeshRenderer>(true); h.m_HitBurst = Gates.HitSparks; h.m_BurstHeight = 1.2f; h.m_HideModelOnBreak = false; });
    }

    /// <summary>A soldier of the cards' pools: a small figure, made five times bigger when it is sent.</summary>
    public static void Soldier(SceneObject root)
    {
        // The figure stands on its origin and is about 0.5 high, which the collider of 0.5 centred
        // at 0.25 matches. Enlarged five times, both become about 2.5 high and still start at the
        // ground.
        var m = root.World.Service<SharedMaterials>();
        Shape(root, "Legs", PrimitiveKind.Cube, new Vector3(0f, 0.1f, 0f), new Vector3(0.14f, 0.2f, 0.08f), m.Soldier);
        Shape(root, "Body", PrimitiveKind.Cube, new Vector3(0f, 0.28f, 0f), new Vector3(0.18f, 0.18f, 0.1f), m.Soldier);
        Shape(root, "Head", PrimitiveKind.Sphere, new Vector3(0f, 0.43f, 0f), new Vector3(0.12f), m.SoldierHead);
        Shape(root, "Helmet", PrimitiveKind.Sphere, new Vector3(0f, 0.47f, 0f), new Vector3(0.14f, 0.07f, 0.14f), m.Soldier);
        // Switched on when the card sends the soldier, so that its launch adds nothing.
        root.AddComponent<BoxCollider>(b => { b.Enabled = false; b.Center = new Vector3(0f, 0.25f, 0f); b.Size = new Vector3(0.3f, 0.5f, 0.3f); });
        // Frozen rotation keeps the body upright when it is pushed or bumps into something.
        root.AddComponent<Rigidbody>(r => { r.Enabled = false; r.Constraints = RigidbodyConstraints.FreezeRotation; });
        root.AddComponent<ConstantForce>(f => f.Enabled = false);
    }

    /// <summary>The belt beside the road (world x -7.25 to -6.5) that cards and barrels ride; 40 long, scale z to lengthen.</summary>
    public static void Conveyor(SceneObject root)
    {
        var m = root.World.Service<SharedMaterials>();
        // A solid collider, not a trigger, with the belt mesh's exact box. The root is at the near
        // end and the box runs from z 0 to 40, so scaling z lengthens the belt away from the root
        // only.
        root.AddComponent<BoxCollider>(c => { c.Size = new Vector3(2.4f, 0.3f, 40f); c.Center = new Vector3(0f, -0.1f, 20f); });
        Shape(root, "Belt", PrimitiveKind.Cube, new Vector3(0f, -0.1f, 20f), new Vector3(2.4f, 0.3f, 40f), m.Belt);
        // Stripes lie at z 1, 3 and so on up to 39. The belt's top is at 0.05 and a stripe fills
        // 0.05 to 0.07, so it rests on the surface.
        for (int i = 0; i < 20; i++)
            Shape(root, "Stripe" + i, PrimitiveKind.Cube, new Vector3(0f, 0.06f, 1f + i * 2f), new Vector3(2.2f, 0.02f, 0.2f), m.BeltStripe);
    }

    /// <summary>A barrel with a value (<c>BarrelCollectable.m_Value</c>) that bullets raise; positive ones ride to the collect area.</summary>
    public static void Barrel(SceneObject root)
    {
        var world = root.World;
        var m = world.Service<SharedMaterials>();
        root.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Collectible");
        var trigger = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(1f, 1.4f, 1f); c.Center = new Vector3(0f, 0.7f, 0f); });
        // Kinematic and without gravity, so forces do not move the barrel and its position is left
        // to code.
        root.AddComponent<Rigidbody>(rb => { rb.IsKinematic = true; rb.UseGravity = false; });
        // The meshes have their own child so that the jump pulse can scale them to 1.3 without
        // also scaling the trigger and the value text.
        var model = root.CreateChild("Model");
        Shape(model, "Body", PrimitiveKind.Cylinder, new Vector3(0f, 0.65f, 0f), new Vector3(0.9f, 0.65f, 0.9f), m.Barrel);
        Shape(model, "HoopTop", PrimitiveKind.Cylinder, new Vector3(0f, 1.05f, 0f), new Vector3(0.94f, 0.04f, 0.94f), m.BarrelHoop);
        Shape(model, "HoopBottom", PrimitiveKind.Cylinder, new Vector3(0f, 0.25f, 0f), new Vector3(0.94f, 0.04f, 0.94f), m.BarrelHoop);
        var text = root.CreateChild("Value", new Vector3(0f, 1.85f, 0f)).AddComponent<WorldText>(t => { t.Size = 0.8f; t.Bold = true; t.Billboard = true; t.Color = Color.White; });
        var barrel = root.AddComponent<BarrelCollectable>(b =>
        {
            // Both filters describe the object built by BarrelArea: its layer is "Ignore Raycast"
            // and its tag is AreaTag. Changing either there means changing it here.
            b.m_InteractionLayers = GameLayers.Mask(world, "Ignore Raycast");
            b.m_InteractionTags = new[] { AreaTag };
            b.m_ValueText = text;
            // Starts below zero, so an untouched barrel is not yet one of the positive ones that
            // ride to the area.
            b.m_Value = -4f;
        });
        barrel.m_Colliders.Add(trigger);
        barrel.m_JumpFeedbacks = Feedbacks.Set(root, "JumpFeedbacks", SoundNames.GatePass, VantorFeedbackHaptics.HapticTypes.Light, 0.7f, pulse: model.Transform, pulseScale: 1.3f);
        // Uses the coin's sound at a pitch of 0.8 to 0.9, below the coin's own 0.95 to 1.15, so
        // that the two can be told apart.
        barrel.m_CollectFeedbacks = Feedbacks.Set(root, "CollectFeedbacks", SoundNames.Coin, VantorFeedbackHaptics.HapticTypes.Light, 0.6f, pitchLow: 0.8f, pitchHigh: 0.9f);
        root.AddComponent<HitReaction>(h => { h.m_Renderers = model.GetComponentsInChildren<MeshRenderer>(true); h.m_HitBurst = Gates.HitSparks; h.m_BurstHeight = 0.8f; h.m_HideModelOnBreak = false; });
    }

    /// <summary>
    /// A zone across the road and the conveyor: barrels riding in take its slots (2 by 3 on the conveyor);
    /// when the runner passes, they jump onto it.
    /// </summary>
    public static void BarrelArea(SceneObject root)
    {
        var world = root.World;
        var m = world.Service<SharedMaterials>();
        // The layer and tag are what Barrel's filters look for; the area's own filters, set
        // further down, look for the player.
        root.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Ignore Raycast");
        root.Tag = AreaTag;
        // 13 wide around x -1.75 covers -8.25 to 4.75, which takes in both the conveyor and the
        // road, so one trigger serves barrels and runner alike.
        var trigger = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(13f, 3f, 2f); c.Center = new Vector3(-1.75f, 1.5f, 0f); });
        Shape(root, "Zone", PrimitiveKind.Cube, new Vector3(-1.75f, 0.03f, 0f), new Vector3(13f, 0.04f, 2f), m.Area);
        Gates.Label(root, "Caption", new Vector3(0f, 2.2f, 0f), 0.5f, new Color(0.6f, 0.95f, 1f)).Text = "AIM +";
        var grid = root.AddComponent<BarrelCollectAreaGrid>();
        // Slots are listed row by row, starting with the row nearest the zone. Row 2, column 1 is
        // Slot5 at x -6.15 and z 4.0. The factor 2 in the name is the number of columns, so it has
        // to change with the inner loop to keep names unique.
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 2; col++)
            {
                var slot = root.CreateChild("Slot" + (row * 2 + col), new Vector3(-7.25f + col * 1.1f, 0.05f, 1.8f + row * 1.1f));
                Shape(slot, "Mark", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.9f, 0.01f, 0.9f), m.Slot);
                grid.m_GridList.Add(new Grid { m_GridTransform = slot.Transform });
            }
        // Added after the loop, so the grid it receives already holds all six slots.
        var area = root.AddComponent<BarrelCollectArea>(a =>
        {
            a.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
            a.m_InteractionTags = new[] { GameLayers.PlayerTag };
            a.m_BarrelCollectAreaGrid = grid;
        });
        area.m_Colliders.Add(trigger);
        area.m_InteractionFeedback = Feedbacks.Set(root, "PassFeedbacks", SoundNames.Merge, VantorFeedbackHaptics.HapticTypes.Success, 0.9f);
    }

    /// <summary>
    /// A coin is collected by the player through a trigger on the root, while the visible parts
    /// hang under "Model", which spins and is handed to CollectibleMoney as m_Model.
    /// </summary>
    public static void Coin(SceneObject root)
    {
        var world = root.World;
        var m = world.Service<SharedMaterials>();
        root.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Collectible");
        // A radius of 0.65 reaches beyond the 0.8 wide disc, so a near miss still collects the
        // coin.
        var trigger = root.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.65f; c.Center = new Vector3(0f, 1f, 0f); });
        var model = root.CreateChild("Model", new Vector3(0f, 1f, 0f));
        // The spin is on "Model" and the tilt on "Disc" below it. Kept apart, the turn is about
        // the upright axis and does not disturb the quarter turn that stands the disc on its edge.
        model.AddComponent<Spin>(s => { s.m_DegreesPerSecond = 180f; s.m_Axis = Vector3.UnitY; });
        var disc = model.CreateChild("Disc");
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        Shape(disc, "Rim", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.05f, 0.8f), m.Gold);
        // Slightly thicker than the rim, 0.065 against 0.05, so the lighter face shows on both
        // sides instead of being buried in the rim or flickering against it.
        Shape(disc, "Face", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.56f, 0.065f, 0.56f), m.GoldLight);
        var coin = root.AddComponent<CollectibleMoney>(c =>
        {
            c.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
            c.m_InteractionTags = new[] { GameLayers.PlayerTag };
            c.m_Model = model.Transform;
        });
        coin.m_Colliders.Add(trigger);
        coin.m_InteractionFeedback = Feedbacks.Set(root, "CollectFeedbacks", SoundNames.Coin, VantorFeedbackHaptics.HapticTypes.Light, 0.7f, pitchLow: 0.95f, pitchHigh: 1.15f);
        root.AddComponent<BurstOnPass>(b => { b.m_Burst = ParticleBurstPresets.PayoutSparkle; b.m_Height = 1f; });
    }
}
