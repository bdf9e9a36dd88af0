using System.Text.Json;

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

    private void Read(World world, string path)
    {
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions
            {
                CommentHandling = JsonCommentHandling.Skip,
                AllowTrailingCommas = true,
            });
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                world.Log.Error("Remote config " + path + " is not a JSON object; no remote values are used.");
                return;
            }
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                // A string value is JSON text in its own right; anything else is served as written.
                _values[p.Name] = p.Value.ValueKind == JsonValueKind.String ? p.Value.GetString()! : p.Value.GetRawText();
            }
            world.Log.Info("Remote config: " + _values.Count + " keys from " + path);
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException)
        {
            world.Log.Error("Remote config " + path + " cannot be read (" + e.Message + "); no remote values are used.");
        }
    }
}
