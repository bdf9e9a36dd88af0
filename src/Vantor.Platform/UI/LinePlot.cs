using System.Numerics;
using Vantor.Platform.Services;

namespace Vantor.Platform.UI;

/// <summary>A line chart of a plot's series over its rectangle; <see cref="UpdateBounds"/> fits the axes to the data.</summary>
public sealed class LinePlot : Graphic
{
    public LinePlot() => RaycastTarget = false;

    public IDebugPlot? Source { get; set; }

    /// <summary>Line thickness in canvas units.</summary>
    public float Thickness { get; set; } = 2f;

    /// <summary>Faint horizontal guide lines across the plot.</summary>
    public int GuideLines { get; set; } = 3;

    public float XMin { get; private set; }
    public float XMax { get; private set; } = 1f;
    public float YMin { get; private set; }
    public float YMax { get; private set; } = 1f;

    /// <summary>X from the first to the last point of any series; y from 0 (or below) to a little over the highest point.</summary>
    public void UpdateBounds()
    {
        var s = Source;
        if (s == null)
            return;
        float xMin = float.MaxValue, xMax = float.MinValue, yMin = 0f, yMax = float.MinValue;
        for (int k = 0; k < s.SeriesCount; k++)
        {
            int n = s.PointCount(k);
            for (int i = 0; i < n; i++)
            {
                var p = s.Point(k, i);
                xMin = MathF.Min(xMin, p.X);
                xMax = MathF.Max(xMax, p.X);
                yMin = MathF.Min(yMin, p.Y);
                yMax = MathF.Max(yMax, p.Y);
            }
        }
        if (xMin > xMax)
        {
            xMin = 0f;
            xMax = 1f;
        }
        if (xMax - xMin < 1e-6f)
            xMax = xMin + 1f;
        if (yMax < yMin + 1e-6f)
            yMax = yMin + 1f;
        XMin = xMin;
        XMax = xMax;
        YMin = yMin;
        YMax = yMin + (yMax - yMin) * 1.1f;
    }

    /// <summary>Where a data point falls in the plot's canvas rectangle.</summary>
    public Vector2 ToCanvas(Rect rect, Vector2 p) =>
        new(rect.X + (p.X - XMin) / (XMax - XMin) * rect.Width, rect.Y + (p.Y - YMin) / (YMax - YMin) * rect.Height);
}
