/*
 * Paints a canvas's images, texts and line plots with raylib, in list order, so later graphics
 * cover earlier ones. Draw stores the scale, height and clip flag that the helpers read, then
 * hands each visible graphic to the method for its type. Rectangles and points are converted to
 * pixels before drawing. Text layouts are cached from frame to frame, and Trim must be called to
 * release those of texts no longer alive.
 */
using System.Numerics;
using Raylib_cs;
using Vantor.Platform.UI;
using static Raylib_cs.Raylib;
using Image = Vantor.Platform.UI.Image;
using PColor = Vantor.Platform.Rendering.Color;
using Rect = Vantor.Platform.UI.Rect;
using Text = Vantor.Platform.UI.Text;

namespace Vantor.Desktop.Rendering;

/// <summary>Draws one canvas's graphics: canvas units (y up) map to pixels as x × scale, height − y × scale.</summary>
internal sealed class UiPainter
{
    private readonly FontSet _fonts;
    /// <summary>
    /// Keyed by reference, so two texts with equal content keep separate layouts.
    /// </summary>
    private readonly Dictionary<Text, TextLayout> _layouts = new(ReferenceEqualityComparer.Instance);
    private readonly List<Text> _dropped = new();
    /// <summary>
    /// Set by Draw for the canvas in hand; the helpers are valid only during that call.
    /// </summary>
    private float _scale = 1f, _height;
    private bool _clip;

    public UiPainter(FontSet fonts) => _fonts = fonts;

    /// <summary>Draws a canvas; <paramref name="clip"/> allows scissor clipping (screen space only).</summary>
    public void Draw(CanvasDrawList list, float scale, float height, bool clip)
    {
        _scale = scale;
        _height = height;
        _clip = clip;
        var items = list.Graphics;
        for (int i = 0; i < items.Count; i++)
        {
            var g = items[i];
            var rt = g.RectTransform;
            if (rt == null)
                continue;
            var color = g.DrawColor;
            // Skips graphics too transparent to see, which also spares their text layout.
            if (color.A <= 0.001f)
                continue;
            switch (g)
            {
                case Image image: DrawImage(image, rt.CanvasRect, color); break;
                case Text text: DrawText(text, rt.CanvasRect, color); break;
                case LinePlot plot: DrawPlot(plot, rt.CanvasRect, color); break;
            }
        }
    }

    /// <summary>Forgets layouts of texts that are gone.</summary>
    public void Trim()
    {
        // Dead texts are gathered first so the dictionary is not changed while it is enumerated;
        // the list is reused to avoid allocating.
        _dropped.Clear();
        foreach (var kv in _layouts)
            if (!kv.Key.IsAlive)
                _dropped.Add(kv.Key);
        foreach (var t in _dropped)
            _layouts.Remove(t);
    }

    /// <summary>
    /// Canvas rectangles start at their bottom edge and raylib's at their top, so the top edge is
    /// what gets flipped. With scale 2 and height 1080, Y 10 and Height 20 give 1080 - 30 × 2 =
    /// 1020.
    /// </summary>
    private Rectangle ToPixels(Rect r) =>
        new(r.X * _scale, _height - (r.Y + r.Height) * _scale, r.Width * _scale, r.Height * _scale);

    private void DrawImage(Image image, Rect rect, PColor color)
    {
        var c = RaylibConvert.ToRaylib(color);
        var px = ToPixels(rect);
        bool circle = string.Equals(image.Sprite, "Circle", StringComparison.OrdinalIgnoreCase);
        if (image.Type == ImageType.Filled)
        {
            float f = image.FillAmount;
            if (f <= 0f)
                return;
            // A fill method without a case falls through to the full shape below.
            switch (image.FillMethod)
            {
                case FillMethod.Horizontal:
                    {
                        float w = px.Width * f;
                        // Origin 1 keeps the right edge fixed, others the left. X 100, Width 200
                        // and a fill of 0.25 give a width of 50, starting at 250 from the right or
                        // 100 from the left.
                        var part = image.FillOrigin == 1 ? px with { X = px.X + px.Width - w, Width = w } : px with { Width = w };
                        Shape(part, image, c, circle);
                        return;
                    }
                case FillMethod.Vertical:
                    {
                        float h = px.Height * f;
                        // Pixel y grows downwards, so keeping Y fills from the top (origin 1), and
                        // other origins move Y down to hold the bottom edge.
                        var part = image.FillOrigin == 1 ? px with { Height = h } : px with { Y = px.Y + px.Height - h, Height = h };
                        Shape(part, image, c, circle);
                        return;
                    }
                case FillMethod.Radial360:
                    DrawRadial(image, px, f, c, circle);
                    return;
            }
        }
        Shape(px, image, c, circle);
    }

    private void Shape(Rectangle px, Image image, Raylib_cs.Color c, bool circle)
    {
        if (circle)
        {
            DrawEllipse((int)(px.X + px.Width / 2), (int)(px.Y + px.Height / 2), px.Width / 2, px.Height / 2, c);
            return;
        }
        float r = image.CornerRadius * _scale;
        // A radius of half a pixel or less would not show, so a plain rectangle is drawn.
        if (r > 0.5f)
        {
            // raylib takes roundness as a share of half the shorter side: a radius of 8 on a 40 ×
            // 100 rectangle gives 16 / 40 = 0.4. The clamp caps larger radii at fully round ends.
            float roundness = Math.Clamp(2f * r / MathF.Min(px.Width, px.Height), 0f, 1f);
            DrawRectangleRounded(px, roundness, 8, c);
        }
        else
        {
            DrawRectangleRec(px, c);
        }
    }

