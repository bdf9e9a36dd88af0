using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Core.Data;

/// <summary>Build-time metadata of the save file's record; used through <see cref="RecordJson"/>.</summary>
[JsonSourceGenerationOptions(IncludeFields = true, NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    ReadCommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true, UnmappedMemberHandling = JsonUnmappedMemberHandling.Skip)]
[JsonSerializable(typeof(Vantor.Data.Local.GameData))]
internal sealed partial class RecordJsonContext : JsonSerializerContext
{
}
