namespace Vantor.Platform.Assets;

/// <summary>
/// The data-asset types a world may load, by the "type" name their files give. Only registered types
/// are ever created: a file can never name an arbitrary type.
/// </summary>
public sealed class DataAssetRegistry
{
    private readonly Dictionary<string, Func<DataAsset>> _factories = new(StringComparer.Ordinal);
    private readonly Dictionary<string, Type> _types = new(StringComparer.Ordinal);

    public void Register<T>(string typeName) where T : DataAsset, new()
    {
        _factories[typeName] = static () => new T();
        _types[typeName] = typeof(T);
    }

    public void Register<T>() where T : DataAsset, new() => Register<T>(typeof(T).Name);

    public bool TryCreate(string typeName, out DataAsset asset)
    {
        if (_factories.TryGetValue(typeName, out var f))
        {
            asset = f();
            return true;
        }
        asset = null!;
        return false;
    }

    public IEnumerable<string> TypeNames => _factories.Keys;

    public Type? TypeOf(string typeName) => _types.GetValueOrDefault(typeName);
}