    private void DrawRadial(Image image, Rectangle px, float fill, Raylib_cs.Color c, bool circle)
    {
        // Screen angles in raylib's circle functions: 0 = right, 90 = down.
        float start = image.FillOrigin switch { 1 => 0f, 2 => 270f, 3 => 180f, _ => 90f };
        // Angles grow clockwise on screen because y points down. From the top (270), a fill of
        // 0.25 covers 270 to 360 clockwise, the upper right quarter, or 180 to 270 the other way.
        float sweep = 360f * fill * (image.FillClockwise ? 1f : -1f);
        var centre = new Vector2(px.X + px.Width / 2, px.Y + px.Height / 2);
        if (circle)
        {
            float radius = MathF.Min(px.Width, px.Height) / 2;
            // An anticlockwise sweep is negative, so the two ends are put in ascending order.
            DrawCircleSector(centre, radius, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 48, c);
            return;
        }
        // A sector big enough to cover the rectangle, cut to it.
        float big = MathF.Sqrt(px.Width * px.Width + px.Height * px.Height) / 2 + 1;
        if (_clip)
            BeginScissorMode((int)px.X, (int)px.Y, (int)MathF.Ceiling(px.Width), (int)MathF.Ceiling(px.Height));
        // Without scissoring nothing would cut the large sector, so the radius drops to half the
        // shorter side to stay inside the rectangle.
        DrawCircleSector(centre, _clip ? big : MathF.Min(px.Width, px.Height) / 2, MathF.Min(start, start + sweep), MathF.Max(start, start + sweep), 48, c);
        if (_clip)
            EndScissorMode();
    }

    // Guide lines, then each series as a polyline in its own colour.
    private void DrawPlot(LinePlot plot, Rect rect, PColor tint)
    {
        var source = plot.Source;
        if (source == null)
            return;
        var guide = RaylibConvert.ToRaylib(new PColor(1f, 1f, 1f, 0.12f * tint.A));
        // Draws one line more than GuideLines, both edges included: 4 gives lines at 0, 1/4, 1/2,
        // 3/4 and 1 of the height. For 0 the divisor becomes 1 and a single line lies at the
        // bottom.
        for (int g = 0; g <= plot.GuideLines; g++)
        {
            float y = rect.Y + rect.Height * g / Math.Max(plot.GuideLines, 1);
            DrawLineEx(Pixel(new Vector2(rect.X, y)), Pixel(new Vector2(rect.X + rect.Width, y)), 1f, guide);
        }
        float thick = MathF.Max(1f, plot.Thickness * _scale);
        for (int s = 0; s < source.SeriesCount; s++)
        {
            var c = RaylibConvert.ToRaylib(source.SeriesColor(s) * tint);
            int n = source.PointCount(s);
            // One point makes no segment, so it is shown as a dot; a series without points draws
            // nothing.
            if (n == 1)
            {
                DrawCircleV(Pixel(plot.ToCanvas(rect, source.Point(s, 0))), thick, c);
                continue;
            }
            for (int i = 1; i < n; i++)
                DrawLineEx(Pixel(plot.ToCanvas(rect, source.Point(s, i - 1))), Pixel(plot.ToCanvas(rect, source.Point(s, i))), thick, c);
        }
    }

    private Vector2 Pixel(Vector2 canvas) => new(canvas.X * _scale, _height - canvas.Y * _scale);

    private unsafe void DrawText(Text text, Rect rect, PColor color)
    {
        // The characters, not Value: a figure written in place is laid out and drawn without being made a string.
        var chars = text.Chars;
        if (chars.IsEmpty)
            return;
        if (!_layouts.TryGetValue(text, out var layout))
        {
            layout = new TextLayout();
            _layouts[text] = layout;
        }
        float size = text.FontSize * _scale;
        var px = ToPixels(rect);
        // Size and width are in pixels, so a change of canvas scale also causes a new layout.
        // Changed characters are noticed only through Version, as the layout does not compare the
        // text itself.
        layout.Update(_fonts, chars, text.Version, size, px.Width, text.Wrap, text.Bold, text.RichText);
        int a = (int)text.Alignment;
        // Alignment counts row by row through a 3 × 3 grid: 5 gives column 2 and row 1, which is
        // right and middle.
        int col = a % 3, row = a / 3;
        float top = row switch
        {
            0 => px.Y,
            1 => px.Y + (px.Height - layout.Size.Y) / 2,
            _ => px.Y + px.Height - layout.Size.Y,
        };
        var pieces = layout.Pieces;
        // Pinned after Update, which may replace the buffer with a larger one. Each piece's
        // pointer reads up to its own nul.
        fixed (byte* utf8 = layout.Utf8)
        {
            for (int i = 0; i < pieces.Count; i++)
            {
                var p = pieces[i];
                // PieceLines runs parallel to Pieces; each line is aligned by its own width, not
                // the block's.
                float lineW = layout.LineWidths[layout.PieceLines[i]];
                float left = col switch
                {
                    0 => px.X,
                    1 => px.X + (px.Width - lineW) / 2,
                    _ => px.X + px.Width - lineW,
                };
                // A run with its own colour keeps its RGB and takes only the graphic's alpha, so
                // it still fades with the text.
                var pc = p.Color.HasValue ? p.Color.Value * new PColor(1, 1, 1, color.A) : color;
                // Positions are rounded to whole pixels so glyphs do not fall between them.
                DrawTextEx(_fonts.Get(p.Bold), (sbyte*)(utf8 + p.Utf8Start), new Vector2(MathF.Round(left + p.Offset.X), MathF.Round(top + p.Offset.Y)), size,
                    FontSet.Spacing(size), RaylibConvert.ToRaylib(pc));
            }
        }
    }
}
