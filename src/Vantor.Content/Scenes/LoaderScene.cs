using Vantor.Platform.Scenes;

namespace Vantor.Content.Scenes;

/// <summary>The boot scene: the managers that live for the whole run.</summary>
public static class LoaderScene
{
    public static void Build(Scene scene)
    {
        _ = new SceneObject("Managers");
    }
}
