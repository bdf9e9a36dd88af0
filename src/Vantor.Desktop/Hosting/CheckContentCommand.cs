/*
 * Checks the game's content from the command line, without a window. Run parses the arguments,
 * makes a world over a throwaway data directory, installs the content in it and asks ContentCheck
 * for the first problem. A problem goes to the error writer with exit code 2; otherwise the counts
 * go to the output writer with exit code 0. Bad arguments leave through Fail before a world
 * exists.
 */
using System.CommandLine;
using System.Globalization;
using Vantor.Content;

namespace Vantor.Desktop.Hosting;

/// <summary>"vantor check-content": reads every data asset and builds every level, as the game would, and says whether all of it loads.</summary>
internal static class CheckContentCommand
{
    public const string Name = "check-content";

    public static int Run(string[] args, TextWriter output, TextWriter errors)
    {
        var content = new Option<string>("--content") { Description = "Check DIR/Resources and DIR/Levels instead of the program's own content", HelpName = "DIR" };
        var remote = new Option<string>("--remote-config") { Description = "Check with these remote values (key -> JSON object or JSON text)", HelpName = "FILE" };
        var command = new Command(Name, "Reads every data asset and builds every level the way the game does; the first problem in one line and exit 2, or exit 0.") { content, remote };
        var root = new RootCommand("Vantor: a runner-shooter.") { command };
        // The command word is put back in front, so args holds only what follows it.
        var result = root.Parse(new[] { Name }.Concat(args).ToArray());
        if (result.Errors.Count > 0)
            return Fail(errors, result.Errors[0].Message.ReplaceLineEndings(" ").Trim());
        // No handler is set on the command, so an action here is one the parser brings itself,
        // such as help.
        if (result.Action != null)
        {
            result.Invoke(new InvocationConfiguration { Output = output });
            return ExitCodes.Ok;
        }
        string? dir = result.GetValue(content);
        if (dir != null && !Directory.Exists(dir))
            return Fail(errors, "--content expects a directory; there is no '" + dir + "'");
        string? remoteFile = result.GetValue(remote);
        if (remoteFile != null && !File.Exists(remoteFile))
            return Fail(errors, "--remote-config expects a file; there is no '" + remoteFile + "'");

        // A fresh GUID keeps the check away from the player's save and lets two checks run at
        // once.
        string data = Path.Combine(Path.GetTempPath(), "vantor-check-" + Guid.NewGuid().ToString("N"));
        try
        {
            var options = new ProgramOptions { DataDir = data, Headless = true, Content = dir, RemoteConfig = remoteFile };
            using var world = GameHost.CreateWorld(options, logToFile: false);
            // Scope and world are both disposed on leaving the try block, before the finally block
            // deletes the world's data directory.
            using var scope = world.Enter();
            GameContent.Install(world);
            string? problem = ContentCheck.FirstProblem(world);
            if (problem != null)
            {
                errors.WriteLine("vantor: " + problem);
                return ExitCodes.BadInput;
            }
            int levels = Content.Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsOf(world)).Count();
            output.WriteLine("vantor: the content loads: " + world.Assets.All.Count.ToString(CultureInfo.InvariantCulture) + " data assets read, "
                + levels.ToString(CultureInfo.InvariantCulture) + " levels built");
            return ExitCodes.Ok;
        }
        finally
        {
            // If CreateWorld throws before the directory exists, deleting it unconditionally would
            // throw again and hide the first exception.
            if (Directory.Exists(data))
                Directory.Delete(data, true);
        }
    }

    private static int Fail(TextWriter errors, string message)
    {
        errors.WriteLine("vantor: " + Name + ": " + message);
        return ExitCodes.BadInput;
    }
}
