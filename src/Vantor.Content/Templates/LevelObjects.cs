/*
 * Builds trigger zones that carry a speed, jump or fly effector, and crates that can be shot. The
 * zone methods pass Zone a label, a colour and a delegate; Zone builds the common parts, calls the
 * delegate for the effector and then sets who may trigger it. Block stands apart, with a collider
 * on its visible body and its health on a child object.
 */
using Vantor.Game;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>Effector zones on the path and simple targets to shoot.</summary>
internal static class LevelObjects
{
    private static readonly ParticleBurstSettings BreakBurst = ParticleBurstPresets.ImpactSparks with
    {
        Count = 28,
        MinSpeed = 3f,
        MaxSpeed = 7f,
        SpreadAngle = 80f,
        StartSize = 0.25f,
        StartColor = new Vector4(0.95f, 0.3f, 0.3f, 1f),
    };

    /// <summary>
    /// The lambda ignores its argument and uses the captured root, which is the same object, since
    /// Zone passes root to it.
    /// </summary>
    public static void SpeedUp(SceneObject root) => Zone(root, "SPEED UP", new Color(0.2f, 0.85f, 1f), e =>
    {
        var s = root.AddComponent<SpeedEffector>(x => { x.m_OperatorEnter = SpeedEffector.Operator.Multiply; x.m_SpeedEnter = 1.6f; x.m_EffectDuration = 2f; });
        return s;
    });

    public static void SlowDown(SceneObject root) => Zone(root, "SLOW", new Color(1f, 0.55f, 0.15f), e =>
        root.AddComponent<SpeedEffector>(x => { x.m_OperatorEnter = SpeedEffector.Operator.Multiply; x.m_SpeedEnter = 0.55f; x.m_EffectDuration = 2f; }));

    public static void Jump(SceneObject root) => Zone(root, "JUMP", new Color(0.4f, 1f, 0.35f), e =>
        root.AddComponent<JumpEffector>(x => { x.m_JumpHeight = 2.5f; x.m_EffectDuration = 0.4f; }));

    public static void Fly(SceneObject root) => Zone(root, "FLY", new Color(0.85f, 0.45f, 1f), e =>
        root.AddComponent<FlyEffector>(x => { x.m_JumpHeight = 3f; x.m_EffectDuration = 2.5f; x.m_Recover = true; }));

    /// <summary>
    /// The delegate returns the base type, so the layer mask, tag and collider are filled in here
    /// once for each kind of effector.
    /// </summary>
    private static void Zone(SceneObject root, string label, Color colour, Func<SceneObject, BaseEffector> add)
    {
        var world = root.World;
        // Bullets fly through the zones: they are for the runner only.
        root.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Ignore Raycast");
        // A centre of 1.5 with a height of 3 makes the trigger reach from the root's level up to
        // 3.
        var box = root.AddComponent<BoxCollider>(c => { c.IsTrigger = true; c.Size = new Vector3(9f, 3f, 2f); c.Center = new Vector3(0f, 1.5f, 0f); });
        var pad = Shape(root, "Pad", PrimitiveKind.Cube, new Vector3(0f, 0.03f, 0f), new Vector3(8.6f, 0.04f, 2f), Unlit(label, colour.R, colour.G, colour.B, 0.55f));
        // The pad covers z from -1 to 1, so this strip marks the side that a runner moving along
        // +z reaches first.
        Shape(root, "Edge", PrimitiveKind.Cube, new Vector3(0f, 0.05f, -1f), new Vector3(8.6f, 0.06f, 0.12f), Unlit(label + " Edge", colour.R, colour.G, colour.B));
        var text = root.CreateChild("Label", new Vector3(0f, 2.3f, 0f));
        text.AddComponent<WorldText>(t => { t.Text = label; t.Size = 0.7f; t.Color = colour; t.Bold = true; t.Billboard = true; });
        var effector = add(root);
        effector.m_InteractionLayers = GameLayers.Mask(world, GameLayers.Player);
        effector.m_InteractionTags = new[] { GameLayers.PlayerTag };
        effector.m_Colliders.Add(box);
        _ = pad;
    }

    /// <summary>A crate that takes <paramref name="health"/> damage, flashing and shrinking on hits.</summary>
    public static void Block(SceneObject root, Vector3 size, float health, Color colour)
    {
        // The body is raised by half its height so that it stands on the root: a height of 2 gives
        // a centre of 1.
        var body = Shape(root, "Body", PrimitiveKind.Cube, new Vector3(0f, size.Y * 0.5f, 0f), size, new Material("Block", colour));
        var box = body.SceneObject.AddComponent<BoxCollider>();
        var block = root.AddComponent<BreakableBlock>(b =>
        {
            b.m_Renderer = body;
            // The with expression makes a copy in the crate's colour and leaves the shared
            // settings unchanged.
            b.m_BreakBurst = BreakBurst with { StartColor = colour.ToVector4() };
        });
        // The collider sits on the body rather than the root, so the block is handed it
        // explicitly.
        block.m_Colliders.Add(box);
        root.CreateChild("Health").AddComponent<ModuleDamageable>(m => { m.m_HealhType = ModuleDamageable.HealthType.Health; m.m_MaxHealth = health; });
    }
}
