using Vantor.Platform;

namespace Vantor.Content.Templates;

/// <summary>Registers every template of the game by name.</summary>
public static class TemplateBuilders
{
    public static void Register(World world)
    {
        // An empty anchor that level files place to mark a spot (a camera target, a spawn point).
        world.Templates.Register(TemplateNames.Marker, _ => { });
    }
}
