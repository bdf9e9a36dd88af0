using Vantor.Platform;

namespace Vantor.Content.Tests;

/// <summary>A headless world with the game's content installed, on the test's thread.</summary>
public sealed class ContentWorld : IDisposable
{
    private readonly World.WorldScope _scope;
    private readonly bool _keepData;

    /// <param name="remoteConfig">Text of a remote-values file the world is given, if any.</param>
    /// <param name="dataDir">A data directory to use and keep on dispose (a second run on the same save).</param>
    public ContentWorld(string? remoteConfig = null, string? dataDir = null)
    {
        _keepData = dataDir != null;
        DataDir = dataDir ?? Path.Combine(Path.GetTempPath(), "vantor-content-" + Guid.NewGuid().ToString("N"));
        string? remotePath = null;
        if (remoteConfig != null)
        {
            Directory.CreateDirectory(DataDir);
            remotePath = Path.Combine(DataDir, "remote.json");
            File.WriteAllText(remotePath, remoteConfig);
        }
        World = new World(new WorldOptions { DataDirectory = DataDir, ResourcesRoot = GameContent.ResourcesRoot, RemoteConfigPath = remotePath });
        _scope = World.Enter();
        GameContent.Install(World);
    }

    public World World { get; }
    public string DataDir { get; }

    /// <summary>Errors and exceptions logged so far, one line each.</summary>
    public List<string> Problems() => World.Log.Recent
        .Where(m => m.Kind is Platform.Services.LogKind.Error or Platform.Services.LogKind.Exception)
        .Select(m => m.Text + (m.StackTrace.Length > 0 ? " @ " + m.StackTrace.Split('\n')[0].Trim() : ""))
        .ToList();

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
        if (!_keepData && Directory.Exists(DataDir))
            Directory.Delete(DataDir, true);
    }

    public static IEnumerable<object[]> Names(Func<World, IEnumerable<string>> pick)
    {
        using var w = new ContentWorld();
        return pick(w.World).Select(n => new object[] { n }).ToList();
    }
}
