/*
 * Keeps the newest frame times in a ring buffer: Add overwrites the oldest once the array is full,
 * and Point maps an oldest-first index back to its slot.
 */
using System.Numerics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Services;

namespace Vantor.Platform.UI;

/// <summary>The last few seconds of frame times in milliseconds, oldest first, as a plot.</summary>
public sealed class FrameTimePlot : IDebugPlot
{
    private readonly float[] _ms;
    /// <summary>
    /// Slot the next Add writes; once the buffer is full, it holds the oldest sample.
    /// </summary>
    private int _next;
    private int _count;

    public FrameTimePlot(int capacity = 240) => _ms = new float[capacity];

    public string Title => "FRAME TIME (ms)";

    public int SeriesCount => 1;

    public string SeriesName(int series) => "frame";

    public Color SeriesColor(int series) => new(0.35f, 0.95f, 0.55f);

    public int PointCount(int series) => _count;

    public Vector2 Point(int series, int index)
    {
        // With 240 slots full and _next at 5, index 0 reads slot 5 and index 239 slot 4.
        int start = _count < _ms.Length ? 0 : _next;
        return new Vector2(index, _ms[(start + index) % _ms.Length]);
    }

    public void Add(float milliseconds)
    {
        _ms[_next] = milliseconds;
        _next = (_next + 1) % _ms.Length;
        if (_count < _ms.Length)
            _count++;
    }

    public float Average
    {
        get
        {
            float sum = 0f;
            // Slots below _count are the filled ones, wrapped or not.
            for (int i = 0; i < _count; i++)
                sum += _ms[i];
            return _count > 0 ? sum / _count : 0f;
        }
    }

    public float Max
    {
        get
        {
            float max = 0f;
            for (int i = 0; i < _count; i++)
                max = MathF.Max(max, _ms[i]);
            return max;
        }
    }
}
