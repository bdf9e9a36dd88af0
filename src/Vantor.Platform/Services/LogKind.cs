namespace Vantor.Platform.Services;

/// <summary>Severity of an engine log message.</summary>
public enum LogKind
{
    Information,
    Warning,
    Error,
    Exception,
}
