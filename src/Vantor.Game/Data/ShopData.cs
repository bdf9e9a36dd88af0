using Vantor.Core.Data;

namespace Vantor.Data;

/// <summary>The shop catalogue: items by name, their categories, and the lock, unlock, payout and purchase callbacks.</summary>
public sealed class ShopData : Database<ShopData, ShopItem>
{
    public List<string> m_Categories = new();

    public event Action<ShopItem>? onItemLocked;
    public event Action<ShopItem>? onItemUnlocked;
    public event Action<ShopItem, int>? onItemPayout;
    public event Action<ShopItem>? onItemPurchased;

    internal void RaiseLocked(ShopItem item) => onItemLocked?.Invoke(item);

    internal void RaiseUnlocked(ShopItem item) => onItemUnlocked?.Invoke(item);

    internal void RaisePayout(ShopItem item, int amount) => onItemPayout?.Invoke(item, amount);

    internal void RaisePurchased(ShopItem item) => onItemPurchased?.Invoke(item);

    /// <summary>Every item of a category, in catalogue order.</summary>
    public List<ShopItem> GetCategoryItems(string _category)
    {
        var items = new List<ShopItem>();
        foreach (var item in m_Items)
            if (item != null && item.m_StaticData.m_CategoryId == _category)
                items.Add(item);
        return items;
    }

    /// <summary>The first item of the category that opens after the next level (its unlock level is above current index + 1), or null.</summary>
    public ShopItem? GetNextLockedItem(int _currentLevelIndex, string _category)
    {
        foreach (var item in m_Items)
            if (item != null && item.m_StaticData.m_CategoryId == _category && item.m_DynamicData.m_UnlockLevel > _currentLevelIndex + 1)
                return item;
        return null;
    }

    /// <summary>The same over every category.</summary>
    public ShopItem? GetNextLockedItem(int _currentLevelIndex)
    {
        foreach (var item in m_Items)
            if (item != null && item.m_DynamicData.m_UnlockLevel > _currentLevelIndex + 1)
                return item;
        return null;
    }
}
