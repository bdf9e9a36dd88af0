namespace Vantor.Platform.Scenes;

public abstract partial class Component
{
    internal void Bind(SceneObject owner, int id)
    {
        if (_sceneObject != null)
            throw new InvalidOperationException("A component belongs to one object.");
        _sceneObject = owner;
        Id = id;
        Hooks = owner.World.Hooks.MaskOf(GetType());
    }

    /// <summary>A later creation number, for a component never yet part of an active hierarchy.</summary>
    internal void Renumber(int id) => Id = id;

    /// <summary>Brings the component in line with its object's active state, running the hooks that apply.</summary>
    internal void RefreshActivation(bool objectActive)
    {
        if (!IsAlive)
            return;
        if (objectActive && !IsCreated)
        {
            IsCreated = true;
            World.Hooks.Invoke(this, static c => c.OnCreate(), nameof(OnCreate));
            // The creation hook may have deactivated the object or this component.
            objectActive = _sceneObject!.ActiveInHierarchy;
            if (!IsAlive)
                return;
        }
        bool shouldBeActive = objectActive && _enabled;
        if (shouldBeActive == IsActive)
            return;
        IsActive = shouldBeActive;
        if (shouldBeActive)
        {
            World.Hooks.Register(this);
            World.Hooks.Invoke(this, static c => c.OnActivate(), nameof(OnActivate));
        }
        else
        {
            World.Hooks.Unregister(this);
            World.Hooks.Invoke(this, static c => c.OnDeactivate(), nameof(OnDeactivate));
        }
    }

    internal void MarkStarted() => IsStarted = true;

    internal void MarkDestroyed() => IsAlive = false;

    internal void FinishDestroy()
    {
        if (IsActive)
        {
            IsActive = false;
            World.Hooks.Unregister(this);
            World.Hooks.Invoke(this, static c => c.OnDeactivate(), nameof(OnDeactivate));
        }
        World.Routines.StopAllOf(this);
        if (IsCreated)
        {
            IsCreated = false;
            World.Hooks.Invoke(this, static c => c.OnDestroyed(), nameof(OnDestroyed));
        }
        OnRemoved();
    }

    /// <summary>
    /// Once, when destroyed, created or not: platform parts that took something for a component still
    /// waiting to be created (a pool copy's prepared body) give it back here.
    /// </summary>
    internal virtual void OnRemoved() { }
}
