using Vantor.Platform.Rendering;

namespace Vantor.Platform.UI;

/// <summary>
/// Rich text split into runs of one colour and weight, into buffers kept from text to text: a label whose
/// figure changes every frame is parsed again each time, and made a string, a list and a builder for it.
/// </summary>
public sealed class RichText
{
    /// <summary>One run: a stretch of <see cref="Chars"/>; a null colour means the text's own.</summary>
    public readonly record struct Run(int Start, int Length, Color? Color, bool Bold);

    private char[] _chars = new char[64];
    private int _length;
    private readonly List<Run> _runs = new();
    private readonly List<Color> _colors = new();

    /// <summary>The text's characters without its tags.</summary>
    public ReadOnlySpan<char> Chars => _chars.AsSpan(0, _length);

    public IReadOnlyList<Run> Runs => _runs;

    /// <summary>The whole text as one run (a label that is not rich).</summary>
    public void Plain(ReadOnlySpan<char> text, bool bold)
    {
        Clear(text.Length);
        text.CopyTo(_chars);
        _length = text.Length;
        _runs.Add(new Run(0, _length, null, bold));
    }

    /// <summary>Reads &lt;color=#RRGGBB(AA)&gt;…&lt;/color&gt; and &lt;b&gt;…&lt;/b&gt;; anything else is text.</summary>
    public void Parse(ReadOnlySpan<char> text, bool bold)
    {
        Clear(text.Length);
        int boldDepth = bold ? 1 : 0;
        int runStart = 0;
        int i = 0;
        while (i < text.Length)
        {
            if (text[i] == '<')
            {
                int close = text[(i + 1)..].IndexOf('>') + i + 1;
                if (close > i)
                {
                    var tag = text[(i + 1)..close];
                    if (tag.StartsWith("color=", StringComparison.OrdinalIgnoreCase) && Color.TryParseHtml(tag[6..].Trim('"'), out var c))
                    {
                        Flush(ref runStart, boldDepth);
                        _colors.Add(c);
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("/color", StringComparison.OrdinalIgnoreCase) && _colors.Count > 0)
                    {
                        Flush(ref runStart, boldDepth);
                        _colors.RemoveAt(_colors.Count - 1);
                        i = close + 1;
                        continue;
                    }
                    if (tag.Equals("b", StringComparison.OrdinalIgnoreCase) || tag.Equals("/b", StringComparison.OrdinalIgnoreCase))
                    {
                        Flush(ref runStart, boldDepth);
                        boldDepth = Math.Max(0, boldDepth + (tag[0] == '/' ? -1 : 1));
                        i = close + 1;
                        continue;
                    }
                }
            }
            _chars[_length++] = text[i];
            i++;
        }
        Flush(ref runStart, boldDepth);
    }

    private void Clear(int most)
    {
        if (_chars.Length < most)
            _chars = new char[Math.Max(most, _chars.Length * 2)];
        _length = 0;
        _runs.Clear();
        _colors.Clear();
    }

    private void Flush(ref int runStart, int boldDepth)
    {
        if (_length == runStart)
            return;
        _runs.Add(new Run(runStart, _length - runStart, _colors.Count > 0 ? _colors[^1] : null, boldDepth > 0));
        runStart = _length;
    }
}
