namespace Vantor.Platform.Assets;

/// <summary>
/// The data assets of a world: every JSON file under "Programming/Assets" of the resources root, loaded
/// once, in file-name order. Broken files are logged and skipped (the content linter makes them fail).
/// </summary>
public sealed class DataAssetStore
{
    /// <summary>The resources path that holds the data assets.</summary>
    public const string AssetsPath = "Programming/Assets";

    private readonly World _world;
    private readonly List<DataAsset> _assets = new();
    private readonly List<string> _errors = new();

    internal DataAssetStore(World world, string? resourcesRoot)
    {
        _world = world;
        ResourcesRoot = resourcesRoot;
    }

    public string? ResourcesRoot { get; }

    public DataAssetRegistry Registry { get; } = new();

    /// <summary>How many times the resources path was read (once per world).</summary>
    public int LoadCount { get; private set; }

    public bool IsLoaded { get; private set; }

    /// <summary>Problems found while loading, each naming its file and field.</summary>
    public IReadOnlyList<string> Errors => _errors;

    /// <summary>Every loaded asset, in load order.</summary>
    public IReadOnlyList<DataAsset> All
    {
        get
        {
            EnsureLoaded();
            return _assets;
        }
    }

    /// <summary>Adds an asset made in code (tests, defaults).</summary>
    public void Add(DataAsset asset)
    {
        EnsureLoaded();
        _assets.Add(asset);
    }

    /// <summary>The first loaded asset of type T, or null.</summary>
    public T? FirstOf<T>() where T : class
    {
        foreach (var a in All)
            if (a is T t)
                return t;
        return null;
    }

    /// <summary>The asset with this name (and type), or null.</summary>
    public T? Find<T>(string name) where T : DataAsset
    {
        foreach (var a in All)
            if (a is T t && a.Name == name)
                return t;
        return null;
    }

    public void EnsureLoaded()
    {
        if (IsLoaded)
            return;
        IsLoaded = true;
        LoadCount++;
        if (ResourcesRoot == null)
            return;
        string dir = Path.Combine(ResourcesRoot, AssetsPath);
        if (!Directory.Exists(dir))
        {
            _world.Log.Warning("No data assets: '" + dir + "' does not exist.");
            return;
        }
        var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        var loader = new DataAssetLoader(Registry, dir);
        loader.Load(files, _assets, _errors);
        foreach (var e in _errors)
            _world.Log.Error(e);
    }
}
