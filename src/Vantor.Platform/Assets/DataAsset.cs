namespace Vantor.Platform.Assets;

/// <summary>An authored configuration record loaded with the game, known by its asset name.</summary>
public abstract class DataAsset
{
    /// <summary>The asset's name (the "name" of its file).</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string Name { get; set; } = "";

    /// <summary>The file it was loaded from, for error messages.</summary>
    [System.Text.Json.Serialization.JsonIgnore]
    public string SourceFile { get; internal set; } = "";

    public override string ToString() => Name;
}
