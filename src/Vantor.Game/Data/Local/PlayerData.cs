using System.Globalization;
using System.Text.Json;
using Vantor.Core;
using Vantor.Core.Utilities;
using Vantor.Data.Remote;
using Vantor.Managers;
using Vantor.Platform.Services;
using Vantor.Platform.Storage;

namespace Vantor.Data.Local;

/// <summary>The player's persistent record, its save file and the coin operations.</summary>
public sealed partial class PlayerData : SingletonAsset<PlayerData>
{
    /// <summary>The save file's name in the data directory.</summary>
    public const string m_FileName = "data.json";

    /// <summary>The previous good save, kept beside the file.</summary>
    public const string BackupFileName = m_FileName + ".bak";

    private const string Tag = "PlayerData";

    /// <summary>The record; reach it through <c>PlayerData.Instance.m_Data</c> at the moment of use.</summary>
    public GameData m_Data = new();

    private static World CurrentWorld => World.Current;

    private static string FilePath => CurrentWorld.Storage.PathOf(m_FileName);

    /// <summary>Reads the save file into the record; a bad file is kept aside and the backup or a new record used.</summary>
    public void LoadData()
    {
        string path = FilePath;
        if (!File.Exists(path))
        {
            Logger.Log(Tag, " Player Data Can't Load. New Data Created");
            m_Data = new GameData();
            return;
        }
        if (TryRead(path, out var data, out string problem))
        {
            m_Data = data ?? new GameData();
            Logger.Log(Tag, " Player Data Loaded " + path);
            return;
        }
        string kept = KeepCorrupt(path);
        Logger.LogError(Tag, " Player Data is corrupt (" + problem + "); kept as " + kept);
        string backup = CurrentWorld.Storage.PathOf(BackupFileName);
        if (File.Exists(backup) && TryRead(backup, out var fromBackup, out _) && fromBackup != null)
        {
            m_Data = fromBackup;
            Logger.Log(Tag, " Player Data Loaded " + backup);
            return;
        }
        Logger.Log(Tag, " Player Data Can't Load. New Data Created");
        m_Data = new GameData();
    }

    /// <summary>Writes the record: the new file replaces the old in one rename, the old one becomes the backup.</summary>
    public void SaveData()
    {
        m_Data = (GameData?)m_Data.Clone() ?? m_Data;
        string path = FilePath;
        string text = JsonSerializer.Serialize(m_Data, JsonStore.CompactOptions);
        try
        {
            if (File.Exists(path) && TryRead(path, out _, out _))
                AtomicFile.Copy(path, CurrentWorld.Storage.PathOf(BackupFileName));
            AtomicFile.WriteAllText(path, text);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogError(Tag, " Player Data can't be saved to " + path + ": " + e.Message);
            return;
        }
        Logger.Log(Tag, " Player Data Saved " + path);
    }

    /// <summary>A new record, saved at once.</summary>
    public void ResetData()
    {
        m_Data = new GameData();
        SaveData();
    }

    private static bool TryRead(string path, out GameData? data, out string problem)
    {
        data = null;
        problem = "";
        try
        {
            data = JsonStore.Deserialize<GameData>(File.ReadAllText(path));
            data?.Normalize();
            return true;
        }
        catch (Exception e) when (e is JsonException or NotSupportedException or InvalidOperationException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static string KeepCorrupt(string path)
    {
        string stamp = CurrentWorld.Clock.UtcNow.ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        string kept = path + ".corrupt-" + stamp;
        try
        {
            File.Move(path, kept, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            CurrentWorld.Log.Error("The corrupt save " + path + " could not be moved aside: " + e.Message);
        }
        return kept;
    }
}
