using System.Globalization;
using Vantor.Platform.Rendering;

namespace Vantor.Game;

/// <summary>
/// The figures gates show: three significant digits, never in exponent form, one string per shown figure
/// (kept per world, so a gate shot again and again does not make new strings for figures seen before).
/// </summary>
public sealed class GateLabels
{
    // Sized for a long session up front, so a new figure never makes the tables grow in play.
    private readonly Dictionary<long, string> _signed = new(2048);
    private readonly Dictionary<long, string> _plain = new(2048);
    private readonly Dictionary<long, string> _times = new(16);
    private readonly Dictionary<int, string> _whole = new(1024);

    public static GateLabels Of(World world) => world.Service<GateLabels>();

    /// <summary>The figure with a "+" before it when <paramref name="plus"/> (a negative figure has its own minus).</summary>
    public string Signed(float value, bool plus) => plus ? Get(_signed, value, "+") : Get(_plain, value, "");

    public string Plain(float value) => Get(_plain, value, "");

    /// <summary>A ring's growth factor: "x2", "x1.5".</summary>
    public string Times(float value) => Get(_times, value, "x");

    /// <summary>A whole number ("0" format), one string per number.</summary>
    public string Whole(float value)
    {
        int n = float.IsFinite(value) ? (int)MathF.Round(value) : 0;
        if (!_whole.TryGetValue(n, out var text))
            _whole[n] = text = n.ToString(CultureInfo.InvariantCulture);
        return text;
    }

    /// <summary>
    /// Shows on a label what <see cref="Signed"/> reads, written into the label's own characters: a gate's
    /// value takes a new figure with nearly every hit, and no table of strings holds them all.
    /// </summary>
    public static void ShowSigned(WorldText label, float value, bool plus) => Show(label, plus ? "+" : "", Round(value), "");

    /// <summary>Shows <see cref="Plain"/>'s figure on a label, as <see cref="ShowSigned"/> does.</summary>
    public static void ShowPlain(WorldText label, float value) => Show(label, "", Round(value), "");

    /// <summary>Shows <see cref="Whole"/>'s number on a label between a prefix and a postfix, as <see cref="ShowSigned"/> does.</summary>
    public static void ShowWhole(WorldText label, float value, string prefix = "", string postfix = "")
    {
        int n = float.IsFinite(value) ? (int)MathF.Round(value) : 0;
        Span<char> text = stackalloc char[64];
        if (prefix.Length + postfix.Length + 11 > text.Length)
        {
            label.Text = prefix + n.ToString(CultureInfo.InvariantCulture) + postfix;
            return;
        }
        prefix.CopyTo(text);
        n.TryFormat(text[prefix.Length..], out int written, default, CultureInfo.InvariantCulture);
        int end = prefix.Length + written;
        postfix.CopyTo(text[end..]);
        label.SetChars(text[..(end + postfix.Length)]);
    }

    private static void Show(WorldText label, string prefix, double rounded, string postfix)
    {
        Span<char> text = stackalloc char[64];
        int at = prefix.Length;
        bool fits = at + postfix.Length < text.Length;
        if (fits)
        {
            prefix.CopyTo(text);
            if (rounded == 0d)
                text[at++] = '0';
            else if (rounded.TryFormat(text[at..^postfix.Length], out int written, Math.Abs(rounded) >= 1000 ? "0" : "0.###", CultureInfo.InvariantCulture))
                at += written;
            else
                fits = false;
        }
        if (!fits)
        {
            // Only a figure of dozens of digits.
            label.Text = prefix + Format(rounded) + postfix;
            return;
        }
        postfix.CopyTo(text[at..]);
        label.SetChars(text[..(at + postfix.Length)]);
    }

    private static string Get(Dictionary<long, string> cache, float value, string prefix)
    {
        double rounded = Round(value);
        long key = BitConverter.DoubleToInt64Bits(rounded);
        if (!cache.TryGetValue(key, out var text))
        {
            text = prefix + Format(rounded);
            cache[key] = text;
        }
        return text;
    }

    /// <summary>Three significant digits in plain form: 1234.5 reads "1235", 0.125 reads "0.125", 1e-7 reads "0".</summary>
    public static string Format(float value) => Format(Round(value));

    private static double Round(float value)
    {
        if (!float.IsFinite(value))
            return 0d;
        double v = value;
        double a = Math.Abs(v);
        if (a < 0.0005)
            return 0d;
        if (a >= 1000)
            return Math.Round(v);
        int digits = 3 - 1 - (int)Math.Floor(Math.Log10(a));
        return Math.Round(v, Math.Clamp(digits, 0, 15));
    }

    private static string Format(double rounded)
    {
        if (rounded == 0d)
            return "0";
        return Math.Abs(rounded) >= 1000
            ? rounded.ToString("0", CultureInfo.InvariantCulture)
            : rounded.ToString("0.###", CultureInfo.InvariantCulture);
    }
}
