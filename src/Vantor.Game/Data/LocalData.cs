using Vantor.Platform.Storage;

namespace Vantor.Core.Data.Local;

/// <summary>Base of the records stored in the save file.</summary>
public abstract class LocalData
{
    /// <summary>A deep copy of the record (through its JSON form), or null when the record cannot be copied.</summary>
    public LocalData? Clone()
    {
        try
        {
            return (LocalData?)System.Text.Json.JsonSerializer.Deserialize(System.Text.Json.JsonSerializer.Serialize(this, GetType(), RecordJson.Compact), GetType(), RecordJson.Compact);
        }
        catch (Exception e) when (e is NotSupportedException or InvalidOperationException or System.Text.Json.JsonException)
        {
            return null;
        }
    }
}
