namespace Vantor.Desktop.Hosting;

/// <summary>The program's exit codes (listed in the README).</summary>
internal static class ExitCodes
{
    /// <summary>The run ended as asked: frames or levels reached, window closed, a quit signal.</summary>
    public const int Ok = 0;

    /// <summary>The run ended before --levels were completed, or the screenshot could not be written.</summary>
    public const int Unfinished = 1;

    /// <summary>A bad option, an unreadable file or bad data, an unusable data directory: nothing was played.</summary>
    public const int BadInput = 2;

    /// <summary>No window could be opened (no display).</summary>
    public const int NoDisplay = Window.WindowRunner.NoDisplayExitCode;
}
