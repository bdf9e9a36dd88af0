namespace Vantor.Platform.Rendering;

/// <summary>Horizontal placement of a line of text around its anchor.</summary>
public enum TextAlignment
{
    Left,
    Center,
    Right,
}
