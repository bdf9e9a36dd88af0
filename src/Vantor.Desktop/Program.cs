/*
 * Runs the program from the command line to its exit code. Main hands the subcommands to their own
 * classes, and otherwise parses the options and calls Run, which creates the world, boots it,
 * plays it with or without a window, and then closes the recording, compares a replay and quits.
 * With a window, the boot has a thread of its own, and each thread that works on the world enters
 * it first. A StartupException thrown along the way becomes one line on stderr and the bad-input
 * code.
 */
using Vantor.Autoplay;
using System.Globalization;
using System.Runtime.ExceptionServices;
using Vantor.Desktop.Hosting;
using Vantor.Desktop.Replays;
using Vantor.Platform;

namespace Vantor.Desktop;

internal static class Program
{
    private static int Main(string[] args)
    {
        // Made before anything else, because its constructor takes the time that counts as the
        // start of Main.
        var launch = new LaunchTimeline();
        // A subcommand counts only as the first argument, and gets the arguments after its name.
        if (args.Length > 0 && args[0] == "simulate")
            return Simulate.Simulator.Run(args[1..]);
        // First, so that a signal at any moment ends the run cleanly rather than killing it.
        if (args.Length > 0 && args[0] == GenerateLevelCommand.Name)
            return GenerateLevelCommand.Run(args[1..], Console.Out, Console.Error);
        if (args.Length > 0 && args[0] == CheckContentCommand.Name)
            return CheckContentCommand.Run(args[1..], Console.Out, Console.Error);
        // The physics engine and the serialiser's start-up work, beside the boot rather than in it.
        var physicsEngine = Platform.Physics.PreparedPhysicsEngine.Start();
        // A background thread does not keep the process alive, so help or a bad option can exit
        // before it is done.
        new Thread(Core.Data.RecordJson.Prepare) { IsBackground = true, Name = "json warm-up" }.Start();
        // Registered before there is a world to stop: a signal that comes early is remembered and
        // acted on at Attach.
        using var signals = QuitSignals.Register();
        var options = ProgramOptions.Parse(args, out string? error, out bool helpShown);
        launch.Mark("options");
        // Must come before the null test, since options is null after help too.
        if (helpShown)
            return ExitCodes.Ok;
        if (options == null)
        {
            Console.Error.WriteLine("vantor: " + error);
            return ExitCodes.BadInput;
        }
        try
        {
            return Run(options, signals, launch, physicsEngine);
        }
        catch (StartupException e)
        {
            Console.Error.WriteLine("vantor: " + e.Message);
            return ExitCodes.BadInput;
        }
    }

    private static int Run(ProgramOptions options, QuitSignals signals, LaunchTimeline launch, Platform.Physics.PreparedPhysicsEngine physicsEngine)
    {
        ReplayFile? replay = null;
        if (options.Replay != null)
        {
            // Done before the world is created, because PrepareReplay swaps in the recording's
            // seed and remote values and writes the files the world starts from.
            replay = ReplayFile.Read(options.Replay);
            options = PrepareReplay(options, replay);
        }
        using var world = GameHost.CreateWorld(options, physicsEngine: physicsEngine);
        // Disposed in reverse order, so this thread leaves the world before the world itself is
        // disposed.
        using var scope = world.Enter();
        launch.Mark("world");
        // Problems the player must hear of (progress not saved) go to stderr as well as the log.
        world.Log.Alerted += text => Console.Error.WriteLine("vantor: " + text);
        // Before the game's own quit hooks, so the log shows why the run ended.
        world.Quitting += () =>
        {
            if (signals.Received is string signal)
                world.Log.Info("Stopping: " + signal + " received");
        };
        // Comes after the Quitting handler is in place, since a signal already received asks the
        // world to quit right here.
        signals.Attach(world);
        var stats = new RunStats { Launch = launch };
        // Started before the boot, so the data.json it copies is read before the boot runs.
        using var recorder = options.Record != null ? StartRecording(world, options) : null;
        if (options.Headless)
        {
            GameHost.Boot(world, options, launch: launch);
        }
        else if (OpenWindowWhileBooting(world, options, launch) is string reason)
        {
            Console.Error.WriteLine("vantor: cannot open the game window: " + reason + "; use --headless or run under Xvfb");
            return ExitCodes.NoDisplay;
        }
        var content = new ContentWatch(world);
        // Needs the event bus of the booted scenes; attached before the boot, it would count
        // nothing.
        var levels = LevelCounter.Attach();
        // Bot and Replay are not both set, as the options refuse --autoplay with --replay. A bot's
        // session can be recorded.
        var plan = new InputPlan
        {
            Bot = options.Autoplay ? new AutoplayBot(world, options.Headless ? AutoplayPace.Fast : AutoplayPace.Demo) : null,
            Recorder = recorder,
            Replay = replay != null ? new ReplayPlayer(replay) : null,
        };
        int code;
        if (options.Headless)
        {
            code = HeadlessRunner.Run(world, options, stats, levels, plan, content);
        }
        else
        {
            code = Window.WindowRunner.Run(world, options, stats, levels, plan, content);
        }
        // The recording is finished and the replay compared before Quit, so both deal with the
        // world as the last frame left it, not as the quit hooks leave it.
        recorder?.Finish();
        if (replay != null && plan.Replay != null)
            code = Math.Max(code, ReplayOutcome(world, options.Replay!, replay, plan.Replay));
        // The log is flushed after the quit hooks, so that what they write to it goes out too.
        world.Quit();
        world.Log.Flush();
        if (options.Stats)
            Console.WriteLine(stats.Report());
        return code;
    }

