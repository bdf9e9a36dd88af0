using Vantor.Content.Sounds;
using Vantor.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;
using static Vantor.Content.Templates.Parts;

namespace Vantor.Content.Templates;

/// <summary>Rewards on the path: spinning coins.</summary>
internal static class Collectibles
{
    internal sealed class SharedMaterials
    {
        public Material Gold { get; } = new("Coin Gold", new Color(1f, 0.78f, 0.12f));
        public Material GoldLight { get; } = new("Coin Face", new Color(1f, 0.9f, 0.4f));
    }

    public static void Coin(SceneObject root)
    {
        var world = root.World;
        var m = world.Service<SharedMaterials>();
        root.Layer = PhysicsWorld.Get(world).Layers.NameToLayer("Collectible");
        var trigger = root.AddComponent<SphereCollider>(c => { c.IsTrigger = true; c.Radius = 0.65f; c.Center = new Vector3(0f, 1f, 0f); });
        var model = root.CreateChild("Model", new Vector3(0f, 1f, 0f));
        model.AddComponent<Spin>(s => { s.m_DegreesPerSecond = 180f; s.m_Axis = Vector3.UnitY; });
        var disc = model.CreateChild("Disc");
        disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI * 0.5f);
        Shape(disc, "Rim", PrimitiveKind.Cylinder, Vector3.Zero, new Vector3(0.8f, 0.05f, 0.8f), m.Gold);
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
