namespace Vantor.Core.Utilities;

/// <summary>Base of configuration and record data assets of which the game uses one instance.</summary>
public abstract class SingletonAsset<T> : DataAsset where T : SingletonAsset<T>
{
    /// <summary>The first loaded asset of type T (cached once found; a miss searches again next time).</summary>
    public static T? Instance
    {
        get
        {
            var world = World.CurrentOrNull;
            if (world == null)
                return null;
            var cached = world.GetSingleton<T>();
            if (cached != null)
                return cached;
            // Loads the resources path on first use; later calls reuse what was loaded.
            var found = world.Assets.FirstOf<T>();
            if (found != null)
                world.SetSingleton(found);
            return found;
        }
        set => throw new NotImplementedException("not implemented");
    }

    /// <summary>Every data asset loaded from the resources path "Programming/Assets".</summary>
    public static IReadOnlyList<DataAsset> m_Scriptables => World.Current.Assets.All;
}
