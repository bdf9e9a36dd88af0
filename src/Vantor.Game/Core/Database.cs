using Vantor.Core.Utilities;

namespace Vantor.Core.Data;

/// <summary>A single-instance data asset holding an ordered list of data assets found by asset name.</summary>
public abstract class Database<T, U> : SingletonAsset<T> where T : Database<T, U> where U : DataAsset
{
    /// <summary>The items, in authored order.</summary>
    public List<U> m_Items = new();

    /// <summary>The first item whose asset name is exactly <paramref name="name"/>, or null.</summary>
    public U? GetItem(string name)
    {
        foreach (var item in m_Items)
            if (item != null && item.Name == name)
                return item;
        return null;
    }
}
