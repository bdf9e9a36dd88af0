using Vantor.Platform.Assets;

namespace Vantor.Platform.Scenes;

/// <summary>
/// Registered scene builders and the loaded scenes, in load order. Loads and unloads advance one step
/// per frame at the end of the frame.
/// </summary>
public sealed class SceneManager
{
    private readonly World _world;
    private readonly Dictionary<string, SceneBuilder> _builders = new(StringComparer.Ordinal);
    private readonly List<Scene> _scenes = new();
    private readonly List<SceneOperation> _operations = new();
    private readonly Scene _limbo;
    private Scene? _active;
    private Scene? _building;
    private readonly Dictionary<Type, int> _misses = new();
    private int _activations;

    internal SceneManager(World world)
    {
        _world = world;
        // Objects made before any scene exists live here, loaded, until a scene becomes active.
        _limbo = new Scene(world, "DontDestroyOnLoad") { IsLoaded = true };
    }

    /// <summary>Names of every registered scene, in registration order.</summary>
    public IEnumerable<string> BuilderNames => _builders.Keys;

    public void Register(string name, SceneBuilder builder) => _builders[name] = builder;

    /// <summary>Registers a builder that makes the whole scene in one step.</summary>
    public void Register(string name, Action<Scene> build) => _builders[name] = scene => OneStep(scene, build);

    private static IEnumerable<float> OneStep(Scene scene, Action<Scene> build)
    {
        build(scene);
        yield return 1f;
    }

    public bool IsRegistered(string name) => _builders.ContainsKey(name);

    /// <summary>Number of loaded scenes.</summary>
    public int SceneCount
    {
        get
        {
            int n = 0;
            foreach (var s in _scenes)
                if (s.IsLoaded)
                    n++;
            return n;
        }
    }

    /// <summary>The loaded scene at a load position (0 = first loaded).</summary>
    public Scene GetSceneAt(int index)
    {
        int n = 0;
        foreach (var s in _scenes)
            if (s.IsLoaded && n++ == index)
                return s;
        throw new ArgumentOutOfRangeException(nameof(index), "No scene is loaded at position " + index + ".");
    }

    /// <summary>The loaded scene with this name, or null.</summary>
    public Scene? GetSceneByName(string name)
    {
        foreach (var s in _scenes)
            if (s.IsLoaded && s.Name == name)
                return s;
        return null;
    }

    public bool IsLoaded(string name) => GetSceneByName(name) != null;

    /// <summary>Moves a root object, with everything under it, to the scene that is never unloaded.</summary>
    public void DontDestroyOnLoad(SceneObject o)
    {
        if (o.Transform.Parent != null || o.Scene == _limbo)
            return;
        o.Scene.RemoveRoot(o);
        o.MoveToScene(_limbo);
        _limbo.AddRoot(o);
    }

    /// <summary>
    /// Room for <paramref name="copies"/> more copies of <paramref name="sample"/> in play at once as roots of
    /// the scene that outlives loads (a pool's copies handed out by hundreds): that scene's roots and the
    /// hook lists their components join are made large enough now rather than grown in play.
    /// </summary>
    public void ReservePersistent(SceneObject sample, int copies)
    {
        if (copies <= 0)
            return;
        _limbo.ReserveRoots(copies);
        _world.Hooks.Reserve(sample, copies);
    }

    /// <summary>The scene of objects made outside any scene (walked last by searches).</summary>
    internal Scene PersistentScene => _limbo;

    /// <summary>Number of places a search walks: the loaded and loading scenes, then the objects made outside any scene.</summary>
    private int SearchCount => _scenes.Count + 1;

    /// <summary>The i-th place of a search, or null for a scene not loaded yet (index-based so lookups allocate nothing).</summary>
    private Scene? SearchAt(int i)
    {
        if (i == _scenes.Count)
            return _limbo;
        var s = _scenes[i];
        return s.IsLoaded ? s : null;
    }

    /// <summary>The scene new objects go to.</summary>
    public Scene ActiveScene => _active ?? _limbo;

    public bool SetActiveScene(Scene scene)
    {
        if (!scene.IsLoaded)
            return false;
        _active = scene;
        return true;
    }

    /// <summary>Where an object made now belongs: the scene being built, else the active scene.</summary>
    internal Scene SceneForNewObjects => _building ?? ActiveScene;

    /// <summary>Loads a scene completely within this call (the boot scene, tests).</summary>
    public Scene LoadNow(string name, LoadSceneMode mode = LoadSceneMode.Single)
    {
        var op = LoadAsync(name, mode);
        while (!op.IsDone)
            AdvanceOperation(op);
        _operations.Remove(op);
        return op.Scene;
    }

    /// <summary>Starts loading a scene; it builds over the following frames.</summary>
    public SceneOperation LoadAsync(string name, LoadSceneMode mode = LoadSceneMode.Additive)
    {
        if (!_builders.TryGetValue(name, out var builder))
            throw new InvalidOperationException("Scene '" + name + "' is not registered.");
        if (mode == LoadSceneMode.Single)
        {
            foreach (var s in _scenes.ToArray())
                if (!s.IsUnloaded)
                    UnloadNow(s);
            _active = null;
        }
        var scene = new Scene(_world, name);
        _scenes.Add(scene);
        var op = new SceneOperation(scene, true);
        op.Steps = builder(scene).GetEnumerator();
        _operations.Add(op);
        return op;
    }

    /// <summary>Starts unloading a scene; its objects are destroyed at the end of the frame.</summary>
    public SceneOperation UnloadAsync(Scene scene)
    {
        var op = new SceneOperation(scene, false);
        _operations.Add(op);
        return op;
    }

    public SceneOperation? UnloadAsync(string name)
    {
        var scene = GetSceneByName(name);
        return scene == null ? null : UnloadAsync(scene);
    }

