namespace Vantor.Content;

/// <summary>Names of the scenes the code refers to.</summary>
public static class SceneNames
{
    public const string Loader = "LoaderScene";
    public const string UI = "UIScene";

    /// <summary>Developer scene showing everything the renderer draws.</summary>
    public const string Gallery = "Gallery";
}
