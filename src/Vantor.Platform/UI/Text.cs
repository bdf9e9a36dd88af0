using Vantor.Platform.Rendering;

namespace Vantor.Platform.UI;

/// <summary>A UI label. Rich text understands &lt;color=#RRGGBB(AA)&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt;.</summary>
public sealed class Text : Graphic
{
    private readonly LabelText _label = new();

    /// <summary>The text; a figure written with <see cref="SetChars"/> becomes a string only when read here.</summary>
    public string Value
    {
        get => _label.Text;
        set => _label.Text = value;
    }

    /// <summary>The text's characters, what the painter lays out and draws, with no string made for them.</summary>
    public ReadOnlySpan<char> Chars => _label.Chars;

    /// <summary>Shows these characters (a figure formatted on the stack) in the label's own buffer instead of a new string.</summary>
    public void SetChars(ReadOnlySpan<char> chars) => _label.SetChars(chars);

    /// <summary>Counts the changes of the text, so a layout kept for it is made again only when it changed.</summary>
    public int Version => _label.Version;

    /// <summary>Line height in canvas units.</summary>
    public float FontSize { get; set; } = 32f;

    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;

    /// <summary>Break lines at spaces to fit the rectangle's width.</summary>
    public bool Wrap { get; set; } = true;

    public bool Bold { get; set; }

    public bool RichText { get; set; } = true;

    /// <summary>Default: labels do not catch the pointer.</summary>
    public Text() => RaycastTarget = false;
}
