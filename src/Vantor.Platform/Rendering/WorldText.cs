using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>A label in the 3D world, readable when looked at along its forward axis (or always, as a billboard).</summary>
public sealed class WorldText : Component
{
    private readonly LabelText _label = new();

    /// <summary>The text; a figure written with <see cref="SetChars"/> becomes a string only when read here.</summary>
    public string Text
    {
        get => _label.Text;
        set => _label.Text = value;
    }

    /// <summary>The text's characters, what the renderer draws, with no string made for them.</summary>
    public ReadOnlySpan<char> Chars => _label.Chars;

    /// <summary>Shows these characters (a figure formatted on the stack) in the label's own buffer instead of a new string.</summary>
    public void SetChars(ReadOnlySpan<char> chars) => _label.SetChars(chars);

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>Turn to face the camera that draws it.</summary>
    public bool Billboard { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
