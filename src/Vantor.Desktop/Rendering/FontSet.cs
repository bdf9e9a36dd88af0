using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Vantor.Desktop.Rendering;

/// <summary>The game's regular and bold fonts, rasterised large and mipmapped so small sizes stay smooth.</summary>
internal sealed class FontSet : IDisposable
{
    public const int BaseSize = 64;
    private const string Extra = "äöüÄÖÜßéèàçñ€×→←↑↓★♥•…–—©";

    public FontSet()
    {
        string dir = Path.Combine(AppContext.BaseDirectory, "Content", "Fonts");
        Regular = Load(Path.Combine(dir, "DejaVuSans.ttf"));
        Bold = Load(Path.Combine(dir, "DejaVuSans-Bold.ttf"));
    }

    public Font Regular { get; }

    public Font Bold { get; }

    public Font Get(bool bold) => bold ? Bold : Regular;

    /// <summary>Letter spacing used at a font size.</summary>
    public static float Spacing(float size) => size * 0.02f;

    public Vector2 Measure(string text, float size, bool bold) => MeasureTextEx(Get(bold), text, size, Spacing(size));

    // As raylib's own TTF loading, but with the mipmaps made on the CPU: a software GL (Xvfb) builds its
    // mipmap pipeline on first use, which costs more than the whole font.
    private static unsafe Font Load(string path)
    {
        if (!File.Exists(path))
            return GetFontDefault();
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
            return GetFontDefault();
        }
        GlyphInfo* glyphs;
        fixed (byte* data = file)
        fixed (int* points = cps)
            glyphs = LoadFontData(data, file.Length, BaseSize, points, cps.Length, FontType.Default);
        if (glyphs == null)
            return GetFontDefault();
        Rectangle* recs;
        var atlas = GenImageFontAtlas(glyphs, &recs, cps.Length, BaseSize, GlyphPadding, 0);
        ImageMipmaps(&atlas);
        var font = new Font
        {
            BaseSize = BaseSize,
            GlyphCount = cps.Length,
            GlyphPadding = GlyphPadding,
            Glyphs = glyphs,
            Recs = recs,
            Texture = LoadTextureFromImage(atlas),
        };
        UnloadImage(atlas);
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
