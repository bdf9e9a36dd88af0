using System.Globalization;

namespace Vantor.Platform.Services;

/// <summary>The engine log: subscribers see every message; a log file keeps them when attached.</summary>
public sealed class EngineLog : IDisposable
{
    private StreamWriter? _file;
    private readonly List<LogMessage> _recent = new();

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

    public void Exception(Exception e, object? context = null) =>
        Write(LogKind.Exception, e.GetType().Name + ": " + e.Message, e.StackTrace ?? "", context);

    public void Write(LogKind kind, string text, string stackTrace, object? context)
    {
        var message = new LogMessage(kind, text, stackTrace, context);
        if (kind == LogKind.Warning)
            WarningCount++;
        else if (kind is LogKind.Error or LogKind.Exception)
            ErrorCount++;
        if (_recent.Count >= RecentCapacity)
            _recent.RemoveAt(0);
        _recent.Add(message);
        if (_file != null)
        {
            _file.Write(kind.ToString().ToUpper(CultureInfo.InvariantCulture));
            _file.Write(": ");
            _file.WriteLine(text);
            if (stackTrace.Length > 0)
                _file.WriteLine(stackTrace);
            if (kind != LogKind.Information)
                _file.Flush();
        }
        MessageLogged?.Invoke(message);
    }

    public void Flush() => _file?.Flush();

    public void Dispose()
    {
        _file?.Dispose();
        _file = null;
    }
}
