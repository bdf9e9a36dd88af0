using System.Numerics;

namespace Vantor.Platform.Scenes;

/// <summary>An entity of the scene graph: a name, tag, layer, transform and components.</summary>
public sealed partial class SceneObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private bool _activeInHierarchy;
    private bool _held;
    private int _layer;

    /// <summary>Creates an object at the root of the scene new objects go to (the active scene).</summary>
    public SceneObject(string name) : this(name, null, World.Current) { }

    /// <summary>Creates an object under a parent (in the parent's scene), or at the root when parent is null.</summary>
    public SceneObject(string name, Transform? parent) : this(name, parent, parent?.SceneObject.World ?? World.Current) { }

    internal SceneObject(string name, Transform? parent, World world, bool held = false)
    {
        World = world;
        Name = name;
        Id = world.NextObjectId();
        _held = held;
        Transform = new Transform(this);
        if (parent != null)
        {
            Scene = parent.SceneObject.Scene;
            Transform.SetParent(parent, false);
        }
        else
        {
            Scene = world.Scenes.SceneForNewObjects;
            Scene.AddRoot(this);
        }
        _activeInHierarchy = ComputeActiveInHierarchy();
    }

    public World World { get; }

    public string Name { get; set; }

    /// <summary>Authored tag ("Untagged" unless set), compared exactly.</summary>
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer index (0 is "Default").</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value)
                return;
            _layer = value;
            World.LayerChanges++;
        }
    }

    public Transform Transform { get; }

    /// <summary>The scene this object belongs to.</summary>
    public Scene Scene { get; private set; }

    /// <summary>Creation order; also the deterministic order of hooks.</summary>
    public int Id { get; private set; }

    /// <summary>False once the object has been destroyed (or destruction was requested).</summary>
    public bool IsAlive { get; private set; } = true;

    /// <summary>The object's own active flag.</summary>
    public bool ActiveSelf => _activeSelf;

    /// <summary>Active flag combined with every parent's and the scene's.</summary>
    public bool ActiveInHierarchy => _activeInHierarchy;

    public IReadOnlyList<Component> Components => _components;

    public bool CompareTag(string tag) => Tag == tag;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive)
            return;
        _activeSelf = value;
        RefreshActivation();
    }

    /// <summary>Adds a component; its creation and activation hooks run now when the object is active.</summary>
    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        Attach(component);
        return component;
    }

    /// <summary>Adds a component and configures it before its creation hook runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var component = new T();
        configure(component);
        Attach(component);
        return component;
    }

    public void Attach(Component component)
    {
        if (!IsAlive)
            throw new InvalidOperationException("Cannot add a component to destroyed object '" + Name + "'.");
        component.Bind(this, World.NextObjectId());
        _components.Add(component);
        World.Scenes.NoteComponentSetChange();
        if (_activeInHierarchy)
        {
            World.Scenes.NoteActivation();
            component.RefreshActivation(true);
        }
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive)
                return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        foreach (var c in _components)
            if (c is T t && c.IsAlive)
                results.Add(t);
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        GetComponents(list);
        return list;
    }

    /// <summary>The first component of type T on this object or its parents (active objects only unless asked).</summary>
    public T? GetComponentInParent<T>(bool includeInactive = false) where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            if (!includeInactive && !t.SceneObject.ActiveInHierarchy)
                continue;
            var c = t.SceneObject.GetComponent<T>();
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>The first component of type T on this object or its descendants, depth first.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own != null)
            return own;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var c = Transform.GetChild(i).SceneObject.GetComponentInChildren<T>(includeInactive);
            if (c != null)
                return c;
        }
        return null;
    }

    /// <summary>Every component of type T on this object and its descendants, depth first.</summary>
    public void GetComponentsInChildren<T>(List<T> results, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        GetComponents(results);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.GetComponentsInChildren(results, includeInactive);
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        GetComponentsInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Finds a descendant by a slash-separated path of names ("Body/Arm/Hand").</summary>
    public SceneObject? FindChild(string path)
    {
        var t = Transform;
        foreach (var part in path.Split('/'))
        {
            t = t.Find(part)!;
            if (t == null)
                return null;
        }
        return t.SceneObject;
    }

    /// <summary>Creates a child object at a local position.</summary>
    public SceneObject CreateChild(string name, Vector3 localPosition = default)
    {
        var child = new SceneObject(name, Transform, World);
        child.Transform.LocalPosition = localPosition;
        return child;
    }

    public override string ToString() => Name;
}
