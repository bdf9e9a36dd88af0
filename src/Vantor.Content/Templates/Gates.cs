/*
 * Builds the two kinds of runner gate from a common frame of trigger, posts, top bar and panel.
 * Value adds texts, a two-ring target and a lock, and lets the gate component keep the renderers
 * by role; Spread collects them in one list and tints them purple itself. Frame fills whichever
 * lists the caller passes in, so it has to run before anything reads them. Disc, Label, ShotsLabel
 * and Lock supply the remaining parts.
 */
using Vantor.Content.Sounds;
using Vantor.Data;
using Vantor.Feedbacks;
using Vantor.Game;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>
/// Value gates and spread gates: two posts and a top bar, a see-through panel with the signed value and
/// the target rings, all tinted green, grey or red by the sign of the value.
/// </summary>
internal static class Gates
{
    public const float Width = 3.7f;
    public const float Height = 3.4f;
    /// <summary>
    /// Height of the target's centre on value gates and of the capsule row on spread gates.
    /// </summary>
    public const float MidHeight = 1.45f;
    public const string PresetName = "DefaultGatePreset";

    internal static readonly ParticleBurstSettings HitSparks = ParticleBurstPresets.ImpactSparks with
    {
        Count = 8, StartSize = 0.1f, StartColor = new Vector4(1f, 1f, 1f, 1f), EndColor = new Vector4(0.7f, 0.95f, 1f, 0f),
    };

    private static readonly ParticleBurstSettings PassBurst = ParticleBurstPresets.PayoutSparkle with
    {
        Count = 36, MinSpeed = 2.5f, MaxSpeed = 5f, SpreadAngle = 80f, StartSize = 0.16f,
    };

    internal sealed class SharedMaterials
    {
        public Material Frame { get; } = new("Gate Frame", Color.White);
        public Material Panel { get; } = new("Gate Panel", new Color(1f, 1f, 1f, 0.38f), ShaderKind.Transparent);
        public Material OuterRing { get; } = new("Gate Ring", new Color(0.96f, 0.97f, 1f), ShaderKind.Unlit);
        public Material InnerRing { get; } = new("Gate Bullseye", new Color(1f, 0.78f, 0.18f), ShaderKind.Unlit);
        public Material Steel { get; } = new("Lock Plate", new Color(0.36f, 0.39f, 0.46f));
        public Material Stripe { get; } = new("Lock Stripe", new Color(1f, 0.62f, 0.1f), ShaderKind.Unlit);
    }

    public static void Value(SceneObject root)
    {
        var world = root.World;
        var m = world.Service<SharedMaterials>();
        var gate = root.AddComponent<GateDefault>();
        // Prefers the preset with the known name and falls back to the first one of that type, so
        // a renamed asset still gives the gate a preset.
        gate.m_Preset = world.Assets.Find<DefaultGatePreset>(PresetName) ?? world.Assets.FirstOf<DefaultGatePreset>();
        // The gate's own lists are passed in, so the frame's renderers land directly in the
        // component, sorted by role.
        Frame(root, gate, m, gate.m_RendererFrames, gate.m_RendererTops, gate.m_RendererPanels);

        gate.m_TypeText = Label(root, "Caption", new Vector3(0f, Height, -0.25f), 0.36f, Color.White);
        var badge = Shape(root, "MultiplierBadge", PrimitiveKind.Cube, new Vector3(Width * 0.5f - 0.05f, Height + 0.42f, 0f), new Vector3(0.62f, 0.42f, 0.3f), m.Frame);
        // The badge joins the top bar's list, so whatever the gate applies to its tops reaches the
        // badge too.
        gate.m_RendererTops.Add(badge);
        gate.m_IncreaseMultiplierText = Label(root, "Multiplier", new Vector3(Width * 0.5f - 0.05f, Height + 0.42f, -0.17f), 0.26f, Color.White);
        gate.m_ValueText = Label(root, "Value", new Vector3(0f, 2.55f, -0.14f), 0.9f, Color.White);

        var mid = root.CreateChild("MidPoint", new Vector3(0f, MidHeight, -0.06f));
        gate.m_MidPoint = mid.Transform;
        var faceRunner = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        var outer = mid.CreateChild("SecondRing");
        Disc(outer, 1.9f, m.OuterRing, faceRunner);
        // Set 0.04 in front of the outer disc, so the two flat faces don't coincide and flicker.
        var inner = mid.CreateChild("InnerRing", new Vector3(0f, 0f, -0.04f));
        Disc(inner, 0.9f, m.InnerRing, faceRunner);
        gate.m_SphereTransformList.Add(inner.Transform);
        gate.m_SphereTransformList.Add(outer.Transform);
        // These are the disc radii, half of the diameters 0.9 and 1.9, in the same
        // inner-then-outer order as the transforms added above. Resizing a disc or reordering the
        // list means changing this array too.
        gate.m_DistanceList = new[] { 0.45f, 0.95f };
        gate.m_FirstCircleText = Label(inner, "InnerLabel", new Vector3(0f, 0f, -0.05f), 0.3f, new Color(0.35f, 0.18f, 0.02f));
        gate.m_SecondCircleTextList.Add(Label(outer, "RingLabelLeft", new Vector3(-0.7f, 0f, -0.03f), 0.2f, new Color(0.15f, 0.2f, 0.3f)));
        gate.m_SecondCircleTextList.Add(Label(outer, "RingLabelRight", new Vector3(0.7f, 0f, -0.03f), 0.2f, new Color(0.15f, 0.2f, 0.3f)));

        gate.m_HitFeedbacks = Feedbacks.Hit(root);
        gate.m_HitBurst = HitSparks;
        gate.m_InteractionFeedback = Feedbacks.Set(root, "PassFeedbacks", SoundNames.GatePass, VantorFeedbackHaptics.HapticTypes.Medium, 0.9f);
        // Reads the value text, so it must come after that label has been assigned.
        root.AddComponent<BurstOnPass>(b => { b.m_Burst = PassBurst; b.m_Punch = gate.m_ValueText.Transform; });
        Lock(root, gate, m);
    }

