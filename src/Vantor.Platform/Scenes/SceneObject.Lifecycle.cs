namespace Vantor.Platform.Scenes;

public sealed partial class SceneObject
{
    /// <summary>Held objects are inactive while a template builds them, so hooks see a fully wired hierarchy.</summary>
    internal void Release()
    {
        if (!_held)
            return;
        _held = false;
        RefreshActivation();
    }

    internal bool ComputeActiveInHierarchy()
    {
        if (!_activeSelf || _held || !IsAlive)
            return false;
        var parent = Transform.Parent;
        return parent != null ? parent.SceneObject._activeInHierarchy : Scene.IsLoaded;
    }

    /// <summary>Recomputes the active state of this subtree and runs the activation hooks that changed.</summary>
    internal void RefreshActivation()
    {
        bool now = ComputeActiveInHierarchy();
        if (now == _activeInHierarchy)
            return;
        _activeInHierarchy = now;
        if (now)
            World.Scenes.NoteActivation();
        else
            World.Routines.StopAllOn(this);
        // Snapshot the count: components added by a hook are activated by their own Attach.
        int count = _components.Count;
        for (int i = 0; i < count && i < _components.Count; i++)
            _components[i].RefreshActivation(now);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
            children[i].SceneObject.RefreshActivation();
    }

    internal void MoveToScene(Scene scene)
    {
        if (Scene == scene)
            return;
        Scene = scene;
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.MoveToScene(scene);
    }

    internal void RemoveComponent(Component component)
    {
        if (_components.Remove(component))
            World.Scenes.NoteComponentSetChange();
    }

    /// <summary>Marks the object (and its subtree) as dead; the frame loop finishes the destruction.</summary>
    internal bool MarkDestroyed()
    {
        if (!IsAlive)
            return false;
        IsAlive = false;
        foreach (var c in _components)
            c.MarkDestroyed();
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).SceneObject.MarkDestroyed();
        return true;
    }

    /// <summary>Runs deactivation and destruction hooks of the subtree, children first, and detaches it.</summary>
    internal void FinishDestroy(bool detach)
    {
        if (_activeInHierarchy)
        {
            _activeInHierarchy = false;
            World.Routines.StopAllOn(this);
        }
        var children = Transform.Children;
        for (int i = children.Count - 1; i >= 0; i--)
            children[i].SceneObject.FinishDestroy(false);
        foreach (var c in _components)
            c.FinishDestroy();
        if (detach)
        {
            if (Transform.Parent == null)
                Scene.RemoveRoot(this);
            else
                Transform.DetachForDestroy();
        }
    }
}
