using Vantor.Platform;

namespace Vantor.Content.Scenes;

/// <summary>Registers every scene of the game by name.</summary>
public static class SceneBuilders
{
    public static void Register(World world)
    {
        world.Scenes.Register(SceneNames.Loader, LoaderScene.Build);
        world.Scenes.Register(SceneNames.Gallery, GalleryScene.Build);
    }
}
