using Vantor.Data;

namespace Vantor.Content.Shop;

/// <summary>A shop item that recolours part of the runner: its shirt, its trousers, or the glow of its weapons.</summary>
public sealed class OutfitItem : ShopItem
{
    /// <summary>Six hex digits; empty keeps the part's own colour.</summary>
    public string m_Color = "";

    /// <summary>The name on the item's card.</summary>
    public string m_Title = "";
}
