/*
 * Holds a colour as four floats and converts it to and from bytes and hex text. Arithmetic works
 * on each channel, alpha included, and does not clamp its results, so values may leave 0..1 until
 * ToHtml clamps them. Both parsing overloads end in the span version, which builds its result
 * through FromBytes.
 */
using System.Globalization;
using System.Numerics;

namespace Vantor.Platform.Rendering;

/// <summary>A linear RGBA colour with float channels, normally 0..1.</summary>
public readonly record struct Color(float R, float G, float B, float A = 1f)
{
    public static Color White => new(1f, 1f, 1f);
    public static Color Black => new(0f, 0f, 0f);
    public static Color Clear => new(0f, 0f, 0f, 0f);
    public static Color Gray => new(0.5f, 0.5f, 0.5f);
    public static Color Red => new(1f, 0f, 0f);
    public static Color Green => new(0f, 1f, 0f);
    public static Color Blue => new(0f, 0f, 1f);
    public static Color Yellow => new(1f, 0.92f, 0.016f);
    public static Color Cyan => new(0f, 1f, 1f);
    public static Color Magenta => new(1f, 0f, 1f);
    public static Color Orange => new(1f, 0.55f, 0f);

    public Color WithAlpha(float alpha) => this with { A = alpha };

    public Vector4 ToVector4() => new(R, G, B, A);

    public static Color FromBytes(byte r, byte g, byte b, byte a = 255) => new(r / 255f, g / 255f, b / 255f, a / 255f);

    public static Color operator *(Color a, Color b) => new(a.R * b.R, a.G * b.G, a.B * b.B, a.A * b.A);

    /// <summary>
    /// Scales alpha too; follow with WithAlpha to keep the opacity.
    /// </summary>
    public static Color operator *(Color a, float k) => new(a.R * k, a.G * k, a.B * k, a.A * k);

    public static Color Lerp(Color a, Color b, float t)
    {
        // Clamping t means values outside 0..1 return an end colour rather than extrapolate.
        t = Math.Clamp(t, 0f, 1f);
        return new(a.R + (b.R - a.R) * t, a.G + (b.G - a.G) * t, a.B + (b.B - a.B) * t, a.A + (b.A - a.A) * t);
    }

    /// <summary>Parses "#RGB", "#RRGGBB" or "#RRGGBBAA" (the '#' is optional).</summary>
    public static bool TryParseHtml(string? text, out Color color) => TryParseHtml(text.AsSpan(), out color);

    /// <summary>As <see cref="TryParseHtml(string?, out Color)"/>, from characters (a tag inside a longer text).</summary>
    public static bool TryParseHtml(ReadOnlySpan<char> s, out Color color)
    {
        // Set first so that every failed parse leaves the output white.
        color = White;
        if (s.IsEmpty)
            return false;
        if (s[0] == '#')
            s = s[1..];
        if (s.Length == 3)
        {
            if (!Nibble(s[0], out int r) || !Nibble(s[1], out int g) || !Nibble(s[2], out int b))
                return false;
            // Multiplying by 17 repeats the digit: A is 10, and 170 is AA, so "#FA0" equals
            // "#FFAA00".
            color = FromBytes((byte)(r * 17), (byte)(g * 17), (byte)(b * 17));
            return true;
        }
        if (s.Length != 6 && s.Length != 8)
            return false;
        if (!uint.TryParse(s, NumberStyles.HexNumber, CultureInfo.InvariantCulture, out uint v))
            return false;
        // Appends an opaque alpha so both lengths unpack alike: FF8000 becomes FF8000FF.
        if (s.Length == 6)
            v = (v << 8) | 0xFF;
        color = FromBytes((byte)(v >> 24), (byte)(v >> 16), (byte)(v >> 8), (byte)v);
        return true;
    }

    /// <summary>"RRGGBBAA" hex of the colour, channels clamped to 0..1.</summary>
    public string ToHtml()
    {
        // A channel of 0.5 scales to 127.5, rounds to 128 and prints as "80"; reading it back
        // gives about 0.502, so a round trip can shift a channel slightly.
        static string Hex(float c) => ((int)MathF.Round(Math.Clamp(c, 0f, 1f) * 255f)).ToString("X2", CultureInfo.InvariantCulture);
        return Hex(R) + Hex(G) + Hex(B) + Hex(A);
    }

    /// <summary>
    /// Accepts either letter case; any other character sets v to -1 and returns false.
    /// </summary>
    private static bool Nibble(char c, out int v)
    {
        v = c >= '0' && c <= '9' ? c - '0' : c >= 'a' && c <= 'f' ? c - 'a' + 10 : c >= 'A' && c <= 'F' ? c - 'A' + 10 : -1;
        return v >= 0;
    }
}
