/*
 * Draws the level summaries of a built report as lines over the level number and saves them as an
 * image. Coin amounts use the left axis; upgrades, evolve level and completion share the right
 * one, with the last two scaled up to be readable there.
 */
using System.Globalization;
using ScottPlot;

namespace Vantor.Desktop.Simulate;

/// <summary>The economy curves of a report as a PNG: coins per level on the left, progress on the right.</summary>
internal static class EconomyChart
{
    public static void Write(BalanceReport report, string path)
    {
        var levels = report.Levels;
        double[] x = levels.Select(l => (double)l.Level).ToArray();
        var plot = new Plot();
        plot.Title("Economy over " + report.Sessions.ToString(CultureInfo.InvariantCulture) + " bot sessions");
        plot.XLabel("Level");
        plot.YLabel("Coins (mean per session)");

        Line(plot, x, levels.Select(l => l.BankedMean), "banked in the level", Colors.Orange, plot.Axes.Left);
        Line(plot, x, levels.Select(l => l.SpentMean), "spent before the level", Colors.Crimson, plot.Axes.Left);
        Line(plot, x, levels.Select(l => l.BankMean), "bank after the level", Colors.SteelBlue, plot.Axes.Left);
        var p90 = Line(plot, x, levels.Select(l => l.BankP90), "bank after, 90th percentile", Colors.SteelBlue, plot.Axes.Left);
        // Shares its colour with the mean bank line, so the dashes tell them apart.
        p90.LinePattern = LinePattern.Dashed;
        Line(plot, x, levels.Select(l => l.UpgradesTotalMean), "upgrades bought so far", Colors.SeaGreen, plot.Axes.Right);
        // An unknown evolve level is -1 and is drawn as 0; a mean of 3.2 is drawn at 32.
        Line(plot, x, levels.Select(l => Math.Max(0, l.EvolveMean) * 10), "evolve level x10", Colors.MediumPurple, plot.Axes.Right);
        Line(plot, x, levels.Select(l => l.CompletionRate * 100), "completion %", Colors.Gray, plot.Axes.Right);
        plot.Axes.Right.Label.Text = "Upgrades / evolve x10 / completion %";
        plot.ShowLegend(Alignment.UpperLeft);
        plot.SavePng(path, 1200, 700);
    }

    /// <summary>
    /// Returns the scatter so that the caller can restyle it, as the percentile line does.
    /// </summary>
    private static ScottPlot.Plottables.Scatter Line(Plot plot, double[] x, IEnumerable<double> y, string label, Color color, IYAxis axis)
    {
        var s = plot.Add.Scatter(x, y.ToArray());
        s.LegendText = label;
        s.Color = color;
        s.LineWidth = 2;
        s.MarkerSize = 4;
        // Binds the line to the chosen axis, so its values are read against that scale.
        s.Axes.YAxis = axis;
        return s;
    }
}
