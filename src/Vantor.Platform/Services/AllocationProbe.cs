using System.Globalization;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Services;

/// <summary>
/// A developer's probe for where play allocates: with VANTOR_ALLOC_PROBE=1 every hook, routine step and
/// physics event that allocated is told to <see cref="Report"/> (a benchmark prints it) with its frame,
/// component and bytes. Off, the checks fold away.
/// </summary>
public static class AllocationProbe
{
    public static readonly bool On = Environment.GetEnvironmentVariable("VANTOR_ALLOC_PROBE") == "1";

    public static Action<string>? Report { get; set; }

    public static long Mark() => GC.GetAllocatedBytesForCurrentThread();

    /// <summary>Bytes allocated on this thread since <paramref name="mark"/>: taken before the report's own text is made.</summary>
    public static long Since(long mark) => GC.GetAllocatedBytesForCurrentThread() - mark;

    /// <summary>Reports what <paramref name="what"/> allocated since <paramref name="mark"/>, when the probe is on; the text must be made already.</summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveInlining)]
    public static void NoteSince(long mark, string what, Component? who)
    {
        if (On && Since(mark) is > 0 and var bytes)
            Note(bytes, what, who);
    }

    public static void Note(long bytes, string what, Component? who)
    {
        if (bytes <= 0 || Report == null)
            return;
        var world = who?.World ?? World.CurrentOrNull;
        Report("alloc frame " + (world?.Time.FrameCount ?? -1).ToString(CultureInfo.InvariantCulture) + ": "
            + bytes.ToString(CultureInfo.InvariantCulture) + " B in " + what + " of " + (who == null ? "-" : who.GetType().Name + " '" + who.Name + "'"));
    }
}
