using System.Globalization;

namespace Vantor.Core.Data;

/// <summary>The display form of a coin amount: a number with a thousands suffix ("1.5K").</summary>
public sealed class PrettyValue
{
    private static readonly string[] Suffixes = { "", "K", "M", "B", "T", "Q" };

    /// <summary>The amount to display.</summary>
    public long m_LongValue;

    public PrettyValue(long value) => m_LongValue = value;

    public string m_PrettyValue => GetPrettyValue(m_LongValue);

    /// <summary>The number part of the formatted amount (1.5 for 1 500).</summary>
    public float m_Value
    {
        get
        {
            if (m_LongValue < 1000)
                return m_LongValue;
            string text = m_PrettyValue;
            return float.Parse(text.AsSpan(0, text.Length - 1), NumberStyles.Float, CultureInfo.InvariantCulture);
        }
    }

    /// <summary>The suffix letter ("K" for 1 500; empty below 1 000).</summary>
    public string m_Prefix => m_LongValue < 1000 ? "" : m_PrettyValue[^1..];

    /// <summary>Power of one thousand chosen for an amount (0 for zero and negative amounts).</summary>
    public static int SuffixIndex(float number)
    {
        if (!(number > 0f))
            return 0;
        // Single precision on purpose: it decides 999 999 -> "1000K", as players have always seen it.
        float log = (float)Math.Log10(number);
        int k = (int)(log / 3f);
        return Math.Clamp(k, 0, Suffixes.Length - 1);
    }

    public static string GetPrettyValue(long number)
    {
        float f = number;
        int k = SuffixIndex(f);
        float v = f / (float)Math.Pow(10, 3 * k);
        return v.ToString("0.#", CultureInfo.InvariantCulture) + Suffixes[k];
    }

    /// <summary>Characters enough for any amount's <see cref="GetPrettyValue(long)"/>.</summary>
    public const int MaxPrettyLength = 64;

    /// <summary>Writes <see cref="GetPrettyValue(long)"/>'s text into <paramref name="text"/>; false when it does not fit.</summary>
    public static bool TryFormatPretty(long number, Span<char> text, out int written)
    {
        float f = number;
        int k = SuffixIndex(f);
        float v = f / (float)Math.Pow(10, 3 * k);
        string suffix = Suffixes[k];
        if (!v.TryFormat(text, out written, "0.#", CultureInfo.InvariantCulture) || written + suffix.Length > text.Length)
            return false;
        suffix.CopyTo(text[written..]);
        written += suffix.Length;
        return true;
    }

    /// <summary>Float amounts: whole numbers below 1 000 (empty text when that rounds to 0), else one decimal.</summary>
    public static string GetPrettyValue(float number)
    {
        int k = SuffixIndex(number);
        float v = number / (float)Math.Pow(10, 3 * k);
        return v.ToString(k == 0 ? "#" : "0.#", CultureInfo.InvariantCulture) + Suffixes[k];
    }

    public override string ToString() => m_PrettyValue;
}
