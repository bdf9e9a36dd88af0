/*
 * Checks that characters and strings written to one label replace each other completely.
 */
using Vantor.Platform.Rendering;

namespace Vantor.Platform.Tests.Rendering;

public sealed class WorldTextTests
{
    [Fact]
    public void CharactersWrittenInPlaceAndASetTextReplaceEachOther()
    {
        var label = new WorldText { Text = "BEST" };

        label.SetChars("12.5");
        Assert.Equal("12.5", label.Chars.ToString());
        // Growing to 22 characters and then shrinking to one must leave no old characters behind.
        label.SetChars("1234567890123456789012");
        Assert.Equal("1234567890123456789012", label.Text);
        label.SetChars("7");
        Assert.Equal("7", label.Text);

        label.Text = "DONE";
        Assert.Equal("DONE", label.Chars.ToString());
        label.SetChars("DONE");
        // Repeated reads must return one string instance.
        Assert.Same(label.Text, label.Text);
    }
}
