using System.Globalization;

namespace Vantor.Platform.Services;

/// <summary>The engine log: subscribers see every message; a log file keeps them when attached.</summary>
public sealed class EngineLog : IDisposable
{
    private StreamWriter? _file;
    // Full size from the start: filling up in play (a line on every hit's haptic) would copy it as it grows.
    private readonly List<LogMessage> _recent = new(256);

    /// <summary>Raised for every message, on the game thread.</summary>
    public event Action<LogMessage>? MessageLogged;

    /// <summary>Raised for the problems a player must hear of without reading the log; the host prints them.</summary>
    public event Action<string>? Alerted;

    /// <summary>The last messages, newest last (for tests and the debug overlay).</summary>
    public IReadOnlyList<LogMessage> Recent => _recent;

    /// <summary>How many messages <see cref="Recent"/> keeps.</summary>
    public int RecentCapacity { get; set; } = 256;

    public int WarningCount { get; private set; }
    public int ErrorCount { get; private set; }

    public void AttachFile(string path)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(path)!);
            _file = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _file = null;
            Write(LogKind.Warning, "Cannot open the log file " + path + ": " + e.Message, "", null);
        }
    }

    public void Info(string text, object? context = null) => Write(LogKind.Information, text, "", context);
    public void Warning(string text, object? context = null) => Write(LogKind.Warning, text, "", context);
    public void Error(string text, object? context = null) => Write(LogKind.Error, text, "", context);

    /// <summary>A problem the player must see (progress not saved), or its end: logged, and passed to the host to show.</summary>
    public void Alert(string text, LogKind kind = LogKind.Error)
    {
        Write(kind, text, "", null);
        Alerted?.Invoke(text);
    }

    /// <summary>
    /// Logs a fault in game code, naming the object and component it came from and where it was thrown.
    /// The same fault again from the same place is counted, not logged anew: a line at 10, 100, 1000... times.
    /// </summary>
    public void Exception(Exception e, object? context = null, string? where = null)
    {
        string source = Describe(context);
        var key = new FaultKey(source, where ?? "", e.GetType(), e.TargetSite);
        _faults.TryGetValue(key, out int count);
        _faults[key] = ++count;
        string site = source.Length == 0 ? (where == null ? "" : "In " + where + ": ")
            : source + (where == null ? ": " : " in " + where + ": ");
        if (count == 1)
        {
            if (_faults.Count > MaxFaultKinds)
                _faults.Clear();
            Write(LogKind.Exception, site + e.GetType().Name + ": " + e.Message, e.StackTrace ?? "", context);
        }
        else if (IsPowerOfTen(count))
        {
            Write(LogKind.Warning, site + "the same " + e.GetType().Name + " again, " + count.ToString(CultureInfo.InvariantCulture) + " times so far", "", context);
        }
    }

    /// <summary>How a log context is named in a fault line: "'Runner' (SpeedSystem)".</summary>
    public static string Describe(object? context) => context switch
    {
        null => "",
        Scenes.Component c => "'" + c.Name + "' (" + c.GetType().Name + ")",
        Scenes.SceneObject o => "'" + o.Name + "'",
        Routines.Routine r => Describe(r.Owner) + (r.Owner == null ? "" : " ") + "routine '" + r.Name + "'",
        Delegate d when d.Target is Scenes.Component or Scenes.SceneObject => Describe(d.Target),
        Delegate d => (d.Method.DeclaringType?.Name ?? "") + "." + d.Method.Name,
        _ => context.GetType().Name,
    };

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0)
            n /= 10;
        return n == 1;
    }

    // Bounds the memory of faults seen; past it, faults are logged afresh.
    private const int MaxFaultKinds = 4096;
    private readonly Dictionary<FaultKey, int> _faults = new();

    private readonly record struct FaultKey(string Source, string Where, Type Type, System.Reflection.MethodBase? Site);

    // The file's line prefixes, made once: a line is written on every hit's haptic.
    private static readonly string[] KindNames = { "INFORMATION", "WARNING", "ERROR", "EXCEPTION" };

    public void Write(LogKind kind, string text, string stackTrace, object? context) =>
        Write(new LogMessage(kind, text, stackTrace, context));

    /// <summary>Logs <paramref name="text"/> followed by a figure, with no string made for the line unless it is read.</summary>
    public void Write(LogKind kind, string text, float figure, object? context) =>
        Write(new LogMessage(kind, text, figure, context));

    private void Write(in LogMessage message)
    {
        var kind = message.Kind;
        var stackTrace = message.StackTrace;
        if (kind == LogKind.Warning)
            WarningCount++;
        else if (kind is LogKind.Error or LogKind.Exception)
            ErrorCount++;
        if (_recent.Count >= RecentCapacity)
            _recent.RemoveAt(0);
        _recent.Add(message);
        if (_file != null)
        {
            _file.Write(KindNames[(int)kind]);
            _file.Write(": ");
            message.WriteText(_file);
            _file.WriteLine();
            if (stackTrace.Length > 0)
                _file.WriteLine(stackTrace);
            if (kind != LogKind.Information)
                _file.Flush();
        }
        if (_notifying)
            return;
        // Listeners do not hear of messages logged while they run; one that fails (the on-screen log)
        // must not turn a logged fault into one that escapes the frame.
        _notifying = true;
        try
        {
            MessageLogged?.Invoke(message);
        }
        catch (Exception e)
        {
            // Kept from the listeners, so a listener that always fails cannot loop.
            Write(LogKind.Exception, "A log listener failed: " + e.GetType().Name + ": " + e.Message, e.StackTrace ?? "", null);
        }
        finally
        {
            _notifying = false;
        }
    }

    private bool _notifying;

    public void Flush() => _file?.Flush();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
