using System.Numerics;
using Vantor.Platform.Rendering;

namespace Vantor.Platform.Services;

/// <summary>A live chart the debug options panel draws: a few named series of (x, y) points, read every frame without copying.</summary>
public interface IDebugPlot
{
    string Title { get; }

    int SeriesCount { get; }

    string SeriesName(int series);

    Color SeriesColor(int series);

    int PointCount(int series);

    Vector2 Point(int series, int index);
}
