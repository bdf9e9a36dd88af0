using Vantor.Platform.Rendering;

namespace Vantor.Platform.Tests.Rendering;

public sealed class LabelTextTests
{
    [Fact]
    public void TheVersionCountsChangesOnlySoAKeptLayoutIsRedoneWhenTheTextIsNew()
    {
        var label = new LabelText();
        string best = "BEST";
        int v = label.Version;

        label.Text = best;
        Assert.Equal(++v, label.Version);
        label.Text = best;
        Assert.Equal(v, label.Version);

        label.SetChars("12");
        Assert.Equal(++v, label.Version);
        label.SetChars("12");
        Assert.Equal(v, label.Version);
        // Reading written characters as a string changes nothing shown.
        Assert.Equal("12", label.Text);
        Assert.Equal(v, label.Version);

        label.SetChars("13");
        Assert.Equal(++v, label.Version);
        // The string it had before the characters is new again once they replaced it.
        label.Text = best;
        Assert.Equal(++v, label.Version);
        Assert.Equal("BEST", label.Chars.ToString());
    }
}
