using System.Globalization;
using Microsoft.Diagnostics.Tracing;
using Microsoft.Diagnostics.Tracing.Etlx;
using Microsoft.Diagnostics.Tracing.Parsers.Clr;

namespace Vantor.Bench;

/// <summary>
/// Where the measured stretch of a benchmark allocates: the runtime's allocation samples (one about
/// every 100 KB) from a trace, grouped by the innermost game and engine frames of their call stacks.
/// Record: dotnet-trace collect --profile gc-verbose --providers Vantor-Bench -o FILE.nettrace -- \
///   dotnet bench/Vantor.Bench/bin/Release/net10.0/Vantor.Bench.dll level-alloc Level1
/// Read:   dotnet run -c Release --project bench/Vantor.Bench -- alloc-stacks FILE.nettrace [DEPTH [MARK]]
/// Every allocation instead of one per 100 KB (slow, for the few left in play): record with
///   --providers Vantor-Bench,Microsoft-Windows-DotNETRuntime:0x2280001:5 in place of --profile gc-verbose
/// </summary>
public static class AllocationStacks
{
    public static int Run(string[] args)
    {
        if (args.Length == 0)
        {
            Console.Error.WriteLine("alloc-stacks expects a .nettrace file");
            return 2;
        }
        var inv = CultureInfo.InvariantCulture;
        int depth = args.Length > 1 ? int.Parse(args[1], inv) : 8;
        // Only the stretches whose mark names contain this text (e.g. "run"), when given.
        string? only = args.Length > 2 ? args[2] : null;
        string etlx = TraceLog.CreateFromEventPipeDataFile(args[0]);
        using var log = new TraceLog(etlx);
        // With marks in the trace, only what lies between a Begin and its End counts.
        bool marked = log.Events.Any(e => e.ProviderName == "Vantor-Bench"), inside = false;
        var groups = new Dictionary<string, (int Count, long Bytes)>();
        int samples = 0;
        foreach (var e in log.Events)
        {
            if (e.ProviderName == "Vantor-Bench")
            {
                inside = e.EventName.StartsWith("Begin", StringComparison.Ordinal)
                    && (only == null || (e.PayloadByName("what") as string)?.Contains(only, StringComparison.Ordinal) == true);
                continue;
            }
            string typeName;
            long bytes;
            // Allocation ticks (one about every 100 KB), or every allocation when the trace asked for each.
            if (e is GCAllocationTickTraceData tick)
                (typeName, bytes) = (tick.TypeName, tick.AllocationAmount64);
            else if (e is GCSampledObjectAllocationTraceData each)
                (typeName, bytes) = (TypeNames(log).GetValueOrDefault(each.TypeID, "?"), each.TotalSizeForTypeSample);
            else
                continue;
            if (marked && !inside)
                continue;
            var frames = new List<string>();
            for (var frame = e.CallStack(); frame != null; frame = frame.Caller)
                if (!string.IsNullOrEmpty(frame.CodeAddress.FullMethodName))
                    frames.Add(frame.CodeAddress.FullMethodName);
            // Runtime and library frames above the first of ours say little: keep the nearest one.
            int ours = Math.Max(0, frames.FindIndex(f => f.StartsWith("Vantor", StringComparison.Ordinal)) - Above);
            var lines = new List<string> { typeName };
            for (int i = ours; i < frames.Count && i < ours + depth; i++)
                lines.Add("  " + frames[i]);
            string key = string.Join("\n", lines);
            var g = groups.GetValueOrDefault(key);
            groups[key] = (g.Count + 1, g.Bytes + bytes);
            samples++;
        }
        Console.WriteLine(samples.ToString(inv) + " allocation samples" + (marked ? " in the measured stretch" : " (no marks: the whole run)"));
        foreach (var (key, g) in groups.OrderByDescending(kv => kv.Value.Count))
            Console.WriteLine(g.Count.ToString(inv) + " x (" + g.Bytes.ToString(inv) + " B) " + key);
        return 0;
        }

    // Library frames kept above the first of ours (VANTOR_ALLOC_ABOVE, default 1): more to see inside the engine.
    private static readonly int Above = int.TryParse(Environment.GetEnvironmentVariable("VANTOR_ALLOC_ABOVE"), out int n) ? n : 1;

    private static Dictionary<ulong, string>? s_typeNames;

    // Type ids to names, from the trace's type events (every-allocation events carry only the id).
    private static Dictionary<ulong, string> TypeNames(TraceLog log)
    {
        if (s_typeNames != null)
            return s_typeNames;
        s_typeNames = new Dictionary<ulong, string>();
        foreach (var e in log.Events)
            if (e is GCBulkTypeTraceData types)
                for (int i = 0; i < types.Count; i++)
                    s_typeNames[types.Values(i).TypeID] = types.Values(i).TypeName;
        return s_typeNames;
    }
}
