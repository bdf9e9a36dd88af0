namespace Vantor.Content.Scenes;

/// <summary>The UI scene, loaded beside the boot scene: the screens' canvas.</summary>
public static class UIScene
{
    public static void Build(Scene scene) => _ = new SceneObject("Canvas");
}
