using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter keeps its table of near pairs at 16384 slots or more and walks every slot each step: with a
    // few dozen pairs that walk is most of a step. A smaller table is walked in a few hundred nanoseconds,
    // and Jitter grows it back on its own when a pile of bodies needs more.
    private const int PairSlotsFloor = 1024;
    // Checked once per full pass of Jitter's pair pruning, so a table that just grew is not shrunk at once.
    private const int PairCheckPeriod = 128;

    /// <summary>Shrinks Jitter's near-pair table to what it holds, when it is at least four times that.</summary>
    private void TrimPairTable()
    {
        if (StepCount % PairCheckPeriod != 0)
            return;
        var tree = _jitter.DynamicTree;
        var (slots, count) = tree.HashSetInfo;
        int target = PairSlotsFloor;
        while (target < count * 8)
            target *= 2;
        if (slots >= target * 4 && PairTable(tree) is { } table)
            ResizePairTable(table, target);
    }

    private static readonly FieldInfo? PairTableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    private static object? PairTable(DynamicTree tree) => PairTableField?.GetValue(tree);

    [UnsafeAccessor(UnsafeAccessorKind.Method, Name = "Resize")]
    private static extern void ResizePairTable([UnsafeAccessorType("Jitter2.Collision.PairHashSet, Jitter2")] object table, int size);
}
