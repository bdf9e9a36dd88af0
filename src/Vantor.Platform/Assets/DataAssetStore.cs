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
    public IReadOnlyList<string> Errors
    {
        get
        {
            if (_background != null)
                EnsureLoaded();
            return _errors;
        }
    }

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
        if (_background != null)
        {
            // Started by LoadInBackground: its results are taken on the world's own thread.
            _background.Join();
            _background = null;
            _backgroundFailure?.Throw();
            foreach (var e in _errors)
                _world.Log.Error(e);
            return;
        }
        if (IsLoaded)
            return;
        IsLoaded = true;
        LoadCount++;
        var files = FilesToLoad();
        if (files == null)
            return;
        new DataAssetLoader(Registry, AssetsDirectory!).Load(files, _assets, _errors);
        foreach (var e in _errors)
            _world.Log.Error(e);
    }

    /// <summary>
    /// Starts reading the resources path on a thread of its own, so the boot does other work meanwhile; the
    /// first use of the assets waits for it. The data-asset types must all be registered before.
    /// </summary>
    public void LoadInBackground()
    {
        if (IsLoaded)
            return;
        IsLoaded = true;
        LoadCount++;
        string? dir = AssetsDirectory;
        if (dir == null || !HasAssetsDirectory(dir))
            return;
        var loader = new DataAssetLoader(Registry, dir);
        _background = new Thread(() =>
        {
            try
            {
                loader.Load(FilesIn(dir), _assets, _errors);
            }
            catch (Exception e)
            {
                _backgroundFailure = System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e);
            }
        }) { IsBackground = true, Name = "data assets" };
        _background.Start();
    }

    private Thread? _background;
    private System.Runtime.ExceptionServices.ExceptionDispatchInfo? _backgroundFailure;

    private string? AssetsDirectory => ResourcesRoot == null ? null : Path.Combine(ResourcesRoot, AssetsPath);

    // The files in name order; null (with a warning) when there is no folder.
    private string[]? FilesToLoad()
    {
        string? dir = AssetsDirectory;
        return dir != null && HasAssetsDirectory(dir) ? FilesIn(dir) : null;
    }

    private bool HasAssetsDirectory(string dir)
    {
        if (Directory.Exists(dir))
            return true;
        _world.Log.Warning("No data assets: '" + dir + "' does not exist.");
        return false;
    }

    private static string[] FilesIn(string dir)
    {
        var files = Directory.GetFiles(dir, "*.json", SearchOption.AllDirectories);
        Array.Sort(files, StringComparer.Ordinal);
        return files;
    }
}
