using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Rendering;

/// <summary>The game's regular and bold fonts, rasterised large and mipmapped so small sizes stay smooth.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    private const string Extra = "äöüÄÖÜßéèàçñ€×→←↑↓★♥•…–—©";

    // The fonts' CPU half, made on a thread of its own while the window opens; the first FontSet takes it.
    private static Thread? _rasteriser;
    private static (Atlas? Regular, Atlas? Bold) _rasterised;

    public FontSet()
    {
        var (regular, bold) = TakeRasterised() ?? RasteriseBoth();
        Regular = Upload(regular);
        Bold = Upload(bold);
    }

    /// <summary>
    /// Starts rasterising the glyphs and their mipmaps on a thread of their own (needs no window), so the
    /// renderer made once the window is open only uploads them.
    /// </summary>
    public static void StartRasterising()
    {
        if (_rasteriser != null)
            return;
        _rasteriser = new Thread(() => _rasterised = RasteriseBoth()) { IsBackground = true, Name = "fonts" };
        _rasteriser.Start();
    }

    private static (Atlas? Regular, Atlas? Bold)? TakeRasterised()
    {
        if (_rasteriser == null)
            return null;
        _rasteriser.Join();
        _rasteriser = null;
        var taken = _rasterised;
        _rasterised = default;
        return taken;
    }

    private static (Atlas? Regular, Atlas? Bold) RasteriseBoth()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
        return (Rasterise(Path.Combine(dir, "DejaVuSans.ttf")), Rasterise(Path.Combine(dir, "DejaVuSans-Bold.ttf")));
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Letter spacing used at a font size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    /// <summary>The size of a nul-terminated UTF-8 text, read in place.</summary>
    public unsafe Vector2 Measure(ReadOnlySpan<byte> utf8, float size, bool bold)
    {
        fixed (byte* text = utf8)
            return MeasureTextEx(Get(bold), (sbyte*)text, size, Spacing(size));
    }

    // A font's glyphs and atlas image, before its texture exists.
    private unsafe readonly struct Atlas(int glyphCount, GlyphInfo* glyphs, Rectangle* recs, Image image)
    {
        public int GlyphCount { get; } = glyphCount;
        public GlyphInfo* Glyphs { get; } = glyphs;
        public Rectangle* Recs { get; } = recs;
        public Image Image { get; } = image;
    }

    // As raylib's own TTF loading, but with the mipmaps made on the CPU: a software GL (Xvfb) builds its
    // mipmap pipeline on first use, which costs more than the whole font. Null when the font does not load.
    private static unsafe Atlas? Rasterise(string path)
    {
        if (!File.Exists(path))
            return null;
        var codepoints = new List<int>();
        for (int c = 32; c < 127; c++)
            codepoints.Add(c);
        foreach (var r in Extra.EnumerateRunes())
            codepoints.Add(r.Value);
        var cps = codepoints.ToArray();
        byte[] file;
        try
        {
            file = File.ReadAllBytes(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return null;
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = cps)
            glyphs = LoadFontData(data, file.Length, BaseSize, points, cps.Length, FontType.Default);
        if (glyphs == null)
            return null;
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        ImageMipmaps(&atlas);
        return new Atlas(cps.Length, glyphs, recs, atlas);
    }

    // The texture needs the window's GL context: made on the thread that owns it.
    private static unsafe Font Upload(Atlas? rasterised)
    {
        if (rasterised is not { } atlas)
            return GetFontDefault();
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = atlas.GlyphCount,
            GlyphPadding = GlyphPadding,
            Glyphs = atlas.Glyphs,
            Recs = atlas.Recs,
            Texture = LoadTextureFromImage(atlas.Image),
        };
        UnloadImage(atlas.Image);
        if (!IsFontValid(font))
            return GetFontDefault();
        SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    // raylib's padding around each glyph in the atlas.
    private const int GlyphPadding = 4;

    public void Dispose()
    {
        if (Regular.Texture.Id != GetFontDefault().Texture.Id)
            UnloadFont(Regular);
        if (Bold.Texture.Id != GetFontDefault().Texture.Id)
            UnloadFont(Bold);
    }
}
