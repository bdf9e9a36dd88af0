namespace Vantor.Platform.Rendering;

/// <summary>
/// A label's text: a string, or characters written in place (a figure formatted on the stack) that become
/// a string only when read as one. A label that counts with every hit or coin shows a new figure many
/// times a second, and made a string for each.
/// </summary>
public sealed class LabelText
{
    private string _text = "";
    // The figure written in place (its length; -1 when the text is _text).
    private char[] _chars = new char[16];
    private int _length = -1;

    /// <summary>Counts the changes, so what is kept for a text (its layout) knows when to make it again.</summary>
    public int Version { get; private set; }

    /// <summary>The text; characters written in place become a string only when read here.</summary>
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
            if (_length < 0 && ReferenceEquals(value, _text))
                return;
            _text = value;
            _length = -1;
            Version++;
        }
    }

    /// <summary>The characters, what a renderer draws, with no string made for them.</summary>
    public ReadOnlySpan<char> Chars => _length >= 0 ? _chars.AsSpan(0, _length) : _text.AsSpan();

    /// <summary>Shows these characters in the label's own buffer instead of a new string.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (chars.SequenceEqual(Chars))
            return;
        if (_chars.Length < chars.Length)
            _chars = new char[chars.Length];
        chars.CopyTo(_chars);
        _length = chars.Length;
        Version++;
    }
}
