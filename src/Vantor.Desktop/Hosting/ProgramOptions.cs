/*
 * Turns the command line into one set of options, or into a one-line message that says what is
 * wrong with it. Parse tries ParsePlain first, which reads simple lines by hand and gives null
 * when in doubt; ParseFull then reads the same arguments with System.CommandLine, and Describe
 * rewords its errors. Either way Check has the last word, testing the values against each other
 * and against the disk. The two readers must agree on names, defaults and number format, since
 * nothing tells the user which one ran.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace Vantor.Desktop.Hosting;

/// <summary>The program's options, parsed and checked.</summary>
internal sealed record ProgramOptions
{
    public string? DataDir { get; init; }
    public string? RemoteConfig { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>
    /// Null when the option was not given, which is different from 0: Check refuses anything below
    /// 1, here and for Frames.
    /// </summary>
    public int? Levels { get; init; }
    public int? Frames { get; init; }
    /// <summary>
    /// Must stay equal to the default ParseFull gives --seed, or a line without a seed would get a
    /// different one depending on which reader took it.
    /// </summary>
    public int Seed { get; init; } = 1;
    public string? Screenshot { get; init; }
    public bool Stats { get; init; }
    public string? Scene { get; init; }
    public string? Content { get; init; }
    public string? Record { get; init; }
    public string? Replay { get; init; }

    /// <summary>Parses the command line; on a problem returns null and a one-line message.</summary>
    public static ProgramOptions? Parse(string[] args, out string? error, out bool helpShown, TextWriter? helpOutput = null)
    {
        helpShown = false;
        // Null here means "not plain", not "wrong", so it falls through to the full parser. Once
        // the plain reader has an answer, a failure in Check is final and the line is not parsed
        // again.
        if (ParsePlain(args) is { } plain)
        {
            error = plain.Check();
            return error == null ? plain : null;
        }
        return ParseFull(args, out error, out helpShown, helpOutput);
    }

    // The options that take a value, and the on/off ones.
    private static readonly string[] ValueOptions =
        ["--data-dir", "--remote-config", "--levels", "--frames", "--seed", "--screenshot", "--scene", "--content", "--record", "--replay"];
    /// <summary>
    /// A new option needs an entry in one of these two lists, an arm in the matching switch below
    /// and an Option in ParseFull. One missing from the lists still works, as ParsePlain then gives
    /// null, but at the cost of the full parser.
    /// </summary>
    private static readonly string[] FlagOptions = ["--headless", "--autoplay", "--stats"];

    /// <summary>
    /// The options of a plain command line (each known option once, a value after each that takes one,
    /// whole numbers that parse), read without building the full parser, whose set-up costs tens of
    /// milliseconds at launch; null for anything else (help, errors, other spellings), which the full parser reads.
    /// </summary>
    internal static ProgramOptions? ParsePlain(string[] args)
    {
        // Holds option names, not their values, so "--scene a --record a" is plain while "--seed 1
        // --seed 2" goes to the full parser.
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var options = new ProgramOptions();
        for (int i = 0; i < args.Length; i++)
        {
            string name = args[i];
            if (!seen.Add(name))
                return null;
            if (Array.IndexOf(FlagOptions, name) >= 0)
            {
                // A value after an on/off option ("--headless true", "--headless 3") is the full parser's to read.
                if (i + 1 < args.Length && !IsOptionName(args[i + 1]))
                    return null;
                // The last arm stands for --stats, the one flag left. A flag added to the list
                // without an arm of its own would switch on Stats.
                options = name switch
                {
                    "--headless" => options with { Headless = true },
                    "--autoplay" => options with { Autoplay = true },
                    _ => options with { Stats = true },
                };
                continue;
            }
            // Catches unknown names, --help among them, and a value option that ends the line with
            // nothing after it.
            if (Array.IndexOf(ValueOptions, name) < 0 || i + 1 >= args.Length)
                return null;
            // Steps over the value as well, so the loop's next turn starts at an option name
            // again.
            string value = args[++i];
            // These values may mean something else to the full parser: another option, a response
            // file (@) or a request for help. A negative number goes that way too, so "--seed -5"
            // is read by ParseFull.
            if (string.IsNullOrWhiteSpace(value) || value[0] is '-' or '@' || value is "/?" or "/h")
                return null;
            int number = 0;
            // The three names form one pattern, so the number is parsed for these options alone
            // and stays 0, unused, for the others. Text such as "abc" or a number too big for an
            // int gives null, and the full parser words the error.
            if (name is "--levels" or "--frames" or "--seed" && !int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out number))
                return null;
            // The last arm stands for --replay; a value option listed above without an arm here
            // would end up in Replay.
            options = name switch
            {
                "--data-dir" => options with { DataDir = value },
                "--remote-config" => options with { RemoteConfig = value },
                "--levels" => options with { Levels = number },
                "--frames" => options with { Frames = number },
                "--seed" => options with { Seed = number },
                "--screenshot" => options with { Screenshot = value },
                "--scene" => options with { Scene = value },
                "--content" => options with { Content = value },
                "--record" => options with { Record = value },
                _ => options with { Replay = value },
            };
        }
        return options;
    }

    /// <summary>
    /// Tells a following option from a stray value. After --headless, "--stats" passes, while
    /// "true", "3" and "--help" do not.
    /// </summary>
    private static bool IsOptionName(string token) => Array.IndexOf(FlagOptions, token) >= 0 || Array.IndexOf(ValueOptions, token) >= 0;

    /// <summary>Parses the command line with the full parser (help, every spelling, its errors).</summary>
    internal static ProgramOptions? ParseFull(string[] args, out string? error, out bool helpShown, TextWriter? helpOutput = null)
    {
        error = null;
        helpShown = false;
        var dataDir = new Option<string>("--data-dir") { Description = "Where data.json, analytics.jsonl and vantor.log live", HelpName = "DIR" };
        var remote = new Option<string>("--remote-config") { Description = "JSON object of remote values (key -> JSON object or JSON text)", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "No window; fixed frame time; as fast as possible" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in bot plays: taps screens, steers, shoots, buys upgrades" };
        var levels = new Option<int?>("--levels") { Description = "Exit 0 once N levels were completed and their rewards banked", HelpName = "N", CustomParser = r => WholeNumber(r, "--levels") };
        var frames = new Option<int?>("--frames") { Description = "Exit 0 after N frames", HelpName = "N", CustomParser = r => WholeNumber(r, "--frames") };
        // WholeNumber gives null after adding an error; the 1 put in its place is not used,
        // because the error stops the parse below.
        var seed = new Option<int>("--seed") { Description = "Seed of every random draw", HelpName = "N", DefaultValueFactory = _ => 1, CustomParser = r => WholeNumber(r, "--seed") ?? 1 };
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame before exiting (window only; with --levels, of the last level's completed screen)", HelpName = "FILE" };
        var stats = new Option<bool>("--stats") { Description = "Print frame-time and allocation figures at exit" };
        var scene = new Option<string>("--scene") { Description = "Open one named scene instead of booting (developers)", HelpName = "NAME" };
        var record = new Option<string>("--record") { Description = "Write the seed and every pointer event of the session to FILE", HelpName = "FILE" };
        var replay = new Option<string>("--replay") { Description = "Play a recorded session back into a new --data-dir", HelpName = "FILE" };
        var content = new Option<string>("--content") { Description = "Read data assets and levels from DIR/Resources and DIR/Levels instead of the program's own (developers)", HelpName = "DIR" };

        var root = new RootCommand("Vantor: a runner-shooter. 'vantor generate-level --help' tells how to write level files.")
        {
            dataDir, remote, headless, autoplay, levels, frames, seed, screenshot, stats, scene, content, record, replay,
        };
        // Describe's wording of what each value should be. The on/off options are left out and
        // would get the general "a value".
        var expects = new Dictionary<Option, string>
        {
            [dataDir] = "a directory", [remote] = "a file", [levels] = "a whole number", [frames] = "a whole number",
            [seed] = "a whole number", [screenshot] = "a file name", [scene] = "a scene name", [content] = "a directory",
            [record] = "a file name", [replay] = "a replay file",
        };
        var result = root.Parse(args);
        // Errors are tested before the action, so a line with an error returns its message and
        // leaves helpShown false.
        if (result.Errors.Count > 0)
        {
            error = Describe(result, expects);
            return null;
        }
        // Only --help and --version carry an action of their own.
        if (result.Action != null)
        {
            // Help also returns null, with error still null, so the caller must look at helpShown
            // before it treats null as bad input.
            helpShown = true;
            result.Invoke(new InvocationConfiguration { Output = helpOutput ?? Console.Out });
            return null;
        }

        var options = new ProgramOptions
        {
            DataDir = result.GetValue(dataDir),
            RemoteConfig = result.GetValue(remote),
            Headless = result.GetValue(headless),
            Autoplay = result.GetValue(autoplay),
            Levels = result.GetValue(levels),
            Frames = result.GetValue(frames),
            Seed = result.GetValue(seed),
            Screenshot = result.GetValue(screenshot),
            Stats = result.GetValue(stats),
            Scene = result.GetValue(scene),
            Content = result.GetValue(content),
            Record = result.GetValue(record),
            Replay = result.GetValue(replay),
        };
        // The parser has checked the shape of each value; conflicts between options and the state
        // of the disk are left to Check.
        error = options.Check();
        return error == null ? options : null;
    }

    // The parser's own messages name .NET types; these name the option and what it expects.
    private static string Describe(ParseResult result, Dictionary<Option, string> expects)
    {
        // The first error tied to an option decides the message. Errors tied to no option are
        // skipped here and handled through the unmatched tokens below.
        foreach (var e in result.Errors)
        {
            if (e.SymbolResult is not OptionResult option)
                continue;
            string name = option.Option.Name;
            string what = expects.TryGetValue(option.Option, out var w) ? w : "a value";
            // No token means the name stood alone: "--seed" at the end gives "--seed expects a
            // whole number, got nothing".
            if (option.Tokens.Count == 0)
                return name + " expects " + what + ", got nothing";
            // Repeating an option collects its values: "--seed 1 --seed 2" holds two tokens and is
            // reported as "got 2".
            if (option.Tokens.Count > 1)
                return name + " expects one value (" + what + "), got " + option.Tokens.Count.ToString(CultureInfo.InvariantCulture);
            // One token that still failed, such as "--levels abc": the message is the one
            // WholeNumber added.
            return OneLine(e.Message);
        }
        if (result.UnmatchedTokens.Count > 0)
        {
            string token = result.UnmatchedTokens[0];
            if (token.StartsWith('-'))
                return "unknown option '" + token + "' (--help lists them)";
            // "--headless 3" is reported against --headless; in "--seed 1 3" the token before 3 is
            // a value, so 3 is an unexpected argument.
            string? flag = FlagBefore(result, token);
            return flag != null
                ? flag + " takes no value, got '" + token + "'"
                : "unexpected argument '" + token + "' (--help lists the options)";
        }
        return OneLine(result.Errors[0].Message);
    }

    // The on/off option a stray value follows, as in "--headless 3" or "--headless=3".
    private static string? FlagBefore(ParseResult result, string token)
    {
        var tokens = result.Tokens;
        // Starts at 1 because each token is judged by the one before it. The option's type must be
        // bool, since an option with a value may have a token after it rightly.
        for (int i = 1; i < tokens.Count; i++)
            if (tokens[i].Value == token && tokens[i - 1].Type == TokenType.Option && result.GetResult(tokens[i - 1].Value) is OptionResult { Option: Option<bool> })
                return tokens[i - 1].Value;
        return null;
    }

    /// <summary>
    /// Reads the number in the same format as ParsePlain: an optional sign and digits, with no
    /// spaces, separators or local number style.
    /// </summary>
    private static int? WholeNumber(ArgumentResult r, string name)
    {
        if (r.Tokens.Count == 0)
            return null;
        string text = r.Tokens[0].Value;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value))
            return value;
        // Tells a number out of range from text that is no number: "99999999999" is all digits and
        // gets the range in its message, while "abc", "1,000" and a lone "-" get the shorter one.
        bool digits = text.Length > 0 && text.TrimStart('-', '+').Length > 0 && text.TrimStart('-', '+').All(char.IsAsciiDigit);
        r.AddError(name + (digits ? " expects a whole number from -2147483648 to 2147483647" : " expects a whole number") + ", got '" + text + "'");
        return null;
    }

    /// <summary>
    /// Returns the first problem found, or null when the options can be used. The order matters:
    /// later tests rely on earlier ones, and the user sees one message at a time.
    /// </summary>
    private string? Check()
    {
        foreach (var (name, value, what) in new[]
        {
            ("--data-dir", DataDir, "a directory"), ("--remote-config", RemoteConfig, "a file"),
            ("--screenshot", Screenshot, "a file name"), ("--scene", Scene, "a scene name"),
            ("--record", Record, "a file name"), ("--replay", Replay, "a replay file"),
        })
        {
            // Null is an option not given and passes. A blank value gets here through the full
            // parser, since ParsePlain hands blanks on.
            if (value != null && value.Trim().Length == 0)
                return name + " expects " + what + ", got nothing";
        }
        // Null does not match "< 1", so a missing option passes while 0 and negative numbers are
        // refused.
        if (Frames is < 1)
            return "--frames expects a whole number of at least 1, got '" + Frames.Value.ToString(CultureInfo.InvariantCulture) + "'";
        if (Levels is < 1)
            return "--levels expects a whole number of at least 1, got '" + Levels.Value.ToString(CultureInfo.InvariantCulture) + "'";
        // Tested before the file is opened, because opening a directory fails with an access error
        // and would be reported as "permission denied".
        if (RemoteConfig != null && Directory.Exists(RemoteConfig))
            return "--remote-config expects a file; '" + RemoteConfig + "' is a directory";
        if (RemoteConfig != null)
        {
            try
            {
                // Opened and closed at once, to find an unreadable file now rather than in the
                // middle of the boot.
                using var _ = File.OpenRead(RemoteConfig);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return "--remote-config expects a readable file; cannot read '" + RemoteConfig + "': " + Reason(e);
            }
        }
        // A data folder that does not exist yet is accepted; what is refused is a path already
        // taken by a file.
        if (DataDir != null && File.Exists(DataDir))
            return "--data-dir expects a directory; '" + DataDir + "' is a file";
        if (Content != null && !Directory.Exists(Path.Combine(Content, "Resources")))
            return "--content expects a folder holding Resources/ and Levels/; '" + Content + "' has no Resources/";
        // When several of these are given, the message names the first in the order autoplay,
        // record, scene.
        if (Replay != null && (Autoplay || Record != null || Scene != null))
            return "--replay plays a recorded session as it was; it cannot be used with " + (Autoplay ? "--autoplay" : Record != null ? "--record" : "--scene");
        // Must come before the next test, which combines DataDir into a path;
        // Program.PrepareReplay relies on it being set as well.
        if (Replay != null && DataDir == null)
            return "--replay needs --data-dir DIR: a new folder the replayed session writes its record into";
        // A replay starts from the recording's own data.json. One already there would be
        // overwritten, or be used as the start when the recording had none.
        if (Replay != null && File.Exists(Path.Combine(DataDir!, "data.json")))
            return "--replay plays into a new data folder; '" + DataDir + "' already holds a record (choose another --data-dir)";
        if (Record != null && Directory.Exists(Record))
            return "--record expects a file name; '" + Record + "' is a directory";
        if (Screenshot != null && Headless)
            return "--screenshot needs the window; it cannot be used with --headless";
        return null;
    }

    /// <summary>
    /// Messages from the libraries may span lines, while Parse promises one line.
    /// </summary>
    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();

    /// <summary>
    /// The missing-file types are IOExceptions too, so they must come before the general arm. The
    /// full stop is cut to match the other messages, which end without one.
    /// </summary>
    private static string Reason(Exception e) => e switch
    {
        FileNotFoundException or DirectoryNotFoundException => "no such file",
        UnauthorizedAccessException => "permission denied",
        _ => OneLine(e.Message).TrimEnd('.'),
    };
}
