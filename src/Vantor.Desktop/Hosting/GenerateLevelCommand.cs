/*
 * Writes one level file from a seed, a difficulty and a kind of ending. Run checks the arguments,
 * has LevelGenerator make the text, saves it to a scratch file and lets LevelGenerator.Problem
 * read that back. Only a text that passes goes on to the target, so a refused level leaves an
 * existing file as it was. Bad arguments, a level that does not load and a failed write leave
 * through Fail with exit code 2.
 */
using System.CommandLine;
using System.Globalization;
using Vantor.Content;
using Vantor.Content.Generator;
using Vantor.Platform.Storage;

namespace Vantor.Desktop.Hosting;

/// <summary>"vantor generate-level": writes a level file from the object groups, checked by the game's own loader.</summary>
internal static class GenerateLevelCommand
{
    public const string Name = "generate-level";

    /// <summary>
    /// The same resourcesRoot goes to generating and checking, so a level is judged against the
    /// resources it was made from.
    /// </summary>
    public static int Run(string[] args, TextWriter output, TextWriter errors, string? resourcesRoot = null)
    {
        var seed = new Option<int>("--seed") { Description = "Seed of every random draw; the same seed writes the same file", HelpName = "N", Required = true, CustomParser = r => WholeNumber(r, "--seed") };
        var difficulty = new Option<int>("--difficulty") { Description = "1 (first levels) to " + GenerateRequest.MaxDifficulty.ToString(CultureInfo.InvariantCulture) + "; each difficulty up to 15 brings one new kind of group", HelpName = "D", Required = true, CustomParser = r => WholeNumber(r, "--difficulty") };
        var finish = new Option<string>("--finish") { Description = "How the level ends: gates (finish line and gate area) or platforms (ending platforms)", HelpName = "gates|platforms", Required = true };
        var output_ = new Option<string>("--out") { Description = "The level file to write (e.g. src/Vantor.Content/Levels/Level30.json)", HelpName = "FILE", Required = true };
        var command = new Command(Name, "Writes a level file: path, gates, obstacles, coins, effectors, evolve blocks, barrels, soldier cards and the ending.") { seed, difficulty, finish, output_ };
        var root = new RootCommand("Vantor: a runner-shooter.") { command };
        var result = root.Parse(new[] { Name }.Concat(args).ToArray());
        if (result.Errors.Count > 0)
            return Fail(errors, Plain(result.Errors[0].Message));
        if (result.Action != null)
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            return ExitCodes.Ok;
        }
        int d = result.GetValue(difficulty);
        // WholeNumber only proves that the text is an int: --difficulty 0 parses and is refused
        // here.
        if (d < 1 || d > GenerateRequest.MaxDifficulty)
            return Fail(errors, "--difficulty expects a whole number from 1 to " + GenerateRequest.MaxDifficulty.ToString(CultureInfo.InvariantCulture) + ", got '" + d.ToString(CultureInfo.InvariantCulture) + "'");
        FinishKind kind;
        // The match is exact, so "Gates" with a capital is refused like any other word.
        switch (result.GetValue(finish))
        {
            case "gates": kind = FinishKind.Gates; break;
            case "platforms": kind = FinishKind.Platforms; break;
            default: return Fail(errors, "--finish expects gates or platforms, got '" + result.GetValue(finish) + "'");
        }
        string target = result.GetValue(output_) ?? "";
        if (target.Trim().Length == 0)
            return Fail(errors, "--out expects a file name, got nothing");
        if (Directory.Exists(target))
            return Fail(errors, "--out expects a file; '" + target + "' is a directory");

        // This stands outside the try block, so an exception from the generator reaches the caller
        // instead of being reported as a failed write.
        string text = LevelGenerator.Generate(new GenerateRequest(result.GetValue(seed), d, kind), resourcesRoot);
        string scratch = Path.Combine(Path.GetTempPath(), "vantor-level-" + Guid.NewGuid().ToString("N") + ".json");
        try
        {
            File.WriteAllText(scratch, text);
            // Checked before it replaces anything: a level the game would refuse is never written.
            string? problem = LevelGenerator.Problem(scratch, Path.GetFileName(target), resourcesRoot);
            // Returning from here still runs the finally block, so a refused level leaves no
            // scratch file behind.
            if (problem != null)
                return Fail(errors, "the generated level does not load: " + problem);
            AtomicFile.WriteAllText(target, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return Fail(errors, "cannot write '" + target + "': " + Plain(e.Message).TrimEnd('.'));
        }
        finally
        {
            // File.Delete accepts a file that is not there, which covers a first write that failed
            // before creating it.
            File.Delete(scratch);
        }
        output.WriteLine("vantor: wrote " + target);
        return ExitCodes.Ok;
    }

    // The parser's own message names a .NET type.
    private static int WholeNumber(System.CommandLine.Parsing.ArgumentResult r, string name)
    {
        // Signs are allowed, but spaces, separators and fractions are not: "-5" gives -5, while
        // "1.5", "1,000" and "3000000000" (beyond int) add an error. That error makes Run stop
        // before it reads any value, so the 0 returned with it is never used as a seed or
        // difficulty.
        string text = r.Tokens.Count == 0 ? "" : r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            return value;
        r.AddError(name + " expects a whole number, got '" + text + "'");
        return 0;
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("vantor: " + Name + ": " + message);
        return ExitCodes.BadInput;
    }

    /// <summary>
    /// Messages from the parser and from exceptions may span lines; each line break becomes one
    /// space, so a failure stays on one line.
    /// </summary>
    private static string Plain(string s) => s.ReplaceLineEndings(" ").Trim();
}
