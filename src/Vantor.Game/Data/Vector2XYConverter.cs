/*
 * Converts a Vector2 to and from a JSON object, matching members by exact name so that their order
 * doesn't matter.
 */
using System.Text.Json;
using System.Text.Json.Serialization;

namespace Vantor.Core.Data;

/// <summary>Reads and writes a 2-vector as {"x": .., "y": ..}, the form remote values use.</summary>
public sealed class Vector2XYConverter : JsonConverter<Vector2>
{
    public override Vector2 Read(ref Utf8JsonReader reader, Type typeToConvert, JsonSerializerOptions options)
    {
        if (reader.TokenType != JsonTokenType.StartObject)
            throw new JsonException("a 2-vector must be an object with \"x\" and \"y\"");
        // A member that is absent stays 0, so {"x": 2} reads as (2, 0); if one is repeated, the
        // last wins.
        var v = Vector2.Zero;
        while (reader.Read() && reader.TokenType != JsonTokenType.EndObject)
        {
            // Each pass starts on a member's name and ends on the last token of its value, so the
            // next Read lands on another name or the closing brace.
            string name = reader.GetString()!;
            reader.Read();
            if (name == "x")
                v.X = reader.GetSingle();
            else if (name == "y")
                v.Y = reader.GetSingle();
            else
                reader.Skip();
        }
        return v;
    }

    public override void Write(Utf8JsonWriter writer, Vector2 value, JsonSerializerOptions options)
    {
        writer.WriteStartObject();
        writer.WriteNumber("x", value.X);
        writer.WriteNumber("y", value.Y);
        writer.WriteEndObject();
    }
}
