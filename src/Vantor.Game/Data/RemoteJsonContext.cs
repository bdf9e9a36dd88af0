using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Core.Data;

/// <summary>Build-time metadata of the remote-value records (apart from the save file's: their type names meet); used through <see cref="RecordJson"/>.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(Vantor.Data.Remote.Parameters))]
[JsonSerializable(typeof(Vantor.Data.Remote.IncrementalData))]
[JsonSerializable(typeof(Vantor.Data.Remote.LevelOrderData))]
[JsonSerializable(typeof(Vantor.Data.Remote.KestrumData))]
internal sealed partial class RemoteJsonContext : JsonSerializerContext
{
}
