using Vantor.Desktop.Hosting;

namespace Vantor.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        var options = ProgramOptions.Parse(args, out string? error, out bool helpShown);
        if (helpShown)
            return 0;
        if (options == null)
        {
            Console.Error.WriteLine("vantor: " + error);
            return 2;
        }
        try
        {
            return Run(options);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("vantor: " + e.Message);
            return 2;
        }
    }

    private static int Run(ProgramOptions options)
    {
        using var world = GameHost.CreateWorld(options);
        using var scope = world.Enter();
        var stats = new RunStats();
        GameHost.Boot(world, options);
        var levels = LevelCounter.Attach();
        int code;
        if (options.Headless)
        {
            code = HeadlessRunner.Run(world, options, stats, levels);
        }
        else
        {
            code = Window.WindowRunner.Run(world, options, stats);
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
