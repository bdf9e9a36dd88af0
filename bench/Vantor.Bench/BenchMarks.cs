using System.Diagnostics.Tracing;

namespace Vantor.Bench;

/// <summary>
/// Marks the measured stretch of a benchmark in a trace, so that alloc-stacks keeps only the
/// allocations made between <see cref="Begin"/> and <see cref="End"/> (warm-up and loading left out).
/// </summary>
[EventSource(Name = "Vantor-Bench")]
public sealed class BenchMarks : EventSource
{
    public static readonly BenchMarks Log = new();

    [Event(1)]
    public void Begin(string what) => WriteEvent(1, what);

    [Event(2)]
    public void End(string what) => WriteEvent(2, what);
}