    public static void Spread(SceneObject root)
    {
        var world = root.World;
        var m = world.Service<SharedMaterials>();
        // Shooting a spread gate does nothing: bullets fly through it.
        root.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Ignore Raycast");
        var gate = root.AddComponent<SpreadGate>();
        var frames = new List<MeshRenderer>();
        // The same list is passed for all three roles, because a spread gate has one fixed tint.
        // It ends up with four renderers: two posts, the top bar and the panel.
        Frame(root, gate, m, frames, frames, frames);
        var purple = new Color(0.58f, 0.38f, 1f);
        var block = new MaterialPropertyBlock();
        foreach (var r in frames)
        {
            // The panel is recognised by its shared material and gets an alpha of 0.34, so it
            // stays see-through. Colouring through a property block leaves the materials
            // themselves untouched, which value gates use as well.
            block.SetColor(Material.BaseColor, r.SharedMaterial == m.Panel ? purple.WithAlpha(0.34f) : purple);
            r.SetPropertyBlock(block);
        }
        Label(root, "Caption", new Vector3(0f, Height, -0.25f), 0.36f, Color.White).Text = "SPREAD";
        gate.m_DoubleGateTextMesh = ShotsLabel(root, "Double", "x2", 2, m);
        gate.m_TripleGateTextMesh = ShotsLabel(root, "Triple", "x3", 3, m);
        gate.m_InteractionFeedback = Feedbacks.Set(root, "PassFeedbacks", SoundNames.GatePass, VantorFeedbackHaptics.HapticTypes.Medium, 0.9f, pitchLow: 1.1f, pitchHigh: 1.2f);
        // The with expression makes a changed copy, so the burst used by value gates keeps its own
        // colour.
        root.AddComponent<BurstOnPass>(b => b.m_Burst = PassBurst with { StartColor = new Vector4(0.75f, 0.55f, 1f, 1f) });
    }

