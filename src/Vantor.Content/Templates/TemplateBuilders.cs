using Vantor.Managers;
using Vantor.Platform;

namespace Vantor.Content.Templates;

/// <summary>Registers every template of the game by name.</summary>
public static class TemplateBuilders
{
    public const string Marker = "Marker";
    public const string LevelCamera = "LevelCamera";

    public static void Register(World world)
    {
        world.Templates.Register(Marker, root => root.AddComponent<Marker>());
        world.Templates.Register(LevelCamera, root => root.AddComponent<LevelCamera>());
    }
}
