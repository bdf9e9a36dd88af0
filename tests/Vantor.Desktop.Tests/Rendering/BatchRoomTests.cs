using System.Numerics;
using Vantor.Desktop.Rendering;
using Xunit;

namespace Vantor.Desktop.Tests.Rendering;

public class BatchRoomTests
{
    private static Batch WithRoom(int room) => new() { Transforms = new Matrix4x4[room] };

    // A key seen anew takes the spare with the least room; a full batch borrows the roomiest spare's array
    // instead of growing its own, so room moves to where it is needed without allocating.
    [Fact]
    public void NewKeysTakeTheSmallestSpareAndAFullBatchSwapsArraysWithTheRoomiest()
    {
        var spares = new List<Batch> { WithRoom(64), WithRoom(16), WithRoom(256), WithRoom(32) };
        var taken = Batch.TakeSmallest(spares)!;
        Assert.Equal(16, taken.Transforms.Length);
        Assert.Equal(new[] { 32, 64, 256 }, spares.Select(s => s.Transforms.Length).Order());

        for (int i = 0; i < 16; i++)
            taken.Add(Matrix4x4.CreateTranslation(i, 0, 0));
        long before = GC.GetAllocatedBytesForCurrentThread();
        taken.Grow(spares);
        taken.Add(Matrix4x4.CreateTranslation(16, 0, 0));
        Assert.Equal(before, GC.GetAllocatedBytesForCurrentThread());
        Assert.Equal(256, taken.Transforms.Length);
        Assert.Equal(Enumerable.Range(0, 17).Select(i => (float)i), taken.Transforms.Take(taken.Count).Select(m => m.M41));
        Assert.Contains(spares, s => s.Transforms.Length == 16);

        // With no roomier spare it grows its own.
        var lone = WithRoom(16);
        lone.Count = 16;
        lone.Grow(new List<Batch> { WithRoom(8) });
        Assert.Equal(32, lone.Transforms.Length);
        Assert.Null(Batch.TakeSmallest(new List<Batch>()));
    }
}
