using System.Numerics;
using Vantor.Platform.UI;
using PColor = Vantor.Platform.Rendering.Color;

namespace Vantor.Desktop.Rendering;

/// <summary>
/// A text broken into positioned runs for one size and width. Kept per text and rebuilt only when its
/// input changes, so drawing allocates nothing from frame to frame.
/// </summary>
internal sealed class TextLayout
{
    public readonly record struct Piece(string Text, Vector2 Offset, PColor? Color, bool Bold);

    private readonly List<Piece> _pieces = new();
    private string? _text;
    private float _size = -1, _width = -1;
    private bool _wrap, _bold, _rich;

    public IReadOnlyList<Piece> Pieces => _pieces;

    /// <summary>Size of the laid-out block.</summary>
    public Vector2 Size { get; private set; }

    public float LineHeight { get; private set; }

    /// <summary>Each line's width, for alignment.</summary>
    public List<float> LineWidths { get; } = new();

    public List<int> PieceLines { get; } = new();

    public void Update(FontSet fonts, string text, float size, float width, bool wrap, bool bold, bool rich)
    {
        if (ReferenceEquals(text, _text) && size == _size && width == _width && wrap == _wrap && bold == _bold && rich == _rich)
            return;
        _text = text; _size = size; _width = width; _wrap = wrap; _bold = bold; _rich = rich;
        _pieces.Clear();
        LineWidths.Clear();
        PieceLines.Clear();
        LineHeight = size;
        var runs = rich ? RichText.Parse(text, bold) : new List<RichText.Run> { new(text, null, bold) };
        float x = 0;
        int line = 0;
        float spaceW = fonts.Measure(" ", size, false).X;
        void NewLine()
        {
            LineWidths.Add(x);
            x = 0;
            line++;
        }
        foreach (var run in runs)
        {
            var hardLines = run.Text.Split('\n');
            for (int h = 0; h < hardLines.Length; h++)
            {
                if (h > 0)
                    NewLine();
                var words = hardLines[h].Split(' ');
                for (int w = 0; w < words.Length; w++)
                {
                    string word = words[w];
                    float ww = word.Length == 0 ? 0 : fonts.Measure(word, size, run.Bold).X;
                    if (wrap && x > 0 && x + ww > width + 0.5f)
                        NewLine();
                    if (word.Length > 0)
                    {
                        _pieces.Add(new Piece(word, new Vector2(x, line * LineHeight), run.Color, run.Bold));
                        PieceLines.Add(line);
                    }
                    x += ww;
                    if (w < words.Length - 1)
                        x += spaceW;
                }
            }
        }
        LineWidths.Add(x);
        float maxW = 0;
        foreach (var lw in LineWidths)
            maxW = MathF.Max(maxW, lw);
        Size = new Vector2(maxW, LineWidths.Count * LineHeight);
    }
}
