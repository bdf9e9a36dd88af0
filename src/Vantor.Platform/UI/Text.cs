namespace Vantor.Platform.UI;

/// <summary>A UI label. Rich text understands &lt;color=#RRGGBB(AA)&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt;.</summary>
public sealed class Text : Graphic
{
    public string Value { get; set; } = "";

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
