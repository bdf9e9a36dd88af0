using Vantor.Data;
using Vantor.Managers;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using Vantor.UI;

namespace Vantor.Content.Shop;

/// <summary>
/// Keeps the shop screen current: opens items the player's level has reached when the shop shows, refreshes
/// the cards, and lights the button of the group and tab in view.
/// </summary>
public sealed class ShopView : Component
{
    public ShopScreen? m_Screen;
    public List<ShopItemCard> m_Cards = new();
    /// <summary>Each group's and tab's button images (face and lip), lit while it is in view.</summary>
    public List<(ShopTab Tab, Image Face, Image Lip)> m_Buttons = new();

    public static readonly Color Lit = new(1f, 0.62f, 0.11f);
    public static readonly Color Dim = new(0.23f, 0.27f, 0.4f);

    private readonly Action _onOpened;
    private readonly Action<string> _onChanged;
    private Wardrobe? _wardrobe;

    public ShopView()
    {
        _onOpened = OnOpened;
        _onChanged = _ => RefreshCards();
    }

    protected override void OnActivate()
    {
        if (m_Screen != null)
            m_Screen.Opened += _onOpened;
        _wardrobe = Wardrobe.Of(World);
        _wardrobe.Changed += _onChanged;
    }

    protected override void OnDeactivate()
    {
        if (m_Screen != null)
            m_Screen.Opened -= _onOpened;
        if (_wardrobe != null)
            _wardrobe.Changed -= _onChanged;
    }

    private void OnOpened()
    {
        var shop = ShopData.Instance;
        int levelNumber = (PlayerDataIndex() ?? 0) + 1;
        bool opened = false;
        if (shop != null)
            foreach (var item in shop.m_Items)
                if (item.m_DynamicData.m_State == ShopItem.State.Locked && item.m_DynamicData.m_UnlockLevel <= levelNumber)
                {
                    item.Unlock();
                    opened = true;
                }
        if (opened)
            Wardrobe.Of(World).Save();
        RefreshCards();
    }

    private static int? PlayerDataIndex() => Vantor.Data.Local.PlayerData.Instance?.m_Data.m_CurrentLevelIndex;

    public void RefreshCards()
    {
        foreach (var card in m_Cards)
            card.Refresh();
    }

    protected override void OnFrame()
    {
        foreach (var (tab, face, lip) in m_Buttons)
        {
            var c = tab.m_IsActive ? Lit : Dim;
            face.Color = c;
            lip.Color = c * new Color(0.62f, 0.62f, 0.62f);
        }
    }
}
