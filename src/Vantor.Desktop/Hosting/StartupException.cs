namespace Vantor.Desktop.Hosting;

/// <summary>A problem that stops the program before it plays; its message is printed as one line.</summary>
internal sealed class StartupException(string message) : Exception(message);
