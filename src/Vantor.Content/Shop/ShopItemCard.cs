/*
 * Draws one shop item and handles its tap. Refresh derives the whole card from the item's state
 * and the wardrobe, OnClick changes those and then calls Refresh, and OnFrame only times the price
 * flash. The card does not poll its item, so a change made elsewhere shows only after another
 * Refresh.
 */
using System.Globalization;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;

namespace Vantor.Content.Shop;

/// <summary>One item's card: its colour and name, its price or lock, owned or worn; a tap buys or wears it.</summary>
public sealed class ShopItemCard : Component
{
    private const float FlashTime = 0.5f;
    private static readonly Color PriceColor = new(1f, 0.82f, 0.25f);
    private static readonly Color ShortColor = new(1f, 0.3f, 0.35f);

    public OutfitItem? m_Item;
    public Image? m_Swatch;
    public Text? m_Title;
    public SceneObject? m_PriceRow;
    public Text? m_Price;
    public Text? m_Status;
    public SceneObject? m_Lock;
    public Text? m_LockText;
    public Image? m_Frame;

    /// <summary>
    /// Seconds left of the red price; zero or below means the normal colour.
    /// </summary>
    private float _flash;

    public void Refresh()
    {
        var item = m_Item;
        if (item == null)
            return;
        var state = item.m_DynamicData.m_State;
        bool worn = state == ShopItem.State.Purchased && Wardrobe.Of(World).IsEquipped(item);
        // An item without a readable colour gets a neutral grey-blue swatch.
        if (m_Swatch != null)
            m_Swatch.Color = item.m_Color.Length > 0 && Color.TryParseHtml("#" + item.m_Color, out var c) ? c : new Color(0.55f, 0.6f, 0.75f);
        if (m_Title != null)
            m_Title.Value = item.m_Title.ToUpperInvariant();
        m_PriceRow?.SetActive(state == ShopItem.State.Unlocked);
        if (m_Price != null)
        {
            m_Price.Value = item.m_StaticData.m_Price.ToString(CultureInfo.InvariantCulture);
            m_Price.Color = _flash > 0f ? ShortColor : PriceColor;
        }
        if (m_Status != null)
        {
            m_Status.SceneObject.SetActive(state == ShopItem.State.Purchased);
            m_Status.Value = worn ? "WORN" : "OWNED";
        }
        m_Frame?.SceneObject.SetActive(worn);
        m_Lock?.SetActive(state == ShopItem.State.Locked);
        if (m_LockText != null)
            m_LockText.Value = "LEVEL " + item.m_DynamicData.m_UnlockLevel.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Wears an owned item; buys an open one the player can afford; a locked one does nothing.</summary>
    public void OnClick()
    {
        var item = m_Item;
        var player = PlayerData.Instance;
        if (item == null || player == null)
            return;
        var wardrobe = Wardrobe.Of(World);
        switch (item.m_DynamicData.m_State)
        {
            case ShopItem.State.Purchased:
                wardrobe.Equip(item);
                break;
            case ShopItem.State.Unlocked:
                // Only the unpaid rest is charged: a price of 300 with 100 already paid leaves 200
                // due.
                int due = item.m_StaticData.m_Price - item.m_DynamicData.m_PaidAmount;
                if (player.m_Data.m_Currencies.m_Coin.m_Value < due)
                {
                    // Too few coins spend nothing; the Refresh after the switch sees the timer
                    // running and paints the price red.
                    _flash = FlashTime;
                    break;
                }
                // The same amount leaves the player and goes into the item, so both must use due.
                // Equipping right after means a bought item is worn without a second tap.
                player.DecreaseCoin(due, "shop_" + item.m_StaticData.m_Id);
                item.Payout(due);
                wardrobe.Equip(item);
                break;
        }
        Refresh();
    }

    protected override void OnFrame()
    {
        if (_flash <= 0f)
            return;
        // Unscaled time lets the flash run out even when game time is slowed or stopped. The
        // Refresh on reaching zero restores the price colour.
        _flash -= World.Time.UnscaledDeltaTime;
        if (_flash <= 0f)
            Refresh();
    }
}
