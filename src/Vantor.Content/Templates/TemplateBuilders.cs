using Vantor.Platform;

namespace Vantor.Content.Templates;

/// <summary>Registers every template of the game by name.</summary>
public static class TemplateBuilders
{
    public static void Register(World world)
    {
        _ = world;
    }
}
