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
    /// save or remote value needs it. Every list holds an entry, so the writers of their elements are
    /// made here too. Two threads share it: the reader's start-up (its parser tables) and half the records
    /// are done on one of its own, beside the options and the text encoder on the caller's. Thread-safe: a
    /// host runs it beside its boot.
    /// </summary>
    public static void Prepare()
    {
        var other = new Thread(PrepareReaderAndUpgrades) { IsBackground = true, Name = "json warm-up" };
        other.Start();
        JsonSerializer.Serialize(new Parameters(), Compact);
        JsonSerializer.Serialize(new LevelOrderData { m_LevelList = { "Level1" } }, Compact);
        JsonSerializer.Serialize(new KestrumData { m_IncrementalCostMultiplier = { 1f }, m_EvolveLevelList = { 1 } }, Compact);
    }

    private static void PrepareReaderAndUpgrades()
    {
        using (JsonDocument.Parse("{\"a\": [0.5, \"b\", true, null], // c\n}"u8.ToArray(), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true }))
        {
        }
        var curve = new Curve();
        curve.AddKey(0f, 1f);
        var property = new Vantor.IncrementalIdle.IncrementalProperty { m_CostCurve = curve, m_ValueCurve = curve };
        property.m_Values.Add(new Vantor.IncrementalIdle.IncrementalValue());
        JsonSerializer.Serialize(new Vantor.Data.Remote.IncrementalData { m_List = { property } }, Compact);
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
