using Vantor.Managers;
using Vantor.Platform;

namespace Vantor.Content.Templates;

/// <summary>Registers every template of the game by name.</summary>
public static class TemplateBuilders
{
    public static void Register(World world)
    {
        world.Templates.Register(TemplateNames.Marker, root => root.AddComponent<Marker>());
        world.Templates.Register(TemplateNames.LevelCamera, root => root.AddComponent<LevelCamera>());
    }
}
