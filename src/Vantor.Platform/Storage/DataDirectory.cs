namespace Vantor.Platform.Storage;

/// <summary>The persistent data directory: the save file, analytics and the log live here.</summary>
public sealed class DataDirectory
{
    public DataDirectory(string root) => Root = Path.GetFullPath(root);

    public string Root { get; }

    /// <summary>The XDG data directory ($XDG_DATA_HOME, else ~/.local/share) + "/vantor".</summary>
    public static string DefaultPath()
    {
        string? xdg = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        if (string.IsNullOrEmpty(xdg) || !Path.IsPathRooted(xdg))
            xdg = Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.UserProfile), ".local", "share");
        return Path.Combine(xdg, "vantor");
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
}
