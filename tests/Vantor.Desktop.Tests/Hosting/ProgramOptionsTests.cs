/*
 * Holds the quick command line reader, ParsePlain, to the results of ParseFull. For a plain line
 * both must give equal options. For any other line ParsePlain must return null, so that it never
 * gives its own answer where the full parser has a special meaning or an error message.
 */
using Vantor.Desktop.Hosting;

namespace Vantor.Desktop.Tests.Hosting;

public class ProgramOptionsTests
{
    /// <summary>
    /// Besides the empty line, the rows cover forms where two readers could easily differ: a signed
    /// number (+7), leading zeros (0042), a relative path and a value containing an equals sign.
    /// </summary>
    public static TheoryData<string[]> PlainLines => new()
    {
        new string[0],
        new[] { "--headless", "--frames", "1", "--stats", "--data-dir", "/tmp/vantor-x" },
        new[] { "--stats", "--headless" },
        new[] { "--autoplay", "--levels", "50", "--seed", "+7", "--headless" },
        new[] { "--seed", "0042", "--frames", "3" },
        new[] { "--scene", "LevelRun", "--content", Path.Combine(AppContext.BaseDirectory, "Content"), "--record", "/tmp/r.replay" },
        new[] { "--screenshot", "/tmp/shot.png", "--data-dir", "rel/dir" },
        new[] { "--replay", "/tmp/a.replay", "--data-dir", "/tmp/new" },
        new[] { "--data-dir", "a=b" },
    };

    [Theory]
    [MemberData(nameof(PlainLines))]
    public void APlainCommandLineReadsAsTheFullParserReadsIt(string[] args)
    {
        var full = ProgramOptions.ParseFull(args, out string? error, out bool help, TextWriter.Null);
        Assert.True(full != null, error);
        Assert.False(help);
        Assert.Equal(full, ProgramOptions.ParsePlain(args));
    }

    // Each of these has a meaning or a message of the full parser's own.
    [Theory]
    [InlineData("--help")]
    [InlineData("-h")]
    [InlineData("--version")]
    [InlineData("--headless", "true")]
    [InlineData("--headless", "3")]
    [InlineData("--headless", "--headless")]
    [InlineData("--frames", "1", "--frames", "2")]
    [InlineData("--frames")]
    [InlineData("--frames", "many")]
    [InlineData("--frames", "99999999999")]
    [InlineData("--levels", "-1")]
    [InlineData("--seed", "-5")]
    [InlineData("--frames=1")]
    [InlineData("--frames:1")]
    [InlineData("--data-dir", "")]
    [InlineData("--data-dir", " ")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--data-dir", "/?")]
    [InlineData("--remote-config", "@args.rsp")]
    [InlineData("@args.rsp")]
    [InlineData("[diagram]", "--headless")]
    [InlineData("--headless", "--", "--stats")]
    [InlineData("--bogus")]
    [InlineData("stray")]
    public void AnythingButAPlainCommandLineIsLeftToTheFullParser(params string[] args)
    {
        // Refusal is a null and not an exception, even for a missing value, a repeated option or
        // 99999999999, which is too large for a 32-bit integer.
        Assert.Null(ProgramOptions.ParsePlain(args));
    }
}
