using Vantor.Platform.Physics;

namespace Vantor.Content.Templates;

/// <summary>The physics layers the game's templates use beside the engine's named ones.</summary>
public static class GameLayers
{
    public const string Bullet = "Bullet";
    public const string Player = "Player";
    public const string PlayerTag = "Player";
    public const string Ball = "Ball";
    public const string Chain = "Chain";
    public const string FinishSlot = "FinishSlot";

    /// <summary>Names the layers; bullets touch nothing physically, their casts do the hitting.</summary>
    public static void Register(World world)
    {
        var layers = PhysicsWorld.Get(world).Layers;
        int bullet = layers.Add(Bullet);
        int player = layers.Add(Player);
        // Balls fall in the gate area: they touch walls, chains and each other, never the runner or the slots.
        int ball = layers.Add(Ball);
        layers.Add(Chain);
        int slot = layers.Add(FinishSlot);
        layers.IgnoreLayerCollision(ball, player);
        layers.IgnoreLayerCollision(ball, slot);
        for (int i = 0; i < PhysicsLayers.Count; i++)
            layers.IgnoreLayerCollision(bullet, i);
    }

    public static int Layer(World world, string name) => PhysicsWorld.Get(world).Layers.NameToLayer(name);

    public static int Mask(World world, params string[] names) => PhysicsWorld.Get(world).Layers.GetMask(names);
}