    // The window opens (most of a windowed launch) while the world boots on a thread of its own; the
    // opening touches no world. A boot that fails closes the window and stops the run as it does headless,
    // and wins over a missing display, as when it came first.
    private static string? OpenWindowWhileBooting(World world, ProgramOptions options, LaunchTimeline launch)
    {
        // Written by the boot thread and read after Join, which makes the write visible here
        // without a lock.
        ExceptionDispatchInfo? failure = null;
        var boot = new Thread(() =>
        {
            // Starts this thread's first step now; without it, that step would be measured from
            // the start of Main.
            launch.BeginThread();
            using var scope = world.Enter();
            try
            {
                GameHost.Boot(world, options, launch: launch);
            }
            catch (Exception e)
            {
                // An exception left unhandled on this thread would end the process. Kept and
                // thrown again on the main thread with its stack trace, a StartupException still
                // reaches the catch in Main.
                failure = ExceptionDispatchInfo.Capture(e);
            }
        }) { Name = "boot" };
        Rendering.FontSet.StartRasterising();
        boot.Start();
        string? reason = Window.WindowRunner.Open(launch);
        // Waits even when the window failed to open, so the boot is over before the caller leaves
        // and disposes the world.
        boot.Join();
        launch.Mark("boot wait");
        if (failure != null)
        {
            // A non-null reason means no window was opened, so there is none to close.
            if (reason == null)
                Window.WindowRunner.Close();
            failure.Throw();
        }
        return reason;
    }

    // A replay of another build or other content would drift: refused before anything is played.
    private static ProgramOptions PrepareReplay(ProgramOptions options, ReplayFile replay)
    {
        // Replay and DataDir are both set here: the caller tests the first, and
        // ProgramOptions.Check refuses a replay without the second.
        string file = options.Replay!;
        string build = ReplayStamp.Build();
        if (replay.Build != build)
            throw new StartupException(file + " was recorded by another build of the game (build " + replay.Build + ", this is " + build + "); it would not play the same");
        string content = ReplayStamp.Content(options.Content);
        if (replay.Content != content)
            throw new StartupException(file + " was recorded with other levels or data (content " + replay.Content + ", this is " + content + "); it would not play the same");
        string dir = options.DataDir!;
        Directory.CreateDirectory(dir);
        // A recording without a start record began with no data.json, so none is written.
        if (replay.StartRecord != null)
            File.WriteAllText(Path.Combine(dir, "data.json"), replay.StartRecord);
        // Stays null when the recording had no remote values, and then replaces any
        // --remote-config given on the command line.
        string? remote = null;
        if (replay.Remote != null)
        {
            remote = Path.Combine(dir, "replay-remote.json");
            File.WriteAllText(remote, replay.Remote);
        }
        return options with { Seed = replay.Seed, RemoteConfig = remote };
    }

    private static ReplayRecorder StartRecording(World world, ProgramOptions options)
    {
        // Takes the folder from the world rather than the options, where it may be null.
        string data = Path.Combine(world.Options.DataDirectory!, "data.json");
        string? start = File.Exists(data) ? File.ReadAllText(data) : null;
        string? remote = options.RemoteConfig != null ? File.ReadAllText(options.RemoteConfig) : null;
        try
        {
            // A file that cannot be written is a problem of the command line, so it is turned into
            // a message naming --record.
            return new ReplayRecorder(options.Record!, world, options.Seed, start, remote, options.Content);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            throw new StartupException("--record cannot write '" + options.Record + "': " + e.Message.TrimEnd('.'));
        }
    }

    private static int ReplayOutcome(World world, string file, ReplayFile replay, ReplayPlayer player)
    {
        if (replay.Digest == null)
        {
            Console.WriteLine("vantor: replayed " + player.Frame.ToString(CultureInfo.InvariantCulture) + " frames of " + file + " (the recording was cut short: no end state to compare)");
            return ExitCodes.Ok;
        }
        // The run ended before the recording did, so the scene cannot be expected to match its end
        // state and is not compared.
        if (!player.Finished)
            return ExitCodes.Ok;
        // Equal digests mean the replay ended as the recording did; any difference is reported as
        // drift, with both digests and the frame.
        string digest = SceneDigest.Of(world);
        if (digest != replay.Digest)
        {
            Console.Error.WriteLine("vantor: replay of " + file + " drifted: at frame " + player.Frame.ToString(CultureInfo.InvariantCulture)
                + " the scene or the player's record differs from the recording (" + digest + ", recorded " + replay.Digest + ")");
            return ExitCodes.Unfinished;
        }
        Console.WriteLine("vantor: replayed " + player.Frame.ToString(CultureInfo.InvariantCulture) + " frames of " + file + "; the scene matches the recording");
        return ExitCodes.Ok;
    }
}
