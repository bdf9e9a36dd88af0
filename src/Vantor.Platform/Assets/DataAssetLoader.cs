/*
 * Turns JSON files into typed assets and collects a message for each file that fails, so one bad
 * file does not stop the rest. Load runs two loops: the first parses, creates the asset through
 * the registry and indexes it by name; the second fills the fields, during which the reader calls
 * back into Resolve. The readers stay open between the loops and share one shapes cache.
 */
using System.Text.Json;

namespace Vantor.Platform.Assets;

/// <summary>
/// Reads data-asset files in two passes: first every asset is created by type and name, then fields are
/// filled, so assets may refer to each other by name in any order (even in cycles).
/// </summary>
internal sealed class DataAssetLoader
{
    private readonly DataAssetRegistry _registry;
    private readonly string _root;
    private readonly Dictionary<string, List<DataAsset>> _byName = new(StringComparer.Ordinal);
    private readonly JsonRecordShapes _shapes = new();

    public DataAssetLoader(DataAssetRegistry registry, string root)
    {
        _registry = registry;
        _root = root;
    }

    public void Load(string[] files, List<DataAsset> into, List<string> errors)
    {
        var pending = new List<(DataAsset Asset, JsonContentReader Reader)>();
        foreach (var file in files)
        {
            string shown = Path.GetRelativePath(_root, file).Replace('\\', '/');
            try
            {
                // Resolve is only called while fields are filled, when the name index already
                // holds the assets of the whole batch.
                var reader = new JsonContentReader(shown, File.ReadAllBytes(file)) { References = Resolve, Shapes = _shapes };
                var root = reader.Root;
                if (root.ValueKind != JsonValueKind.Object)
                    throw reader.Error("", "expected an object with \"type\", \"name\" and \"fields\".");
                string type = Required(reader, "type");
                string name = Required(reader, "name");
                if (!_registry.TryCreate(type, out var asset))
                    throw reader.Error("type", "unknown data-asset type '" + type + "'.");
                foreach (var p in root.EnumerateObject())
                    if (p.Name is not ("type" or "name" or "fields"))
                        throw reader.Error(p.Name, "unknown key '" + p.Name + "' (a data asset has \"type\", \"name\" and \"fields\").");
                asset.Name = name;
                asset.SourceFile = shown;
                pending.Add((asset, reader));
                if (!_byName.TryGetValue(name, out var list))
                    _byName[name] = list = new List<DataAsset>();
                // Assets may share a name: Resolve tells them apart by type, and among those that
                // fit, the earlier file wins.
                list.Add(asset);
            }
            catch (ContentException e)
            {
                errors.Add(e.Message);
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                errors.Add(shown + ": cannot be read: " + e.Message);
            }
        }

        foreach (var (asset, reader) in pending)
        {
            try
            {
                if (reader.Root.TryGetProperty("fields", out var fields))
                    reader.Populate(asset, fields, "fields");
                // An asset whose file has no "fields" keeps its defaults and is still added.
                into.Add(asset);
            }
            catch (ContentException e)
            {
                errors.Add(e.Message);
            }
            finally
            {
                // The fields element reads from the parsed document, so the reader can be released
                // no earlier than this.
                reader.Dispose();
            }
        }
    }

    private static string Required(JsonContentReader reader, string key)
    {
        if (!reader.Root.TryGetProperty(key, out var v))
            throw reader.Error("", "missing text field \"" + key + "\".");
        // Going through the reader turns an invalid escape into a ContentException that Load
        // catches. A value of another kind becomes null and fails below like an empty text.
        string? text = v.ValueKind == JsonValueKind.String ? (string)reader.Read(v, typeof(string), key) : null;
        if (string.IsNullOrEmpty(text))
            throw reader.Error(key, "\"" + key + "\" must be a non-empty text.");
        return text;
    }

    private DataAsset? Resolve(string name, Type type)
    {
        if (_byName.TryGetValue(name, out var list))
            foreach (var a in list)
                if (type.IsInstanceOfType(a))
                    return a;
        // The reader turns null into an error at the referring field.
        return null;
    }
}
