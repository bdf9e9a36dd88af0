using System.Text.Encodings.Web;
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Platform.Storage;

/// <summary>
/// JSON of plain records: public fields by their exact names, in declaration order, numbers in the
/// invariant form. The save file and remote values depend on these names and this order.
/// </summary>
public static class JsonStore
{
    /// <summary>Options for records: fields included, names kept, indented output.</summary>
    public static JsonSerializerOptions RecordOptions { get; } = CreateRecordOptions(indented: true);

    /// <summary>The same options, compact (one line per record: analytics).</summary>
    public static JsonSerializerOptions CompactOptions { get; } = CreateRecordOptions(indented: false);

    private static JsonSerializerOptions CreateRecordOptions(bool indented)
    {
        var o = new JsonSerializerOptions
        {
            IncludeFields = true,
            WriteIndented = indented,
            PropertyNamingPolicy = null,
            NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
            Encoder = JavaScriptEncoder.UnsafeRelaxedJsonEscaping,
            ReadCommentHandling = JsonCommentHandling.Skip,
            AllowTrailingCommas = true,
            UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip,
        };
        o.MakeReadOnly(populateMissingResolver: true);
        return o;
    }

    public static string Serialize<T>(T value) => JsonSerializer.Serialize(value, RecordOptions);

    public static T? Deserialize<T>(string json) => JsonSerializer.Deserialize<T>(json, RecordOptions);

    public static object? Deserialize(string json, Type type) => JsonSerializer.Deserialize(json, type, RecordOptions);
}