    /// <summary>Advances every pending operation by one step (end of frame).</summary>
    internal void Advance()
    {
        for (int i = 0; i < _operations.Count; i++)
        {
            var op = _operations[i];
            AdvanceOperation(op);
            if (op.IsDone)
            {
                _operations.RemoveAt(i);
                i--;
            }
        }
    }

    private void AdvanceOperation(SceneOperation op)
    {
        if (!op.IsLoad)
        {
            UnloadNow(op.Scene);
            op.Complete();
            return;
        }
        var steps = op.Steps!;
        var previous = _building;
        _building = op.Scene;
        bool more;
        try
        {
            more = steps.MoveNext();
            if (more)
                op.Progress = Math.Clamp(steps.Current, 0f, 1f) * 0.9f;
        }
        catch (ContentException e)
        {
            // The content's own message names the file, position and field: a stack trace adds nothing.
            op.Scene.BuildError = e.Message;
            _world.Log.Error("Scene '" + op.Scene.Name + "' failed to build: " + e.Message);
            more = false;
        }
        catch (Exception e)
        {
            op.Scene.BuildError = e.Message;
            _world.Log.Exception(e);
            _world.Log.Error("Scene '" + op.Scene.Name + "' failed to build: " + e.Message);
            more = false;
        }
        finally
        {
            _building = previous;
        }
        if (more)
            return;
        steps.Dispose();
        FinishLoad(op.Scene);
        op.Complete();
    }

    /// <summary>Scenes loaded so far (the physics makes room in Jitter's sets once after each).</summary>
    internal int LoadsFinished { get; private set; }

    /// <summary>Scenes unloaded so far.</summary>
    internal int UnloadsFinished { get; private set; }

    private void FinishLoad(Scene scene)
    {
        if (scene.IsUnloaded)
            return;
        LoadsFinished++;
        scene.IsLoaded = true;
        _active ??= scene;
        // Activation hooks run now for the whole scene, in creation order of its roots.
        ActivatingLoad = true;
        try
        {
            foreach (var root in scene.RootObjects.ToArray())
                root.RefreshActivation();
        }
        finally
        {
            ActivatingLoad = false;
        }
    }

    /// <summary>
    /// True while a loaded scene's objects first become active: what they make then is made at the load,
    /// not in play (a switched-off body's room, say). Objects first active later, in play, are not.
    /// </summary>
    internal bool ActivatingLoad { get; private set; }

    internal void UnloadNow(Scene scene)
    {
        if (scene.IsUnloaded)
            return;
        UnloadsFinished++;
        foreach (var root in scene.RootObjects.ToArray())
        {
            root.MarkDestroyed();
            root.FinishDestroy(true);
        }
        scene.IsLoaded = false;
        scene.IsUnloaded = true;
        _scenes.Remove(scene);
        foreach (var op in _operations)
            if (op.Scene == scene && op.IsLoad && !op.IsDone)
                op.Steps = Enumerable.Empty<float>().GetEnumerator();
        if (_active == scene)
            _active = null;
        foreach (var s in _scenes)
        {
            if (s.IsLoaded)
            {
                _active ??= s;
                break;
            }
        }
    }

    /// <summary>The first component of type T on an active object in the loaded scenes, or null.</summary>
    public T? FindFirstActive<T>() where T : class
    {
        // A search that found nothing finds nothing again until some object becomes active or gets a
        // component while active: a missing manager is asked for many times a frame.
        if (_misses.TryGetValue(typeof(T), out int at) && at == _activations)
            return null;
        var found = Search<T>();
        if (found == null)
            _misses[typeof(T)] = _activations;
        return found;
    }

    /// <summary>Counts what can make a search find something it did not before.</summary>
    internal void NoteActivation() => _activations++;

    /// <summary>Changes with every component added to or removed from any object: what is read of an object's components stays true while it does not.</summary>
    internal int ComponentSetVersion { get; private set; }

    internal void NoteComponentSetChange() => ComponentSetVersion++;

    private T? Search<T>() where T : class
    {
        for (int i = 0; i < SearchCount; i++)
        {
            var roots = SearchAt(i)?.RootObjects;
            if (roots == null)
                continue;
            for (int r = 0; r < roots.Count; r++)
            {
                var c = roots[r].GetComponentInChildren<T>(false);
                if (c != null)
                    return c;
            }
        }
        return null;
    }

    /// <summary>Every component of type T in the loaded scenes.</summary>
    public List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Every component of type T in the loaded scenes, added to <paramref name="list"/> (a search in play makes no list).</summary>
    public void FindAll<T>(List<T> list, bool includeInactive = false) where T : class
    {
        for (int i = 0; i < SearchCount; i++)
        {
            var roots = SearchAt(i)?.RootObjects;
            if (roots == null)
                continue;
            for (int r = 0; r < roots.Count; r++)
                roots[r].GetComponentsInChildren(list, includeInactive);
        }
    }

    /// <summary>The first object with this name in the loaded scenes (active objects only).</summary>
    public SceneObject? FindObject(string name)
    {
        for (int i = 0; i < SearchCount; i++)
        {
            var roots = SearchAt(i)?.RootObjects;
            if (roots == null)
                continue;
            for (int r = 0; r < roots.Count; r++)
            {
                var found = FindIn(roots[r], name);
                if (found != null)
                    return found;
            }
        }
        return null;
    }

    private static SceneObject? FindIn(SceneObject o, string name)
    {
        if (!o.ActiveInHierarchy)
            return null;
        if (o.Name == name)
            return o;
        for (int i = 0; i < o.Transform.ChildCount; i++)
        {
            var f = FindIn(o.Transform.GetChild(i).SceneObject, name);
            if (f != null)
                return f;
        }
        return null;
    }
}
