using System.Reflection;
using System.Text.Json;
using System.Text.Json.Serialization;
using Vantor.Platform.Storage;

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

    public DataAssetLoader(DataAssetRegistry registry, string root)
    {
        _registry = registry;
        _root = root;
    }

    public void Load(string[] files, List<DataAsset> into, List<string> errors)
    {
        var pending = new List<(DataAsset Asset, JsonElement Fields, string File)>();
        foreach (var file in files)
        {
            string shown = Path.GetRelativePath(_root, file);
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file), new JsonDocumentOptions
                {
                    CommentHandling = JsonCommentHandling.Skip,
                    AllowTrailingCommas = true,
                });
                var root = doc.RootElement;
                string type = Required(root, "type", shown);
                string name = Required(root, "name", shown);
                if (!_registry.TryCreate(type, out var asset))
                    throw new ContentException(shown + ": unknown data-asset type '" + type + "'.");
                asset.Name = name;
                asset.SourceFile = shown;
                var fields = root.TryGetProperty("fields", out var f) ? f.Clone() : default;
                pending.Add((asset, fields, shown));
                if (!_byName.TryGetValue(name, out var list))
                    _byName[name] = list = new List<DataAsset>();
                list.Add(asset);
            }
            catch (Exception e) when (e is JsonException or ContentException or IOException)
            {
                errors.Add(e is ContentException ? e.Message : shown + ": " + e.Message);
            }
        }

        var options = new JsonSerializerOptions(JsonStore.RecordOptions);
        options.Converters.Add(new JsonStringEnumConverter());
        options.Converters.Add(new ReferenceConverterFactory(this));
        foreach (var (asset, fields, file) in pending)
        {
            try
            {
                if (fields.ValueKind == JsonValueKind.Object)
                    Populate(asset, fields, options, file);
                else if (fields.ValueKind != JsonValueKind.Undefined)
                    throw new ContentException(file + ": \"fields\" must be an object.");
                into.Add(asset);
            }
            catch (ContentException e)
            {
                errors.Add(e.Message);
            }
        }
    }

    private static string Required(JsonElement root, string key, string file)
    {
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty(key, out var v) || v.ValueKind != JsonValueKind.String)
            throw new ContentException(file + ": missing text field \"" + key + "\".");
        return v.GetString()!;
    }

    /// <summary>Sets each field named in the file; an unknown name or a value of the wrong type fails.</summary>
    public static void Populate(object target, JsonElement fields, JsonSerializerOptions options, string file)
    {
        var type = target.GetType();
        foreach (var prop in fields.EnumerateObject())
        {
            var member = FindMember(type, prop.Name);
            if (member == null)
                throw new ContentException(file + ": " + type.Name + " has no field '" + prop.Name + "'.");
            try
            {
                switch (member)
                {
                    case FieldInfo fi:
                        fi.SetValue(target, prop.Value.Deserialize(fi.FieldType, options));
                        break;
                    case PropertyInfo pi:
                        pi.SetValue(target, prop.Value.Deserialize(pi.PropertyType, options));
                        break;
                }
            }
            catch (Exception e) when (e is JsonException or InvalidOperationException or NotSupportedException or ContentException)
            {
                throw new ContentException(file + ": field '" + prop.Name + "': " + e.Message, e);
            }
        }
    }

    private static MemberInfo? FindMember(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public;
        var field = type.GetField(name, flags);
        if (field != null && !field.IsInitOnly)
            return field;
        var prop = type.GetProperty(name, flags);
        return prop is { CanWrite: true } && prop.GetCustomAttribute<JsonIgnoreAttribute>() == null ? prop : null;
    }

    private DataAsset Resolve(string name, Type type)
    {
        if (_byName.TryGetValue(name, out var list))
            foreach (var a in list)
                if (type.IsInstanceOfType(a))
                    return a;
        throw new ContentException("no " + type.Name + " asset named '" + name + "'");
    }

    /// <summary>Reads a data-asset reference (its asset name) and writes it back as the name.</summary>
    private sealed class ReferenceConverterFactory(DataAssetLoader loader) : JsonConverterFactory
    {
        public override bool CanConvert(Type typeToConvert) => typeof(DataAsset).IsAssignableFrom(typeToConvert);

        public override JsonConverter CreateConverter(Type typeToConvert, JsonSerializerOptions options) =>
            (JsonConverter)Activator.CreateInstance(typeof(ReferenceConverter<>).MakeGenericType(typeToConvert), loader)!;
    }

    private sealed class ReferenceConverter<T>(DataAssetLoader loader) : JsonConverter<T> where T : DataAsset
    {
        public override T? Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
        {
            if (reader.TokenType == JsonTokenType.Null)
                return null;
            if (reader.TokenType != JsonTokenType.String)
                throw new JsonException("a reference to a " + typeof(T).Name + " must be its asset name");
            return (T)loader.Resolve(reader.GetString()!, typeToConvert);
        }

        public override void Write(Utf8JsonWriter writer, T value, JsonSerializerOptions options) =>
            writer.WriteStringValue(value.Name);
    }
}
