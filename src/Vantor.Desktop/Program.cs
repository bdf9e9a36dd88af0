using Vantor.Autoplay;
using Vantor.Desktop.Hosting;

namespace Vantor.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        if (args.Length > 0 && args[0] == "simulate")
            return Simulate.Simulator.Run(args[1..]);
        // First, so that a signal at any moment ends the run cleanly rather than killing it.
        using var signals = QuitSignals.Register();
        var options = ProgramOptions.Parse(args, out string? error, out bool helpShown);
        if (helpShown)
            return ExitCodes.Ok;
        if (options == null)
        {
            Console.Error.WriteLine("vantor: " + error);
            return ExitCodes.BadInput;
        }
        try
        {
            return Run(options, signals);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("vantor: " + e.Message);
            return ExitCodes.BadInput;
        }
    }

    private static int Run(ProgramOptions options, QuitSignals signals)
    {
        using var world = GameHost.CreateWorld(options);
        using var scope = world.Enter();
        // Problems the player must hear of (progress not saved) go to stderr as well as the log.
        world.Log.Alerted += text => Console.Error.WriteLine("vantor: " + text);
        // Before the game's own quit hooks, so the log shows why the run ended.
        world.Quitting += () =>
        {
            if (signals.Received is string signal)
                world.Log.Info("Stopping: " + signal + " received");
        };
        signals.Attach(world);
        var stats = new RunStats();
        GameHost.Boot(world, options);
        var levels = LevelCounter.Attach();
        var bot = options.Autoplay ? new AutoplayBot(world, options.Headless ? AutoplayPace.Fast : AutoplayPace.Demo) : null;
        int code;
        if (options.Headless)
        {
            code = HeadlessRunner.Run(world, options, stats, levels, bot);
        }
        else
        {
            code = Window.WindowRunner.Run(world, options, stats, levels, bot);
            if (code == Window.WindowRunner.NoDisplayExitCode)
                return code;
        }
        world.Quit();
        world.Log.Flush();
        if (options.Stats)
            Console.WriteLine(stats.Report());
        return code;
    }
}
