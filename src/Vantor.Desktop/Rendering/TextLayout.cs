using System.Numerics;
using System.Text;
using Vantor.Platform.UI;
using PColor = Vantor.Platform.Rendering.Color;

namespace Vantor.Desktop.Rendering;

/// <summary>
/// A text broken into positioned words for one size and width. Kept per text and made again only when its
/// input changes, into buffers kept from text to text: drawing allocates nothing from frame to frame, and
/// neither does a figure that changes every frame.
/// </summary>
internal sealed class TextLayout
{
    /// <summary>A word: its nul-terminated UTF-8 starts at <see cref="Utf8Start"/> in <see cref="Utf8"/>.</summary>
    public readonly record struct Piece(int Utf8Start, Vector2 Offset, PColor? Color, bool Bold);

    private readonly List<Piece> _pieces = new();
    private readonly RichText _runs = new();
    private byte[] _utf8 = new byte[256];
    private int _utf8Length;
    private int _version = -1;
    private float _size = -1, _width = -1;
    private bool _wrap, _bold, _rich;

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>The words' text, each nul-terminated, as the font functions read it.</summary>
    public ReadOnlySpan<byte> Utf8 => _utf8;

    /// <summary>Size of the laid-out block.</summary>
    public Vector2 Size { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Each line's width, for alignment.</summary>
    public List<float> LineWidths { get; } = new();

    public List<int> PieceLines { get; } = new();

    /// <summary>Lays the text out again when it changed (its <paramref name="version"/>) or the size, width or style did.</summary>
    public void Update(FontSet fonts, ReadOnlySpan<char> text, int version, float size, float width, bool wrap, bool bold, bool rich)
    {
        if (version == _version && size == _size && width == _width && wrap == _wrap && bold == _bold && rich == _rich)
            return;
        _version = version; _size = size; _width = width; _wrap = wrap; _bold = bold; _rich = rich;
        _pieces.Clear();
        LineWidths.Clear();
        PieceLines.Clear();
        _utf8Length = 0;
        LineHeight = size;
        if (rich)
            _runs.Parse(text, bold);
        else
            _runs.Plain(text, bold);
        var chars = _runs.Chars;
        var runs = _runs.Runs;
        float x = 0;
        int line = 0;
        float spaceW = fonts.Measure(" \0"u8, size, false).X;
        for (int r = 0; r < runs.Count; r++)
        {
            var run = runs[r];
            var rest = chars.Slice(run.Start, run.Length);
            for (bool firstLine = true; ; firstLine = false)
            {
                int lineEnd = rest.IndexOf('\n');
                var hardLine = lineEnd < 0 ? rest : rest[..lineEnd];
                if (!firstLine)
                    NewLine(ref x, ref line);
                while (true)
                {
                    int wordEnd = hardLine.IndexOf(' ');
                    var word = wordEnd < 0 ? hardLine : hardLine[..wordEnd];
                    int at = _utf8Length;
                    float ww = word.IsEmpty ? 0 : fonts.Measure(WriteUtf8(word), size, run.Bold).X;
                    if (wrap && x > 0 && x + ww > width + 0.5f)
                        NewLine(ref x, ref line);
                    if (!word.IsEmpty)
                    {
                        _pieces.Add(new Piece(at, new Vector2(x, line * LineHeight), run.Color, run.Bold));
                        PieceLines.Add(line);
                    }
                    x += ww;
                    if (wordEnd < 0)
                        break;
                    x += spaceW;
                    hardLine = hardLine[(wordEnd + 1)..];
                }
                if (lineEnd < 0)
                    break;
                rest = rest[(lineEnd + 1)..];
            }
        }
        LineWidths.Add(x);
        float maxW = 0;
        foreach (var lw in LineWidths)
            maxW = MathF.Max(maxW, lw);
        Size = new Vector2(maxW, LineWidths.Count * LineHeight);
    }

    private void NewLine(ref float x, ref int line)
    {
        LineWidths.Add(x);
        x = 0;
        line++;
    }

    // The word's UTF-8 and a nul, after the words before it: kept for drawing, and measured from there.
    private ReadOnlySpan<byte> WriteUtf8(ReadOnlySpan<char> word)
    {
        int most = Encoding.UTF8.GetMaxByteCount(word.Length) + 1;
        if (_utf8Length + most > _utf8.Length)
            Array.Resize(ref _utf8, Math.Max(_utf8.Length * 2, _utf8Length + most));
        int n = Encoding.UTF8.GetBytes(word, _utf8.AsSpan(_utf8Length));
        _utf8[_utf8Length + n] = 0;
        var written = _utf8.AsSpan(_utf8Length, n + 1);
        _utf8Length += n + 1;
        return written;
    }
}
