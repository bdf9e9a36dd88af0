/*
 * Checks gradient evaluation between keys, outside their range and with no keys.
 */
using Vantor.Platform.Rendering;

namespace Vantor.Platform.Tests.Rendering;

public sealed class GradientTests
{
    [Theory]
    [InlineData(-1f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.35f, 0.5f)]
    [InlineData(0.5f, 1f)]
    [InlineData(0.75f, 0.5f)]
    [InlineData(2f, 0f)]
    public void ColoursAreLinearBetweenKeysInAnyOrderAndHeldFlatBeyondThem(float time, float red)
    {
        // The keys are passed unsorted. Time 0.35 lies halfway between black at 0.2 and red at
        // 0.5, hence 0.5.
        var g = new Gradient(new GradientKey(1f, Color.Black), new GradientKey(0.2f, Color.Black), new GradientKey(0.5f, Color.Red));
        Assert.Equal(red, g.Evaluate(time).R, 4);
    }

    [Fact]
    public void AGradientWithoutKeysIsWhite() => Assert.Equal(Color.White, new Gradient().Evaluate(0.3f));
}
