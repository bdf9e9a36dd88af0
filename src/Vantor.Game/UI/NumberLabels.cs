using System.Globalization;
using Vantor.Core;
using Vantor.Core.Data;

namespace Vantor.UI;

/// <summary>
/// The coin figures the screens show, one string per figure and world: a counter easing toward a new
/// balance shows a run of figures every frame, and the same runs come back level after level. Past
/// <see cref="Capacity"/> figures of a kind new ones are made afresh rather than kept.
/// </summary>
public sealed class NumberLabels
{
    public const int Capacity = 16384;

    // Room for a level's counts up front, so the tables seldom grow in play.
    private readonly KeptTable<long, string> _whole = new(Capacity, n => n.ToString(CultureInfo.InvariantCulture), 1024);
    // Keyed by the count in the low half and the number needed in the high half.
    private readonly KeptTable<long, string> _ratio = new(Capacity, key =>
        ((int)key).ToString(CultureInfo.InvariantCulture) + "/" + ((int)(key >> 32)).ToString(CultureInfo.InvariantCulture), 1024);
    // Kept by text, not by amount: a counter easing up a growing bank shows new amounts every level,
    // but most of them read the same ("12.3K"), and one string a text is all that needs keeping.
    private readonly HashSet<string> _pretty = new(1024, StringComparer.Ordinal);
    private readonly HashSet<string>.AlternateLookup<ReadOnlySpan<char>> _prettyByChars;

    public NumberLabels() => _prettyByChars = _pretty.GetAlternateLookup<ReadOnlySpan<char>>();

    public static NumberLabels Of(World world) => world.Service<NumberLabels>();

    /// <summary>The amount with a thousands suffix, as <see cref="PrettyValue.GetPrettyValue(long)"/> writes it.</summary>
    public string Pretty(long amount)
    {
        Span<char> chars = stackalloc char[PrettyValue.MaxPrettyLength];
        if (!PrettyValue.TryFormatPretty(amount, chars, out int written))
            return PrettyValue.GetPrettyValue(amount);
        var span = chars[..written];
        if (_prettyByChars.TryGetValue(span, out var text))
            return text;
        text = new string(span);
        if (_pretty.Count < Capacity)
            _pretty.Add(text);
        return text;
    }

    /// <summary>The amount in plain digits.</summary>
    public string Whole(long amount) => _whole.Of(amount);

    /// <summary>"count/of", as a chain's counter shows the balls it took of those it needs.</summary>
    public string Ratio(int count, int of) => _ratio.Of(((long)of << 32) | (uint)count);

    /// <summary>Makes the plain figures from 0 to <paramref name="most"/> now (at a load), for a counter that runs through them in play.</summary>
    public void MakeWholes(int most)
    {
        for (int n = 0; n <= most; n++)
            Whole(n);
    }

    /// <summary>Makes "0/of" to "of/of" now (at a load), for a chain's counter that runs through them in play.</summary>
    public void MakeRatios(int of)
    {
        for (int n = 0; n <= of; n++)
            Ratio(n, of);
    }
}
