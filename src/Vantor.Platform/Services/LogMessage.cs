namespace Vantor.Platform.Services;

/// <summary>One message of the engine log.</summary>
public readonly record struct LogMessage(LogKind Kind, string Text, string StackTrace, object? Context);
