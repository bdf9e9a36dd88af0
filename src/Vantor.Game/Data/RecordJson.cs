using System.Text.Json;
using System.Text.Json.Serialization.Metadata;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Platform.Storage;

namespace Vantor.Core.Data;

/// <summary>
/// The plain-record JSON options of <see cref="JsonStore"/> with the metadata of the game's own records
/// (save file, remote values) generated at build time, so the first save or remote value costs no
/// reflection; any other type still goes through reflection. Same names, order and number forms.
/// </summary>
public static class RecordJson
{
    /// <summary>One line per record (save file, remote values).</summary>
    public static JsonSerializerOptions Compact { get; } = WithGeneratedRecords(JsonStore.CompactOptions);

    /// <summary>
    /// Writes and copies each record once, so the serialiser's own start-up work is done before the first
    /// save or remote value needs it. Thread-safe: a host runs it beside its boot.
    /// </summary>
    public static void Prepare()
    {
        JsonSerializer.Serialize(new Parameters(), Compact);
        JsonSerializer.Serialize(new Vantor.Data.Remote.IncrementalData(), Compact);
        JsonSerializer.Serialize(new LevelOrderData(), Compact);
        JsonSerializer.Serialize(new KestrumData(), Compact);
        new GameData().Clone();
    }

    private static JsonSerializerOptions WithGeneratedRecords(JsonSerializerOptions options)
    {
        var copy = new JsonSerializerOptions(options)
        {
            TypeInfoResolver = JsonTypeInfoResolver.Combine(RecordJsonContext.Default, RemoteJsonContext.Default, new DefaultJsonTypeInfoResolver()),
        };
        copy.MakeReadOnly();
        return copy;
    }
}
