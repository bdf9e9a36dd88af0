/*
 * Checks how RichText cuts marked-up text into runs of one colour and weight. Read flattens the
 * runs and the characters they point at into one string, so a single comparison covers text,
 * colour and weight. Parse interprets tags, while Plain keeps them as literal text.
 */
using Vantor.Platform.UI;

namespace Vantor.Platform.Tests.UI;

public sealed class RichTextTests
{
    // Each run as 'text'/colour (RRGGBBAA, or - for the text's own)/b when bold.
    private static string Read(RichText rich)
    {
        var runs = new List<string>();
        for (int i = 0; i < rich.Runs.Count; i++)
        {
            var r = rich.Runs[i];
            runs.Add("'" + rich.Chars.Slice(r.Start, r.Length).ToString() + "'/" + (r.Color?.ToHtml() ?? "-") + (r.Bold ? "/b" : ""));
        }
        return string.Join(" ", runs);
    }

    /// <summary>
    /// The flag is the starting weight, so "&lt;/b&gt;" can end a bold that no tag opened:
    /// "a&lt;/b&gt;b" gives a bold a and a normal b. Closing an inner colour returns to the one
    /// around it, as the last b in the nested case shows.
    /// </summary>
    [Theory]
    [InlineData("plain", false, "'plain'/-")]
    [InlineData("a<b>b</b>c", false, "'a'/- 'b'/-/b 'c'/-")]
    [InlineData("a</b>b", true, "'a'/-/b 'b'/-")]
    [InlineData("<COLOR=#ff0000>red</color> x", false, "'red'/FF0000FF ' x'/-")]
    [InlineData("<color=\"#00f\">b<color=#00FF0080>g</color>b</color>", false, "'b'/0000FFFF 'g'/00FF0080 'b'/0000FFFF")]
    [InlineData("<b><color=#FF0000>x</color></b>", false, "'x'/FF0000FF/b")]
    // Tags it does not know, a colour it cannot read, a close with nothing open and a lone '<' are text.
    [InlineData("<i>x</i>", false, "'<i>x</i>'/-")]
    [InlineData("<color=zz>x</color>", false, "'<color=zz>x</color>'/-")]
    [InlineData("a < b", false, "'a < b'/-")]
    [InlineData("<b></b>", false, "")]
    public void TagsSplitTheTextIntoRunsOfOneColourAndWeight(string text, bool bold, string expected)
    {
        var rich = new RichText();
        rich.Parse(text, bold);
        Assert.Equal(expected, Read(rich));
    }

    [Fact]
    public void ALongerTextAfterAShortOneAndAPlainOneReuseTheBuffersCleanly()
    {
        // One instance is reused on purpose: text or runs left over from an earlier call would
        // show up in the next result.
        var rich = new RichText();
        rich.Parse("<b>hi</b>", false);
        string longer = new string('x', 200) + "<color=#FFFFFF>y</color>";
        rich.Parse(longer, false);
        Assert.Equal("'" + new string('x', 200) + "'/- 'y'/FFFFFFFF", Read(rich));
        rich.Plain("<b>kept</b>", true);
        Assert.Equal("'<b>kept</b>'/-/b", Read(rich));
    }
}
