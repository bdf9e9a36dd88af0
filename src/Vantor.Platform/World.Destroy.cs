using Vantor.Platform.Scenes;

namespace Vantor.Platform;

public sealed partial class World
{
    private readonly List<SceneObject> _destroyObjects = new();
    private readonly List<Component> _destroyComponents = new();

    /// <summary>Destroys an object and its children at the end of the frame; it is dead from now on.</summary>
    public void Destroy(SceneObject? obj)
    {
        if (obj != null && obj.MarkDestroyed())
            _destroyObjects.Add(obj);
    }

    /// <summary>Destroys one component at the end of the frame.</summary>
    public void Destroy(Component? component)
    {
        if (component == null || !component.IsAlive)
            return;
        component.MarkDestroyed();
        _destroyComponents.Add(component);
    }

    /// <summary>Destroys an object now, running its hooks at once (scene unloading, tests).</summary>
    public void DestroyImmediate(SceneObject obj)
    {
        if (!obj.MarkDestroyed() && !_destroyObjects.Remove(obj))
            return;
        obj.FinishDestroy(true);
    }

    internal void ProcessDestroys()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
        {
            var c = _destroyComponents[i];
            c.FinishDestroy();
            c.SceneObject.RemoveComponent(c);
        }
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++)
            _destroyObjects[i].FinishDestroy(true);
        _destroyObjects.Clear();
    }
}
