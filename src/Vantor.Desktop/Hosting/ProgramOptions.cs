using System.CommandLine;
using System.Globalization;

namespace Vantor.Desktop.Hosting;

/// <summary>The program's options, parsed and checked.</summary>
internal sealed record ProgramOptions
{
    public string? DataDir { get; init; }
    public string? RemoteConfig { get; init; }
    public bool Headless { get; init; }
    public bool Autoplay { get; init; }
    public int? Levels { get; init; }
    public int? Frames { get; init; }
    public int Seed { get; init; } = 1;
    public string? Screenshot { get; init; }
    public bool Stats { get; init; }
    public string? Scene { get; init; }

    /// <summary>Parses the command line; on a problem returns null and a one-line message.</summary>
    public static ProgramOptions? Parse(string[] args, out string? error, out bool helpShown, TextWriter? helpOutput = null)
    {
        error = null;
        helpShown = false;
        var dataDir = new Option<string>("--data-dir") { Description = "Where data.json, analytics.jsonl and vantor.log live", HelpName = "DIR" };
        var remote = new Option<string>("--remote-config") { Description = "JSON object of remote values (key -> JSON object or JSON text)", HelpName = "FILE" };
        var headless = new Option<bool>("--headless") { Description = "No window; fixed frame time; as fast as possible" };
        var autoplay = new Option<bool>("--autoplay") { Description = "The built-in bot plays: taps screens, steers, shoots, buys upgrades" };
        var levels = new Option<int?>("--levels") { Description = "Exit 0 after N levels were completed", HelpName = "N" };
        var frames = new Option<int?>("--frames") { Description = "Exit 0 after N frames", HelpName = "N" };
        var seed = new Option<int>("--seed") { Description = "Seed of every random draw", HelpName = "N", DefaultValueFactory = _ => 1 };
        var screenshot = new Option<string>("--screenshot") { Description = "Write a PNG of the last frame before exiting (window only)", HelpName = "FILE" };
        var stats = new Option<bool>("--stats") { Description = "Print frame-time and allocation figures at exit" };
        var scene = new Option<string>("--scene") { Description = "Open one named scene instead of booting (developers)", HelpName = "NAME" };

        var root = new RootCommand("Vantor: a runner-shooter.")
        {
            dataDir, remote, headless, autoplay, levels, frames, seed, screenshot, stats, scene,
        };
        var result = root.Parse(args);
        if (result.Errors.Count > 0)
        {
            error = OneLine(result.Errors[0].Message);
            return null;
        }
        // Only --help and --version carry an action of their own.
        if (result.Action != null)
        {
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
        };
        error = options.Check();
        return error == null ? options : null;
    }

    private string? Check()
    {
        if (Frames is < 1)
            return "--frames must be at least 1 (got " + Frames.Value.ToString(CultureInfo.InvariantCulture) + ")";
        if (Levels is < 1)
            return "--levels must be at least 1 (got " + Levels.Value.ToString(CultureInfo.InvariantCulture) + ")";
        if (RemoteConfig != null)
        {
            try
            {
                using var _ = File.OpenRead(RemoteConfig);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
            {
                return "cannot read --remote-config file '" + RemoteConfig + "': " + e.Message;
            }
        }
        if (DataDir != null && File.Exists(DataDir))
            return "--data-dir '" + DataDir + "' is a file, not a directory";
        if (Autoplay)
            return "--autoplay: the player bot is not part of this build yet";
        if (Screenshot != null && Headless)
            return "--screenshot needs the window; it cannot be used with --headless";
        return null;
    }

    private static string OneLine(string s) => s.ReplaceLineEndings(" ").Trim();
}
