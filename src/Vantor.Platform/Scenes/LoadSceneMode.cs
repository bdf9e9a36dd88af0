namespace Vantor.Platform.Scenes;

/// <summary>Additive keeps the loaded scenes; Single replaces all of them.</summary>
public enum LoadSceneMode
{
    Single,
    Additive,
}
