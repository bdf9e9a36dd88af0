namespace Vantor.Core.Utilities;

/// <summary>Base of managers and screens of which the game uses one instance, reached through <see cref="Instance"/>.</summary>
public abstract class SingletonComponent<T> : Component where T : SingletonComponent<T>
{
    /// <summary>The registered instance; when none (or it was destroyed), the first active one in the loaded scenes.</summary>
    public static T? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null)
                return null;
            var registered = world.GetSingleton<T>();
            if (registered != null && registered.IsAlive)
                return registered;
            var found = world.Scenes.FindFirstActive<T>();
            world.SetSingleton(found);
            return found;
        }
    }

    /// <summary>True when a live instance is registered.</summary>
    public static bool Exists() => World.CurrentOrNull?.GetSingleton<T>() is { IsAlive: true };

    protected override void OnCreate() => SetInstance();

    // A destroyed instance leaves the registry at once: left there until the next lookup, a level's
    // manager would keep the whole unloaded level alive.
    protected override void OnDestroyed()
    {
        if (ReferenceEquals(World.GetSingleton<T>(), this))
            World.SetSingleton<T>(null);
    }

    /// <summary>Registers this object's T unless another live instance already is.</summary>
    protected bool SetInstance()
    {
        var registered = World.GetSingleton<T>();
        var mine = SceneObject.GetComponent<T>();
        if (registered != null && registered.IsAlive && registered != mine)
        {
            World.Log.Warning("[SingletonComponent] Instance already set for type " + typeof(T).FullName, this);
            return false;
        }
        World.SetSingleton(mine);
        return true;
    }
}
