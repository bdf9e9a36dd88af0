using System.Globalization;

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
