using Vantor.Platform.Physics;

namespace Vantor.Content.Templates;

/// <summary>The physics layers the game's templates use beside the engine's named ones.</summary>
public static class GameLayers
{
    public const string Bullet = "Bullet";
    public const string Player = "Player";
    public const string PlayerTag = "Player";

    /// <summary>Names the layers; bullets touch nothing physically, their casts do the hitting.</summary>
    public static void Register(World world)
    {
        var layers = PhysicsWorld.Get(world).Layers;
        int bullet = layers.Add(Bullet);
        layers.Add(Player);
        for (int i = 0; i < PhysicsLayers.Count; i++)
            layers.IgnoreLayerCollision(bullet, i);
    }

    public static int Layer(World world, string name) => PhysicsWorld.Get(world).Layers.NameToLayer(name);

    public static int Mask(World world, params string[] names) => PhysicsWorld.Get(world).Layers.GetMask(names);
}
