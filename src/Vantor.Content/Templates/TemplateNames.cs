namespace Vantor.Content.Templates;

/// <summary>Names of the templates code and level files refer to.</summary>
public static class TemplateNames
{
    public const string Marker = "Marker";
    public const string LevelCamera = "LevelCamera";
}
