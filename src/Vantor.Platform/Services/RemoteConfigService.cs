using System.Text.Json;
using Vantor.Platform.Assets;

namespace Vantor.Platform.Services;

/// <summary>
/// Remote-configuration values by key, read once from a JSON object whose values are JSON objects or
/// JSON text: the world's remote-config file, else "remote-config.json" in the data directory when present.
/// </summary>
public sealed class RemoteConfigService
{
    /// <summary>The file looked for in the data directory when no path is given.</summary>
    public const string DefaultFileName = "remote-config.json";

    private readonly Dictionary<string, string> _values = new(StringComparer.Ordinal);

    private RemoteConfigService(World world)
    {
        string? path = world.Options.RemoteConfigPath;
        if (path == null)
        {
            string local = world.Storage.PathOf(DefaultFileName);
            if (File.Exists(local))
                path = local;
        }
        SourcePath = path;
        if (path != null)
            Read(world, path);
    }

    /// <summary>The world's remote values, read on first use.</summary>
    public static RemoteConfigService Of(World world)
    {
        var service = world.TryService<RemoteConfigService>();
        if (service == null)
        {
            service = new RemoteConfigService(world);
            world.SetService(service);
        }
        return service;
    }

    /// <summary>The file the values came from, or null when none was given or found.</summary>
    public string? SourcePath { get; }

    public IReadOnlyCollection<string> Keys => _values.Keys;

    /// <summary>The JSON text stored under the key, or <paramref name="defaultValue"/> when there is none.</summary>
    public string GetValue(string key, string defaultValue) => _values.TryGetValue(key, out var v) ? v : defaultValue;

    public bool TryGetValue(string key, out string value) => _values.TryGetValue(key, out value!);

    /// <summary>Why the file's values are not used (one line naming the file and the position), or null.</summary>
    public string? Problem { get; private set; }

    /// <summary>The file name that messages about its values show.</summary>
    public string ShownName => SourcePath == null ? "remote values" : Path.GetFileName(SourcePath);

    private void Read(World world, string path)
    {
        try
        {
            using var reader = new JsonContentReader(path, File.ReadAllBytes(path));
            if (reader.Root.ValueKind != JsonValueKind.Object)
            {
                Fail(world, "Remote config " + reader.Error("", "expected a JSON object of keys and values").Message + "; the authored values are used.");
                return;
            }
            foreach (var p in reader.Root.EnumerateObject())
            {
                // A string value is JSON text in its own right; anything else is served as written.
                _values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? (string)reader.Read(p.Value, typeof(string), p.Name) : p.Value.GetRawText();
            }
            world.Log.Info("Remote config: " + _values.Count + " keys from " + path);
        }
        catch (ContentException e)
        {
            _values.Clear();
            Fail(world, "Remote config " + e.Message.TrimEnd('.') + "; the authored values are used.");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Fail(world, "Remote config " + path + " cannot be read (" + e.Message + "); the authored values are used.");
        }
    }

    private void Fail(World world, string message)
    {
        Problem = message;
        // Not fatal, but whoever passed the file must hear of it, not only the log.
        world.Log.Alert(message);
    }
}
