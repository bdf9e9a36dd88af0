/*
 * Checks that NumberLabels.Pretty returns the same text as PrettyValue, including zero, negatives
 * and both ends of long, and that it reuses strings.
 */
using Vantor.Core.Data;
using Vantor.UI;

namespace Vantor.Game.Tests.UI;

public sealed class NumberLabelsTests
{
    [Theory]
    [InlineData(0L)]
    [InlineData(999L)]
    [InlineData(1_049L)]
    [InlineData(12_345L)]
    [InlineData(999_999L)]
    [InlineData(16_777_217L)]
    [InlineData(-1_500L)]
    [InlineData(long.MaxValue)]
    [InlineData(long.MinValue)]
    public void PrettyFiguresReadAsThePrettyValue(long amount) =>
        Assert.Equal(PrettyValue.GetPrettyValue(amount), new NumberLabels().Pretty(amount));

    [Fact]
    public void AmountsThatReadTheSameShareOneString()
    {
        var labels = new NumberLabels();

        // 12,340 and 12,345 both read 12.3K, so the second call must return the very same object,
        // while 12,360 must get another.
        var first = labels.Pretty(12_340);
        var second = labels.Pretty(12_345);

        Assert.Equal("12.3K", second);
        Assert.Same(first, second);
        Assert.NotSame(first, labels.Pretty(12_360));
    }
}
