/*
 * Builds two runner collectibles in code: a single cube that can be hit, and the block that later
 * makes its cubes from it. Cube adds a trigger, a model, a value label and a hit feedback set to
 * the given root, then hands them to the EvolveCube component. Block adds no cubes itself: it
 * looks up the cube template by name and gives it to EvolveCollectable with the core material and
 * the values. Both methods take their materials from the same world service, SharedMaterials.
 */
using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Game;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>Evolve cubes and their 3 × 3 blocks: violet cubes worth 1, a golden core worth more, each popping on its one hit.</summary>
internal static class EvolveCubes
{
    private static readonly ParticleBurstSettings Sparks = ParticleBurstPresets.ImpactSparks with
    {
        Count = 14, MinSpeed = 2f, MaxSpeed = 5f, SpreadAngle = 80f, StartSize = 0.16f, EndSize = 0.04f,
        StartColor = new Vector4(0.85f, 0.55f, 1f, 1f), EndColor = new Vector4(0.6f, 0.3f, 1f, 0f),
    };

    internal sealed class SharedMaterials
    {
        public Material Outer { get; } = new("Evolve Cube", new Color(0.62f, 0.36f, 0.98f));
        public Material Inner { get; } = new("Evolve Core", new Color(1f, 0.78f, 0.2f));
    }

    public static void Cube(SceneObject root)
    {
        var world = root.World;
        var materials = world.Service<SharedMaterials>();
        root.Layer = GameLayers.Layer(world, "Collectible");
        // The trigger is slightly larger than the 0.86 model, leaving 0.03 of margin on each face,
        // so contact begins just before the visible surface.
        var box = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(0.92f, 0.92f, 0.92f); });
        var renderer = Shape(root, "Model", PrimitiveKind.Cube, Vector3.Zero, new Vector3(0.86f), materials.Outer);
        var label = root.CreateChild("Value", new Vector3(0f, 0f, -0.47f));
        var text = label.AddComponent<WorldText>(t => { t.Size = 0.42f; t.Color = Color.White; t.Bold = true; });
        // The pop component has to exist before the feedback set is filled, because the set stores
        // its Pop method as a callback. Playing the hit feedbacks then also runs the burst.
        var pop = root.AddComponent<CubePop>(p => p.m_Burst = Sparks);
        var hit = Feedbacks.Set(root, "HitFeedbacks", SoundNames.Coin, VantorFeedbackHaptics.HapticTypes.Light, 0.35f, pitchLow: 1.2f, pitchHigh: 1.5f);
        hit.Add(new FeedbackInvoke(pop.Pop));
        root.AddComponent<EvolveCube>(c =>
        {
            c.m_Colliders.Add(box);
            c.m_MeshRenderer = renderer;
            c.m_ValueText = text;
            c.m_HitFeedbacks = hit;
        });
    }

    /// <summary>The block: 3 cubes wide, 3 high (its middle row at the weapon's height), two layers deep by default; it slides away once hit.</summary>
    public static void Block(SceneObject root)
    {
        var world = root.World;
        var centre = root.CreateChild("CenterPoint", new Vector3(0f, 1.6f, 0f));
        root.AddComponent<EvolveCollectable>(c =>
        {
            c.m_CenterPoint = centre.Transform;
            // This hands over the registered template, so a change made in Cube reaches the blocks
            // as well.
            c.m_CubeTemplate = world.Templates.Get(TemplateNames.EvolveCube);
            c.m_InnerMaterial = world.Service<SharedMaterials>().Inner;
            c.m_Lenght = 2;
            c.m_InnerEvolveValue = 40f;
            c.m_OuterEvolveValue = 20f;
        });
        root.CreateChild("Movement").AddComponent<ModuleMovement>(m =>
        {
            m.m_StartType = ModuleMovement.StartType.Damage;
            // The damage start type set above ties the slide to a hit; it then moves at speed 3
            // with a forward limit of 6, about two seconds if the speed stays constant.
            m.m_ActionList.Add(new ModuleMovement.ActionProperty { m_Action = ModuleMovement.ActionProperty.Action.MoveForward, m_ForwardSpeed = 3f, m_MaxForwardPos = 6f });
        });
    }
}
