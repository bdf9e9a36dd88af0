using System.Numerics;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Vantor.Platform.Physics;

public sealed partial class PhysicsWorld
{
    // Jitter keeps its table of near pairs at 16384 slots or more and walks every slot each step: with a
    // few dozen pairs that walk is most of a step. A smaller table is walked in a few hundred nanoseconds.
    private const int PairSlotsFloor = 256;
    // Jitter grows its table past half full and, above 16384 slots, shrinks it below an eighth full, each
    // time into a new array of 16384 slots or more. The world resizes it first, between steps, into tables
    // it keeps: slots are kept between 4 and 14 per pair, so only a step that doubles the pairs (a chain
    // breaking under a heap of balls) leaves it to Jitter.
    private const float GrowBelowSlotsPerPair = 4f;
    private const float ShrinkAboveSlotsPerPair = 14f;
    private const int SlotsPerPairAfterResize = 6;

    // A table of each size used so far (index: log2 of its slots), for the next resize to that size.
    private readonly Array?[] _keptPairTables = new Array?[32];

    // The table as the last fit left it, and the largest Jitter grew it to on its own within a step: pairs
    // that come and go within a step (bodies a step left without a number, their boxes everywhere, put
    // back after the step) can outgrow a table fitted between steps, and shrinking it back each time had
    // Jitter grow it into a new array at every other step. Such a size stays the table's floor until a
    // scene is loaded or unloaded.
    private int _fittedSlots;
    private int _grownInStep;
    private int _pairFloorScenes;

    /// <summary>Resizes Jitter's near-pair table when the pairs it holds are about to make Jitter resize it.</summary>
    private void FitPairTable()
    {
        var tree = _jitter.DynamicTree;
        var (slots, count) = tree.HashSetInfo;
        int scenes = World.Scenes.LoadsFinished + World.Scenes.UnloadsFinished;
        if (scenes != _pairFloorScenes)
        {
            _pairFloorScenes = scenes;
            _grownInStep = 0;
        }
        else if (_fittedSlots != 0 && slots > _fittedSlots)
            _grownInStep = Math.Max(_grownInStep, slots);
        _fittedSlots = slots;
        int floor = Math.Max(PairSlotsFloor, _grownInStep);
        bool grow = slots < count * GrowBelowSlotsPerPair;
        bool shrink = slots > floor && slots > count * ShrinkAboveSlotsPerPair;
        if (!grow && !shrink)
            return;
        int target = (int)Math.Max(floor, BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, count * SlotsPerPairAfterResize)));
        if (target != slots && PairTable(tree) is { } table)
        {
            ResizePairTable(table, target);
            _fittedSlots = target;
        }
    }

    /// <summary>Makes the tables that <paramref name="pairs"/> near pairs would have the table resized into.</summary>
    private void ReservePairTables(int pairs)
    {
        if (PairSlotsField == null)
            return;
        int most = (int)BitOperations.RoundUpToPowerOf2((uint)Math.Max(1, (int)(pairs * SlotsPerPairAfterResize)));
        for (int size = PairSlotsFloor; size <= most; size *= 2)
            _keptPairTables[BitOperations.Log2((uint)size)] ??= Array.CreateInstance(PairSlotsField.FieldType.GetElementType()!, size);
    }

    private static readonly FieldInfo? PairTableField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);

    // Only a table of 8-byte pairs is read as longs; any other Jitter leaves its table to itself.
    private static readonly FieldInfo? PairSlotsField = PairTableField?.FieldType.GetField("Slots", BindingFlags.Instance | BindingFlags.Public) is { } f
        && f.FieldType.GetElementType() is { IsValueType: true } pair && Marshal.SizeOf(pair) == sizeof(long) ? f : null;

    private static object? PairTable(DynamicTree tree) => PairSlotsField == null ? null : PairTableField?.GetValue(tree);

    /// <summary>
    /// Moves the table's pairs into a kept table of <paramref name="size"/> slots, as Jitter's own resize
    /// would place them (hash of the two ids, then the next free slot), and keeps the old table.
    /// </summary>
    private void ResizePairTable(object table, int size)
    {
        var old = (Array)PairSlotsField!.GetValue(table)!;
        int kept = BitOperations.Log2((uint)size);
        var fresh = _keptPairTables[kept] ?? Array.CreateInstance(old.GetType().GetElementType()!, size);
        _keptPairTables[kept] = null;
        var to = Ids(fresh);
        to.Clear();
        int mask = size - 1;
        foreach (long id in Ids(old))
        {
            if (id == 0)
                continue;
            int slot = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (to[slot] != 0)
                slot = (slot + 1) & mask;
            to[slot] = id;
        }
        PairSlotsField.SetValue(table, fresh);
        if (BitOperations.IsPow2(old.Length))
            _keptPairTables[BitOperations.Log2((uint)old.Length)] = old;
    }

    // A pair is two ints, the lower id first, read together as one long (0: an empty slot).
    private static Span<long> Ids(Array pairs) =>
        MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(pairs)), pairs.Length);
}
