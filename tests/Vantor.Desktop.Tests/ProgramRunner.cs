using System.Diagnostics;
using System.Runtime.InteropServices;

namespace Vantor.Desktop.Tests;

/// <summary>Runs the real built program (vantor.dll beside the tests) and captures what it prints.</summary>
public static class ProgramRunner
{
    public sealed record Result(int ExitCode, string StdOut, string StdErr, TimeSpan Elapsed);

    public static string ProgramPath => Path.Combine(AppContext.BaseDirectory, "vantor.dll");

    public static Result Run(IEnumerable<string> args, IDictionary<string, string?>? env = null, int timeoutSeconds = 120, string? workingDirectory = null)
    {
        var psi = StartInfo(args, env, workingDirectory);
        var clock = Stopwatch.StartNew();
        using var p = Process.Start(psi)!;
        p.StandardInput.Close();
        var stdout = p.StandardOutput.ReadToEndAsync();
        var stderr = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(timeoutSeconds * 1000))
        {
            p.Kill(entireProcessTree: true);
            throw new TimeoutException("vantor did not exit within " + timeoutSeconds + " s: " + string.Join(' ', args));
        }
        p.WaitForExit();
        return new Result(p.ExitCode, stdout.Result, stderr.Result, clock.Elapsed);
    }

    /// <summary>Starts the program and returns at once; its stderr is collected line by line as it comes.</summary>
    public static Running Start(IEnumerable<string> args, IDictionary<string, string?>? env = null) => new(Process.Start(StartInfo(args, env, null))!);

    private static ProcessStartInfo StartInfo(IEnumerable<string> args, IDictionary<string, string?>? env, string? workingDirectory)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        if (workingDirectory != null)
            psi.WorkingDirectory = workingDirectory;
        psi.ArgumentList.Add(ProgramPath);
        foreach (var a in args)
            psi.ArgumentList.Add(a);
        if (env != null)
            foreach (var (k, v) in env)
            {
                if (v == null)
                    psi.Environment.Remove(k);
                else
                    psi.Environment[k] = v;
            }
        return psi;
    }

    /// <summary>A program run in progress.</summary>
    public sealed class Running : IDisposable
    {
        private readonly Process _process;
        private readonly List<string> _stderr = new();
        private readonly Task<string> _stdout;

        internal Running(Process process)
        {
            _process = process;
            _process.StandardInput.Close();
            _process.ErrorDataReceived += (_, e) =>
            {
                if (e.Data != null)
                    lock (_stderr)
                        _stderr.Add(e.Data);
            };
            _process.BeginErrorReadLine();
            _stdout = _process.StandardOutput.ReadToEndAsync();
        }

        /// <summary>The program's process id.</summary>
        public int Id => _process.Id;

        public string[] StdErrLines
        {
            get
            {
                lock (_stderr)
                    return _stderr.ToArray();
            }
        }

        /// <summary>Waits (polling) until the condition holds; false when the time ran out or the program ended first.</summary>
        public bool WaitFor(Func<bool> condition, int timeoutSeconds = 60, int pollMilliseconds = 20)
        {
            var clock = Stopwatch.StartNew();
            while (clock.Elapsed.TotalSeconds < timeoutSeconds)
            {
                if (condition())
                    return true;
                if (_process.HasExited)
                    return condition();
                Thread.Sleep(pollMilliseconds);
            }
            return false;
        }

        /// <summary>Whether the program has ended.</summary>
        public bool HasExited => _process.HasExited;

        /// <summary>
        /// What the program said, for a failure message: the exit code once it has ended (after its output has
        /// drained: the last stderr lines arrive after the exit), and both streams.
        /// </summary>
        public string Describe()
        {
            string exit = "still running";
            string stdout = "";
            if (_process.HasExited)
            {
                _process.WaitForExit();
                exit = "exit " + _process.ExitCode.ToString(System.Globalization.CultureInfo.InvariantCulture);
                stdout = _stdout.Wait(5000) ? _stdout.Result : "";
            }
            return exit + "; stderr:\n" + string.Join('\n', StdErrLines) + "\nstdout:\n" + stdout;
        }

        /// <summary>Sends a signal by name ("TERM", "INT", "HUP").</summary>
        public void Signal(string name) => ProgramRunner.Signal(_process.Id, name);

        public Result WaitForExit(int timeoutSeconds = 60)
        {
            if (!_process.WaitForExit(timeoutSeconds * 1000))
            {
                _process.Kill(entireProcessTree: true);
                throw new TimeoutException("vantor did not exit within " + timeoutSeconds + " s");
            }
            _process.WaitForExit();
            return new Result(_process.ExitCode, _stdout.Result, string.Join('\n', StdErrLines), TimeSpan.Zero);
        }

        public void Dispose()
        {
            if (!_process.HasExited)
                _process.Kill(entireProcessTree: true);
            _process.Dispose();
        }
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    private static extern int SendSignal(int pid, int signal);

    /// <summary>Sends a signal by name ("TERM", "INT", "HUP", "KILL", …) straight through the C library, so no kill(1) is needed.</summary>
    public static void Signal(int pid, string name)
    {
        int number = name switch { "HUP" => 1, "INT" => 2, "QUIT" => 3, "KILL" => 9, "USR1" => 10, "USR2" => 12, "TERM" => 15, _ => throw new ArgumentException("unknown signal " + name, nameof(name)) };
        if (SendSignal(pid, number) != 0)
            throw new InvalidOperationException("signal " + name + " to " + pid.ToString(System.Globalization.CultureInfo.InvariantCulture) + " failed: errno " + Marshal.GetLastPInvokeError().ToString(System.Globalization.CultureInfo.InvariantCulture));
    }

    public static string TempDir()
    {
        string d = Path.Combine(Path.GetTempPath(), "vantor-run-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
