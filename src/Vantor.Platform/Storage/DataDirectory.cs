namespace Vantor.Platform.Storage;

/// <summary>The persistent data directory: the save file, analytics and the log live here.</summary>
public sealed class DataDirectory
{
    private const string WriteCheckName = "write-check";

    public DataDirectory(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The XDG data directory ($XDG_DATA_HOME, else ~/.local/share) + "/vantor".</summary>
    public static string DefaultPath() =>
        TryDefaultPath(out string path, out string problem) ? path : throw new DirectoryNotFoundException(problem);

    /// <summary>The default data directory, or why there is none (no home directory to put it in).</summary>
    public static bool TryDefaultPath(out string path, out string problem)
    {
        path = "";
        problem = "";
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (!string.IsNullOrEmpty(xdg) && Path.IsPathRooted(xdg))
        {
            path = Path.Combine(xdg, "vantor");
            return true;
        }
        string? home = Environment.GetEnvironmentVariable("HOME");
        if (string.IsNullOrEmpty(home))
            home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify);
        // A home that is missing is a broken setup: creating it, or saving beside the working directory, would hide the save.
        if (string.IsNullOrEmpty(home) || !Path.IsPathRooted(home))
        {
            problem = "no home directory to keep the data directory in (HOME is not set)";
            return false;
        }
        if (!Directory.Exists(home))
        {
            problem = "no data directory: the home directory '" + home + "' does not exist";
            return false;
        }
        path = Path.Combine(home, ".local", "share", "vantor");
        return true;
    }

    /// <summary>Full path of a file in the directory. The name must stay inside it.</summary>
    public string PathOf(string fileName)
    {
        var full = Path.GetFullPath(Path.Combine(Root, fileName.TrimStart('/', '\\')));
        if (!full.StartsWith(Root + Path.DirectorySeparatorChar, StringComparison.Ordinal) && full != Root)
            throw new ArgumentException("'" + fileName + "' is outside the data directory.", nameof(fileName));
        return full;
    }

    public void EnsureExists() => Directory.CreateDirectory(Root);

    /// <summary>Creates the directory when needed and writes a file in it; null when it works, else what is wrong, in one line.</summary>
    public static string? Prepare(string root)
    {
        string full = Path.GetFullPath(root);
        try
        {
            Directory.CreateDirectory(full);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            string? file = FileOnTheWay(full);
            return "cannot create the data directory '" + full + "': " + (file != null ? "'" + file + "' is a file" : Reason(e));
        }
        string check = Path.Combine(full, WriteCheckName);
        try
        {
            // Not flushed to disk: the probe only asks whether files may be made here, and waiting for the
            // disk would hold up every launch.
            File.WriteAllText(check, "");
            File.Delete(check);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            return "cannot write in the data directory '" + full + "': " + Reason(e);
        }
        return null;
    }

    private static string Reason(Exception e) =>
        e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

    // The nearest existing ancestor, when it is a file rather than a directory.
    private static string? FileOnTheWay(string path)
    {
        for (string? p = path; !string.IsNullOrEmpty(p); p = Path.GetDirectoryName(p))
        {
            if (File.Exists(p))
                return p;
            if (Directory.Exists(p))
                return null;
        }
        return null;
    }
}
