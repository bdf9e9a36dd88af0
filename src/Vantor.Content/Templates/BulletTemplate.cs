using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;

namespace Vantor.Content.Templates;

/// <summary>
/// The pooled bullet: a tracer (a yellow core with a white-hot head in an orange glow, stretched back along its flight)
/// that sphere-casts ahead each physics step.
/// </summary>
internal static class BulletTemplate
{
    public static readonly ParticleBurstSettings Sparks = ParticleBurstPresets.ImpactSparks with
    {
        StartColor = new Vector4(1f, 0.85f, 0.3f, 1f),
    };

    public static void Build(SceneObject root)
    {
        var world = root.World;
        var materials = world.Service<SharedMaterials>();
        root.Layer = GameLayers.Layer(world, GameLayers.Bullet);
        root.AddComponent<Rigidbody>(rb => { rb.Mass = 0.5f; rb.UseGravity = false; rb.Drag = 0f; });
        root.AddComponent<SphereCollider>(c => c.Radius = 0.16f);
        var bullet = root.AddComponent<Bullet>(b =>
        {
            b.m_ImpactLayers = GameLayers.Mask(world, "Default", "RangeWall", "Collectible", "FinishGate");
            b.m_ImpactBurst = Sparks;
        });

        // The streak is one unit long along -z (the bullet flies along +z); the tracer scales it to length.
        var streak = root.CreateChild("Streak");
        Capsule(streak, "Core", materials.Core, 0.1f, 0f, 1f);
        Capsule(streak, "Glow", materials.Glow, 0.26f, 0.08f, 1.1f);
        Capsule(streak, "Head", materials.Head, 0.13f, 0.03f, 0.3f);
        root.AddComponent<Tracer>(t => { t.m_Bullet = bullet; t.m_Streak = streak.Transform; });
    }

    // A capsule along -z from `ahead` in front of the bullet to `length` behind it (in streak units).
    private static void Capsule(SceneObject streak, string name, Material material, float width, float ahead, float length)
    {
        var o = streak.CreateChild(name, new Vector3(0f, 0f, (ahead - length) * 0.5f));
        // The capsule primitive stands 2 units tall along y.
        o.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        o.Transform.LocalScale = new Vector3(width, (ahead + length) * 0.5f, width);
        o.AddComponent<MeshRenderer>(r => { r.Primitive = PrimitiveKind.Capsule; r.SharedMaterial = material; });
    }

    // One set of materials for every bullet: the renderer batches them.
    internal sealed class SharedMaterials
    {
        public Material Core { get; } = new("Bullet Core", new Color(1f, 0.72f, 0.12f), ShaderKind.Unlit);

        public Material Glow { get; } = new("Bullet Glow", new Color(1f, 0.4f, 0f, 0.75f), ShaderKind.Additive);

        public Material Head { get; } = new("Bullet Head", new Color(1f, 1f, 0.85f, 0.9f), ShaderKind.Additive);
    }
}
