namespace Vantor.Platform.Scenes;

/// <summary>A loaded (or loading) scene: a named set of root objects.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();

    internal Scene(World world, string name)
    {
        World = world;
        Name = name;
    }

    public World World { get; }

    public string Name { get; }

    /// <summary>True once building finished and until the scene is unloaded.</summary>
    public bool IsLoaded { get; internal set; }

    /// <summary>True after the scene was unloaded; its objects are gone.</summary>
    public bool IsUnloaded { get; internal set; }

    /// <summary>Why the scene's builder stopped before the end (the content's one-line message), or null.</summary>
    public string? BuildError { get; internal set; }

    public int RootCount => _roots.Count;

    public IReadOnlyList<SceneObject> RootObjects => _roots;

    internal void AddRoot(SceneObject o) => _roots.Add(o);

    internal void ReserveRoots(int more) => _roots.EnsureCapacity(_roots.Count + more);

    internal void RemoveRoot(SceneObject o) => _roots.Remove(o);

    internal int RootIndexOf(SceneObject o) => _roots.IndexOf(o);

    internal void MoveRoot(SceneObject o, int index)
    {
        _roots.Remove(o);
        _roots.Insert(Math.Clamp(index, 0, _roots.Count), o);
    }

    /// <summary>The first root object with this name, or null.</summary>
    public SceneObject? FindRoot(string name)
    {
        foreach (var r in _roots)
            if (r.Name == name && r.IsAlive)
                return r;
        return null;
    }

    public override string ToString() => Name;
}
