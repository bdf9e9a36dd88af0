using System.Buffers;
using System.Diagnostics.CodeAnalysis;
using System.Globalization;
using System.Text.Json;
using Vantor.Core;
using Vantor.Core.Data;
using Vantor.Core.Utilities;
using Vantor.Data.Remote;
using Vantor.Managers;
using Vantor.Platform.Assets;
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

    private bool _saveFailing;

    // The bytes this run last saved (none yet when the count is -1), and the file's length and time right after.
    private byte[] _written = Array.Empty<byte>();
    private int _writtenCount = -1;
    private long _writtenLength;
    private DateTime _writtenTime;

    // A save comes every minute, in play too: its buffers, writer and paths are made once.
    private readonly ArrayBufferWriter<byte> _buffer = new(4096);
    private Utf8JsonWriter? _writer;
    private DataDirectory? _pathsOf;
    private string _path = "";
    private AtomicFile.Target? _target;
    private AtomicFile.Target? _backup;
    private FileInfo? _file;
    private string _savedLine = "";

    private static World CurrentWorld => World.Current;

    private static string FilePath => CurrentWorld.Storage.PathOf(m_FileName);

    /// <summary>Reads the save file into the record; a bad file is kept aside and the backup or a new record used.</summary>
    public void LoadData()
    {
        string path = FilePath;
        string backup = CurrentWorld.Storage.PathOf(BackupFileName);
        RemoveLeftovers(path, backup);
        if (!File.Exists(path))
        {
            Logger.Log(Tag, " Player Data Can't Load. New Data Created");
            m_Data = new GameData();
            return;
        }
        if (TryRead(path, out var data, out string problem))
        {
            m_Data = data;
            Logger.Log(Tag, " Player Data Loaded " + path);
            return;
        }
        // The player may have lost progress: one line that says what was kept and what is played on.
        string said = "The save file " + path + " is corrupt (" + problem + "); " + KeepCorrupt(path);
        if (File.Exists(backup))
        {
            if (TryRead(backup, out var fromBackup, out string backupProblem))
            {
                m_Data = fromBackup;
                CurrentWorld.Log.Alert(said + "; the backup " + backup + " was loaded");
                Logger.Log(Tag, " Player Data Loaded " + backup);
                return;
            }
            // Kept aside as well: the next saves would otherwise copy a new record over it.
            said += "; the backup is corrupt too (" + backupProblem + "); " + KeepCorrupt(backup);
        }
        CurrentWorld.Log.Alert(said + "; a new record was started");
        Logger.Log(Tag, " Player Data Can't Load. New Data Created");
        m_Data = new GameData();
    }

    /// <summary>Writes the record: the new file replaces the old in one rename, the old one becomes the backup.</summary>
    public void SaveData()
    {
        // The record in use becomes a copy read back from its own bytes; the copy's bytes are saved.
        m_Data = Copy(Serialize(m_Data)) ?? m_Data;
        var bytes = Serialize(m_Data);
        UsePathsOf(CurrentWorld.Storage);
        string path = _path;
        try
        {
            // Only a file that reads as a sound record may replace the backup. The one this run wrote
            // last, still as it was left, is such a record: it is not read and parsed again.
            if (_writtenCount >= 0 && IsAsWritten())
                _backup!.Write(_written.AsSpan(0, _writtenCount));
            else if (File.Exists(path) && TryRead(path, out _, out _))
                _backup!.Write(File.ReadAllBytes(path));
            _writtenCount = -1;
            _target!.Write(bytes);
            var written = _file!;
            written.Refresh();
            if (_written.Length < bytes.Length)
                _written = new byte[Math.Max(bytes.Length, _written.Length * 2)];
            bytes.CopyTo(_written);
            (_writtenCount, _writtenLength, _writtenTime) = (bytes.Length, written.Length, written.LastWriteTimeUtc);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Said once; every later save point tries again.
            if (!_saveFailing)
                CurrentWorld.Log.Alert("Progress is not being saved: cannot write " + path + " (" + Reason(e) + "); trying again at the next save");
            _saveFailing = true;
            return;
        }
        if (_saveFailing)
            CurrentWorld.Log.Alert("Progress is being saved again to " + path, LogKind.Information);
        _saveFailing = false;
        Logger.Log(Tag, _savedLine);
    }

    /// <summary>The record's save-file bytes, in the reused buffer (valid until the next call).</summary>
    private ReadOnlySpan<byte> Serialize(GameData data)
    {
        _buffer.ResetWrittenCount();
        if (_writer == null)
            _writer = new Utf8JsonWriter(_buffer, new JsonWriterOptions { Encoder = RecordJson.Compact.Encoder, Indented = RecordJson.Compact.WriteIndented, SkipValidation = true });
        else
            _writer.Reset(_buffer);
        JsonSerializer.Serialize(_writer, data, RecordJson.Compact);
        _writer.Flush();
        return _buffer.WrittenSpan;
    }

    private static GameData? Copy(ReadOnlySpan<byte> bytes)
    {
        try
        {
            return JsonSerializer.Deserialize<GameData>(bytes, RecordJson.Compact);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or JsonException)
        {
            return null;
        }
    }

    private void UsePathsOf(DataDirectory storage)
    {
        if (_pathsOf == storage)
            return;
        _pathsOf = storage;
        _path = storage.PathOf(m_FileName);
        _target = new AtomicFile.Target(_path);
        _backup = new AtomicFile.Target(storage.PathOf(BackupFileName));
        _file = new FileInfo(_path);
        // Interned, so the log keeps the tagged line made from it instead of making it at every save.
        _savedLine = string.Intern(" Player Data Saved " + _path);
        _writtenCount = -1;
    }

    private bool IsAsWritten()
    {
        var file = _file!;
        file.Refresh();
        return file.Exists && file.Length == _writtenLength && file.LastWriteTimeUtc == _writtenTime;
    }

    /// <summary>A new record, saved at once.</summary>
    public void ResetData()
    {
        m_Data = new GameData();
        SaveData();
    }

    private static string Reason(Exception e) =>
        e is UnauthorizedAccessException ? "permission denied" : e.Message.TrimEnd('.');

    private static void RemoveLeftovers(string path, string backup)
    {
        try
        {
            int removed = AtomicFile.RemoveLeftovers(path) + AtomicFile.RemoveLeftovers(backup);
            if (removed > 0)
                Logger.Log(Tag, " Removed " + removed.ToString(CultureInfo.InvariantCulture) + " temporary files of an interrupted save");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Logger.LogWarning(Tag, " Temporary files of an interrupted save could not be removed: " + e.Message);
        }
    }

    private static bool TryRead(string path, [NotNullWhen(true)] out GameData? data, out string problem)
    {
        data = null;
        try
        {
            // Read strictly: a value of the wrong kind names its field and position, never a runtime type.
            using var reader = new JsonContentReader(Path.GetFileName(path), File.ReadAllBytes(path)) { SkipUnknownFields = true };
            var root = reader.Root;
            if (root.ValueKind != JsonValueKind.Object)
            {
                problem = "the file holds " + root.ValueKind.ToString().ToLowerInvariant() + ", not a record";
                return false;
            }
            if (!HasRecordField(root))
            {
                problem = "the file holds none of the record's fields";
                return false;
            }
            var read = reader.Read<GameData>();
            string? wrong = read.Problem();
            if (wrong != null)
            {
                problem = wrong;
                return false;
            }
            read.Normalize();
            data = read;
            problem = "";
            return true;
        }
        catch (Exception e) when (e is ContentException or IOException or UnauthorizedAccessException)
        {
            problem = e.Message;
            return false;
        }
    }

    private static bool HasRecordField(JsonElement root)
    {
        foreach (var property in root.EnumerateObject())
            if (typeof(GameData).GetField(property.Name) is { IsStatic: false })
                return true;
        return false;
    }

    // Moves a corrupt file aside; says where it went, for the line the player reads.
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
            return "left in place (it could not be moved aside: " + Reason(e) + ")";
        }
        return "kept as " + kept;
    }
}
