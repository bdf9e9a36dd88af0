using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;

namespace Vantor.Content.Templates;

/// <summary>The pooled bullet: a small bright sphere that casts ahead each physics step.</summary>
internal static class BulletTemplate
{
    public static readonly ParticleBurstSettings Sparks = ParticleBurstPresets.ImpactSparks with
    {
        StartColor = new Vector4(1f, 0.85f, 0.3f, 1f),
    };

    public static void Build(SceneObject root)
    {
        var world = root.World;
        root.Layer = GameLayers.Layer(world, GameLayers.Bullet);
        root.Transform.LocalScale = new Vector3(0.32f);
        root.AddComponent<MeshRenderer>(r => { r.Primitive = PrimitiveKind.Sphere; r.SharedMaterial = Material(world); });
        root.AddComponent<Rigidbody>(rb => { rb.Mass = 0.5f; rb.UseGravity = false; rb.Drag = 0f; });
        root.AddComponent<SphereCollider>(c => c.Radius = 0.5f);
        root.AddComponent<Bullet>(b =>
        {
            b.m_ImpactLayers = GameLayers.Mask(world, "Default", "RangeWall", "Collectible", "FinishGate");
            b.m_ImpactBurst = Sparks;
        });
    }

    // One material for every bullet: the renderer batches them.
    private static Material Material(World world) => world.Service<SharedMaterials>().Bullet;

    internal sealed class SharedMaterials
    {
        public Material Bullet { get; } = new("Bullet", new Color(1f, 0.92f, 0.25f), ShaderKind.Unlit);
    }
}
