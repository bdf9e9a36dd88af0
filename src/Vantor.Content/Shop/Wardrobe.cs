using System.Text.Json;
using System.Text.Json.Nodes;
using Vantor.Data;
using Vantor.Platform.Storage;

namespace Vantor.Content.Shop;

/// <summary>
/// What the player owns and wears from the shop, kept beside the save file in "shop.json": the items' states
/// and paid amounts, and the item worn in each category (the first of the category until another is chosen).
/// </summary>
public sealed class Wardrobe
{
    public const string FileName = "shop.json";

    private readonly World _world;
    private readonly Dictionary<string, string> _equipped = new(StringComparer.Ordinal);

    public Wardrobe() => _world = World.Current;

    /// <summary>The world's wardrobe, read from its file on first use.</summary>
    public static Wardrobe Of(World world)
    {
        if (world.TryService<Wardrobe>() is { } w)
            return w;
        using var scope = world.Enter();
        var created = new Wardrobe();
        world.SetService(created);
        created.Load();
        return created;
    }

    /// <summary>Raised after the worn item of a category changes.</summary>
    public event Action<string>? Changed;

    private string PathOnDisk => _world.Storage.PathOf(FileName);

    /// <summary>The item worn in a category, or null without a catalogue.</summary>
    public OutfitItem? Equipped(string category)
    {
        var shop = ShopData.Instance;
        if (shop == null)
            return null;
        OutfitItem? first = null;
        foreach (var item in shop.m_Items)
        {
            if (item is not OutfitItem o || o.m_StaticData.m_CategoryId != category)
                continue;
            first ??= o;
            if (_equipped.TryGetValue(category, out var id) && id == o.m_StaticData.m_Id && o.m_DynamicData.m_State == ShopItem.State.Purchased)
                return o;
        }
        return first;
    }

    public bool IsEquipped(OutfitItem item) => Equipped(item.m_StaticData.m_CategoryId) == item;

    /// <summary>Wears an owned item and keeps the choice.</summary>
    public void Equip(OutfitItem item)
    {
        if (item.m_DynamicData.m_State != ShopItem.State.Purchased)
            return;
        _equipped[item.m_StaticData.m_CategoryId] = item.m_StaticData.m_Id;
        Save();
        Changed?.Invoke(item.m_StaticData.m_CategoryId);
    }

    public void Save()
    {
        var items = new JsonObject();
        var shop = ShopData.Instance;
        if (shop != null)
            foreach (var item in shop.m_Items)
                items[item.m_StaticData.m_Id] = new JsonObject
                {
                    ["m_State"] = item.m_DynamicData.m_State.ToString(),
                    ["m_PaidAmount"] = item.m_DynamicData.m_PaidAmount,
                };
        var equipped = new JsonObject();
        foreach (var kv in _equipped)
            equipped[kv.Key] = kv.Value;
        var root = new JsonObject { ["m_Items"] = items, ["m_Equipped"] = equipped };
        AtomicFile.WriteAllText(PathOnDisk, root.ToJsonString(new JsonSerializerOptions { WriteIndented = true }));
    }

    // A missing file is a new player; a damaged one is said in one line and the shop starts fresh.
    private void Load()
    {
        string path = PathOnDisk;
        if (!File.Exists(path))
            return;
        try
        {
            var root = JsonNode.Parse(File.ReadAllText(path)) as JsonObject ?? throw new JsonException("not a JSON object");
            var shop = ShopData.Instance;
            if (shop != null && root["m_Items"] is JsonObject items)
                foreach (var item in shop.m_Items)
                    if (items[item.m_StaticData.m_Id] is JsonObject saved)
                    {
                        if (Enum.TryParse<ShopItem.State>(saved["m_State"]?.GetValue<string>(), out var state) && Enum.IsDefined(state))
                            item.m_DynamicData.m_State = state;
                        if (saved["m_PaidAmount"] is JsonValue paid && paid.TryGetValue<int>(out int amount))
                            item.m_DynamicData.m_PaidAmount = Math.Clamp(amount, 0, item.m_StaticData.m_Price);
                    }
            if (root["m_Equipped"] is JsonObject equipped)
                foreach (var kv in equipped)
                    if (kv.Value is JsonValue v && v.TryGetValue<string>(out var id))
                        _equipped[kv.Key] = id;
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or IOException)
        {
            _world.Log.Warning("Shop progress in " + path + " could not be read (" + e.Message + "); the shop starts fresh.");
        }
    }
}