    /// <summary>
    /// Adds the trigger, the player filter and the four frame shapes, and appends the shapes to the
    /// given lists. The lists may be one and the same, as Spread does.
    /// </summary>
    private static void Frame(SceneObject root, Gate gate, SharedMaterials m, List<MeshRenderer> frames, List<MeshRenderer> tops, List<MeshRenderer> panels)
    {
        var world = root.World;
        // Raising the centre by half the height puts the trigger's lower edge at the root's own
        // level, so the root belongs on the ground.
        var box = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(Width, Height, 0.5f); c.Center = new Vector3(0f, Height * 0.5f, 0f); });
        gate.m_Colliders.Add(box);
        gate.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
        gate.m_InteractionTags = new[] { GameLayers.PlayerTag };
        frames.Add(Shape(root, "PostLeft", PrimitiveKind.Cube, new Vector3(-Width * 0.5f, Height * 0.5f, 0f), new Vector3(0.28f, Height, 0.4f), m.Frame));
        frames.Add(Shape(root, "PostRight", PrimitiveKind.Cube, new Vector3(Width * 0.5f, Height * 0.5f, 0f), new Vector3(0.28f, Height, 0.4f), m.Frame));
        // Adding 0.28, one post width, makes the bar end flush with the outer faces of the posts:
        // 3.98 in total.
        tops.Add(Shape(root, "Top", PrimitiveKind.Cube, new Vector3(0f, Height, 0f), new Vector3(Width + 0.28f, 0.6f, 0.45f), m.Frame));
        // Sized to fit the opening exactly: 3.42 wide between the posts' inner faces, and 3.1
        // high, up to the underside of the top bar at 3.4 - 0.3.
        panels.Add(Shape(root, "Panel", PrimitiveKind.Cube, new Vector3(0f, (Height - 0.3f) * 0.5f, 0.06f), new Vector3(Width - 0.28f, Height - 0.3f, 0.04f), m.Panel));
    }

    /// <summary>
    /// Flattens a cylinder along its axis and turns the flat face towards the runner. Scale and
    /// rotation sit on a child, so labels attached to the ring's own object aren't squashed or
    /// turned.
    /// </summary>
    private static void Disc(SceneObject at, float diameter, Material material, Quaternion faceRunner)
    {
        var o = at.CreateChild("Model");
        o.Transform.LocalRotation = faceRunner;
        o.Transform.LocalScale = new Vector3(diameter, 0.02f, diameter);
        o.AddComponent<MeshRenderer>(r => { r.Primitive = PrimitiveKind.Cylinder; r.SharedMaterial = material; });
    }

    /// <summary>
    /// Leaves the text unset; callers either assign it on the returned component or store the
    /// component for later updates.
    /// </summary>
    internal static WorldText Label(SceneObject parent, string name, Vector3 at, float size, Color colour) =>
        parent.CreateChild(name, at).AddComponent<WorldText>(t => { t.Size = size; t.Color = colour; t.Bold = true; });

    private static SceneObject ShotsLabel(SceneObject root, string name, string text, int shots, SharedMaterials m)
    {
        var o = root.CreateChild(name);
        Label(o, "Shots", new Vector3(0f, 2.45f, -0.14f), 1f, Color.White).Text = text;
        for (int i = 0; i < shots; i++)
        {
            // Centres the row on the gate: two shots stand at -0.275 and 0.275, three at -0.55, 0
            // and 0.55.
            float x = (i - (shots - 1) * 0.5f) * 0.55f;
            Shape(o, "Bullet" + i, PrimitiveKind.Capsule, new Vector3(x, MidHeight, -0.1f), new Vector3(0.26f, 0.3f, 0.26f), m.InnerRing);
        }
        return o;
    }

    /// <summary>A lock in front of the gate: bars that fall off one per hit, off unless the gate uses it.</summary>
    private static void Lock(SceneObject root, Gate gate, SharedMaterials m)
    {
        var world = root.World;
        // Stands in front of the gate with its trigger between z = -0.95 and -0.55, clear of the
        // gate's own trigger, which begins at -0.25. The runner therefore reaches the lock first.
        var o = root.CreateChild("LockObstacle", new Vector3(0f, 0f, -0.75f));
        var box = o.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(Width, Height, 0.4f); c.Center = new Vector3(0f, Height * 0.5f, 0f); });
        var lockObstacle = o.AddComponent<ObstacleGateLock>();
        lockObstacle.m_Colliders.Add(box);
        lockObstacle.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
        lockObstacle.m_InteractionTags = new[] { GameLayers.PlayerTag };
        const int plates = 6;
        float step = (Width - 0.3f) / plates;
        for (int i = 0; i < plates; i++)
        {
            // Gives the centre of plate i, counted from the left, inside a margin of 0.15 at both
            // ends. A step of 3.4 / 6, about 0.567, puts the first plate near -1.417 and the last
            // near 1.417.
            float x = -Width * 0.5f + 0.15f + step * (i + 0.5f);
            var plate = Shape(o, "Plate" + i, PrimitiveKind.Cube, new Vector3(x, (Height - 0.15f) * 0.5f, 0f), new Vector3(step * 0.78f, Height - 0.25f, 0.16f), m.Steel);
            // As a child of the plate it is measured in fractions of the plate's size: 1.02 makes
            // it slightly wider than the plate, and -0.55 places it at the front face, which lies
            // at -0.5.
            Shape(plate.SceneObject, "Stripe", PrimitiveKind.Cube, new Vector3(0f, 0.18f, -0.55f), new Vector3(1.02f, 0.06f, 0.2f), m.Stripe);
            // The body and collider it falls with, off until it falls.
            plate.SceneObject.AddComponent<BoxCollider>(b => b.Enabled = false);
            plate.SceneObject.AddComponent<Rigidbody>(b => b.Enabled = false);
            // Plates are listed from left to right, the order in which they were built.
            lockObstacle.m_Plates.Add(plate.Transform);
        }
        // Health is counted in hits here, not in damage amounts. The component sits on a child,
        // while its feedback sets hang on the lock object itself.
        o.CreateChild("Health").AddComponent<ModuleDamageable>(d =>
        {
            d.m_HealhType = ModuleDamageable.HealthType.HitCount;
            d.m_BreakFeedbacks = Feedbacks.Set(o, "BreakFeedbacks", SoundNames.Break, VantorFeedbackHaptics.HapticTypes.Heavy, 0.8f);
            d.m_DamageFeedbacks = Feedbacks.Set(o, "DamageFeedbacks", SoundNames.Hit, VantorFeedbackHaptics.HapticTypes.Light, 0.5f, 0.05f, pitchLow: 0.7f, pitchHigh: 0.8f);
        });
        lockObstacle.m_InteractionFeedback = Feedbacks.Set(o, "TouchFeedbacks", SoundNames.Break, VantorFeedbackHaptics.HapticTypes.Heavy, 0.7f);
        gate.m_LockObstacle = lockObstacle;
        // Switched off last, once the gate holds its reference and can still reach the inactive
        // lock.
        o.SetActive(false);
    }
}
