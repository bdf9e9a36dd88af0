using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>A label in the 3D world, readable when looked at along its forward axis (or always, as a billboard).</summary>
public sealed class WorldText : Component
{
    private string _text = "";
    // A figure written in place by SetChars (its length, -1 when the text is _text): a label that counts
    // down or up with every hit shows a new figure many times a second, and made a string for each.
    private char[] _chars = new char[16];
    private int _length = -1;

    /// <summary>The text; a figure written with <see cref="SetChars"/> becomes a string only when read here.</summary>
    public string Text
    {
        get
        {
            if (_length >= 0)
            {
                _text = new string(_chars, 0, _length);
                _length = -1;
            }
            return _text;
        }
        set
        {
            _text = value;
            _length = -1;
        }
    }

    /// <summary>The text's characters, what the renderer draws, with no string made for them.</summary>
    public ReadOnlySpan<char> Chars => _length >= 0 ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Shows these characters (a figure formatted on the stack) in the label's own buffer instead of a new string.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars))
            return;
        if (_chars.Length < chars.Length)
            _chars = new char[chars.Length];
        chars.CopyTo(_chars);
        _length = chars.Length;
    }

    /// <summary>Height of one line in world units.</summary>
    public float Size { get; set; } = 1f;

    public Color Color { get; set; } = Color.White;

    public bool Bold { get; set; }

    /// <summary>Turn to face the camera that draws it.</summary>
    public bool Billboard { get; set; }

    public TextAlignment Alignment { get; set; } = TextAlignment.Center;
}
