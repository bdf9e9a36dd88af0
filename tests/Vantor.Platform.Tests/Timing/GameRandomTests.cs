/*
 * Samples GameRandom to check where its integer and float ranges end, and compares generators
 * built from equal and different seeds.
 */
using Vantor.Platform.Timing;

namespace Vantor.Platform.Tests.Timing;

public class GameRandomTests
{
    [Fact]
    public void IntegerRangesExcludeTheTopAndFloatRangesReachBothEnds()
    {
        var r = new GameRandom(42);
        var ints = new HashSet<int>();
        // Start the wrong way round so that the first sample replaces both.
        float min = float.MaxValue, max = float.MinValue;
        for (int i = 0; i < 200_000; i++)
        {
            ints.Add(r.Range(0, 3));
            float f = r.Range(-1f, 1f);
            min = MathF.Min(min, f);
            max = MathF.Max(max, f);
        }
        Assert.Equal(new[] { 0, 1, 2 }, ints.Order());
        // If draws are uniform, each 0.001 band at an end of this 2-wide range gets about 100 of
        // the 200,000.
        Assert.InRange(min, -1f, -0.999f);
        Assert.InRange(max, 0.999f, 1f);
        Assert.Equal(5, r.Range(5, 5));
    }

    [Fact]
    public void TheSameSeedGivesTheSameSequence()
    {
        var a = new GameRandom(7);
        var b = new GameRandom(7);
        for (int i = 0; i < 100; i++)
            Assert.Equal(a.NextUInt(), b.NextUInt());
        Assert.NotEqual(new GameRandom(8).NextUInt(), new GameRandom(7).NextUInt());
    }
}
