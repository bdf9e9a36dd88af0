using System.Globalization;

namespace Vantor.Desktop.Simulate;

/// <summary>Where each session of a simulation keeps what the game wrote.</summary>
internal static class SessionFolders
{
    public const string Name = "sessions";

    /// <summary>The record as the game had saved it when play of a level began.</summary>
    public static string LevelSnapshot(int level) => "data.level-" + level.ToString("0000", CultureInfo.InvariantCulture) + ".json";

    public static string Of(string root, int session) => Path.Combine(root, Name, "session-" + session.ToString("00000", CultureInfo.InvariantCulture));

    /// <summary>The global session index of a folder named by <see cref="Of"/>, or -1.</summary>
    public static int IndexOf(string folder)
    {
        string name = Path.GetFileName(folder);
        return name.StartsWith("session-", StringComparison.Ordinal)
            && int.TryParse(name.AsSpan(8), NumberStyles.None, CultureInfo.InvariantCulture, out int i) ? i : -1;
    }
}
