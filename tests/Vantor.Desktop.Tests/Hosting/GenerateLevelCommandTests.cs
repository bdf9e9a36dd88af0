/*
 * Runs the generate-level command and checks both outcomes: a file equal to what
 * LevelGenerator.Generate returns for the same request, or exit code 2 with one error line and
 * existing files left as they were. The first two tests start the real program through
 * ProgramRunner. The last one calls GenerateLevelCommand.Run in process, which lets it pass its
 * own writers and a resources folder that lacks assets. They work in a temporary folder that the
 * constructor creates and Dispose deletes.
 */
using Vantor.Content.Generator;
using Vantor.Desktop.Hosting;

namespace Vantor.Desktop.Tests.Hosting;

/// <summary>"vantor generate-level" run as designers run it: the real program writing a level file, or one line and exit 2.</summary>
public sealed class GenerateLevelCommandTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each case gets a folder of its own and
    /// can't see files left by another.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-genlevel-" + Guid.NewGuid().ToString("N"));

    public GenerateLevelCommandTests() => Directory.CreateDirectory(_dir);

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void ItWritesTheGeneratorsFileForTheSeedAndTheSameFileAgain()
    {
        string file = Path.Combine(_dir, "Level30.json");
        var first = ProgramRunner.Run(new[] { "generate-level", "--seed", "12", "--difficulty", "7", "--finish", "platforms", "--out", file });
        Assert.True(first.ExitCode == 0, first.StdErr);
        Assert.Equal("", first.StdErr);
        string text = File.ReadAllText(file);
        Assert.Equal(LevelGenerator.Generate(new GenerateRequest(12, 7, FinishKind.Platforms)), text);
        Assert.Contains("\"template\": \"EndingRunOut\"", text);

        // The same values in another order, written over the existing file: the text may depend
        // only on the values, and a file already there is no error.
        var again = ProgramRunner.Run(new[] { "generate-level", "--out", file, "--finish", "platforms", "--difficulty", "7", "--seed", "12" });
        Assert.Equal(0, again.ExitCode);
        Assert.Equal(text, File.ReadAllText(file));
    }

    [Theory]
    [InlineData("--difficulty 5 --finish gates", "--seed")]
    [InlineData("--seed 1 --difficulty 0 --finish gates", "--difficulty expects a whole number from 1 to 20, got '0'")]
    [InlineData("--seed 1 --difficulty 21 --finish gates", "--difficulty expects a whole number from 1 to 20, got '21'")]
    [InlineData("--seed x --difficulty 2 --finish gates", "--seed expects a whole number, got 'x'")]
    [InlineData("--seed 1 --difficulty 2.5 --finish gates", "--difficulty expects a whole number, got '2.5'")]
    [InlineData("--seed 1 --difficulty 2 --finish stairs", "--finish expects gates or platforms, got 'stairs'")]
    [InlineData("--seed 1 --difficulty 2 --finish gates --out DIR", "--out expects a file; ")]
    [InlineData("--seed 1 --difficulty 2 --finish gates --out UNDERFILE", "cannot write ")]
    public void ABadRequestOrAFileThatCannotBeWrittenIsOneLineAndExitTwo(string args, string expected)
    {
        string blocker = Path.Combine(_dir, "blocker.json");
        File.WriteAllText(blocker, "kept");
        string file = Path.Combine(_dir, "Level.json");
        // Attribute arguments must be constants, so the words DIR and UNDERFILE stand in for paths
        // known only at run time. UNDERFILE becomes blocker.json/Level.json, which can't be
        // created because its parent is a regular file.
        var list = args.Split(' ').Select(a => a == "DIR" ? _dir : a == "UNDERFILE" ? Path.Combine(blocker, "Level.json") : a).ToList();
        list.Insert(0, "generate-level");
        // Cases without an --out of their own get a writable path, so the output path can't be
        // what makes them fail.
        if (!args.Contains("--out", StringComparison.Ordinal))
            list.AddRange(new[] { "--out", file });
        var r = ProgramRunner.Run(list);
        Assert.Equal(2, r.ExitCode);
        var lines = r.StdErr.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.True(lines.Length == 1, r.StdErr);
        Assert.StartsWith("vantor: generate-level: ", lines[0]);
        Assert.Contains(expected, lines[0]);
        Assert.False(File.Exists(file));
        Assert.Equal("kept", File.ReadAllText(blocker));
    }

    [Fact]
    public void ALevelTheGameWouldRefuseIsNotWritten()
    {
        // Content without its data assets: the gates' preset and the ending preset are missing there.
        string resources = Path.Combine(_dir, "Resources");
        Directory.CreateDirectory(Path.Combine(resources, "Programming", "Assets"));
        string file = Path.Combine(_dir, "Level.json");
        // The target exists beforehand, so a command that wrote or emptied it before the load
        // check would be caught by the last assertion.
        File.WriteAllText(file, "the designer's own");
        var output = new StringWriter();
        var errors = new StringWriter();

        int code = GenerateLevelCommand.Run(new[] { "--seed", "3", "--difficulty", "2", "--finish", "platforms", "--out", file }, output, errors, resources);

        Assert.Equal(2, code);
        string line = errors.ToString();
        Assert.True(System.Text.RegularExpressions.Regex.IsMatch(line, "^vantor: generate-level: the generated level does not load: Level\\.json: line \\d+, byte \\d+: objects\\[\\d+\\][^\\n]*: no [^\\n]*\\.\\r?\\n$"), line);
        Assert.Equal("the designer's own", File.ReadAllText(file));
    }
}
