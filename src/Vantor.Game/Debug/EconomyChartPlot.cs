/*
 * Feeds the debug panel's chart from the two money curves in LocalVariables, read afresh on each
 * call.
 */
using Vantor.Core.Data;
using Vantor.Data;
using Vantor.Platform.Rendering;
using Vantor.Platform.Services;

namespace Vantor.Game;

/// <summary>The economy chart for the debug options panel: coins earned and spent since launch over play time.</summary>
public sealed class EconomyChartPlot : IDebugPlot
{
    public string Title => "ECONOMY (coins over seconds)";

    public int SeriesCount => 2;

    /// <summary>
    /// Series 0 is earned and any other index is spent; SeriesColor and Chart split the same way
    /// and must stay in step.
    /// </summary>
    public string SeriesName(int series) => series == 0 ? "earned" : "spent";

    public Color SeriesColor(int series) => series == 0 ? new Color(1f, 0.82f, 0.25f) : new Color(1f, 0.35f, 0.4f);

    private static Curve? Chart(int series)
    {
        var local = LocalVariables.Instance;
        return local == null ? null : series == 0 ? local.m_EarnedMoneyChart : local.m_SpentMoneyChart;
    }

    /// <summary>
    /// Reports 0 points while there is no curve, so a caller that stays below this count never
    /// reaches Point without one.
    /// </summary>
    public int PointCount(int series) => Chart(series)?.m_Keys.Count ?? 0;

    public Vector2 Point(int series, int index)
    {
        var k = Chart(series)!.m_Keys[index];
        return new Vector2(k.time, k.value);
    }
}
