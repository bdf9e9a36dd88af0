/*
 * Checks the shop screen, its carousel and its item catalogue against scenes and items built by
 * hand in a test world. Shop() nests two tabs in each of two groups under one screen, and the
 * tests then switch, hide and reopen them. Carousel() lays pages on a grid whose sizes the
 * expected positions are worked out from. Catalogue() puts items into a ShopData and adds it to
 * the world's assets, after which calls on the items are followed through the shop's events and
 * lookups. xUnit builds a new instance for each case, so no case sees another's world.
 */
using Vantor.Data;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;
using Vantor.Testing;
using Vantor.UI;

namespace Vantor.Game.Tests.UI;

/// <summary>The shop framework: groups and tabs that reopen where they were, the paging carousel, and the catalogue's item life.</summary>
public sealed class ShopTests : IDisposable
{
    private readonly TestWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// The container is a child of the tab's holder and is handed over inside the AddComponent
    /// callback. Shop() hangs a group's tabs below that container, not below the holder.
    /// </summary>
    private static T Tab<T>(Transform parent, string name) where T : ShopTab, new()
    {
        var holder = new SceneObject(name, parent);
        var container = holder.CreateChild("Container");
        return holder.AddComponent<T>(t => t.m_Container = container);
    }

    private (ShopScreen Screen, ShopGroup[] Groups) Shop()
    {
        var o = new SceneObject("ShopScreen");
        // Kept inactive until the groups, their tabs and the screen's own list are wired, so that
        // the screen does not come alive on a half-built tree.
        o.SetActive(false);
        var groups = new ShopGroup[2];
        for (int g = 0; g < 2; g++)
        {
            groups[g] = Tab<ShopGroup>(o.Transform, "Group" + g);
            for (int t = 0; t < 2; t++)
                groups[g].m_Tabs.Add(Tab<ShopTab>(groups[g].m_Container!.Transform, "Tab" + g + t));
        }
        var screen = o.AddComponent<ShopScreen>(s => s.m_Groups = groups.ToList());
        o.SetActive(true);
        _w.Step();
        return (screen, groups);
    }

    [Fact]
    public void TheFirstOpenShowsTheFirstGroupAndTabAndTheNextChoiceHidesThem()
    {
        var (screen, groups) = Shop();
        screen.Show();
        Assert.Same(groups[0], screen.GetActiveGroup());
        Assert.Same(groups[0].m_Tabs[0], groups[0].GetActiveTab());
        // Leaves group 0 on its second tab, the choice that the last assertion expects to find
        // again.
        groups[0].ShowTab(groups[0].m_Tabs[1]);
        Assert.False(groups[0].m_Tabs[0].m_IsActive);
        screen.ShowGroup(groups[1]);
        Assert.Equal((false, true), (groups[0].m_IsActive, groups[1].m_IsActive));
        // Closing and reopening must come back to group 1, the last one chosen, and not to the
        // first group.
        screen.Hide();
        screen.Show();
        Assert.Same(groups[1], screen.GetActiveGroup());
        Assert.False(groups[0].m_IsActive);
        screen.ShowGroup(groups[0]);
        Assert.Same(groups[0].m_Tabs[1], groups[0].GetActiveTab());
    }

    /// <summary>
    /// One page takes 400 of cell plus 40 of gap, so 440, and the horizontal padding adds 10 + 20 =
    /// 30. The container starts 10 wide, so a width of 1350 for three pages can only come from
    /// SetScrollRectWidth.
    /// </summary>
    private ShopCarousel Carousel(int pages)
    {
        var o = new SceneObject("Carousel");
        var container = o.CreateChild("Pages");
        var rect = container.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(10, 300));
        var grid = container.AddComponent<GridLayoutGroup>(g => { g.CellSize = new Vector2(400, 300); g.Spacing = new Vector2(40, 0); g.Padding = new Vector4(10, 20, 0, 0); });
        var c = o.AddComponent<ShopCarousel>(x => { x.m_PageContainer = rect; x.m_PageGrid = grid; });
        for (int i = 0; i < pages; i++)
        {
            var page = container.CreateChild("Page" + i);
            page.AddComponent<RectTransform>();
            c.m_Pages.Add(page.AddComponent<ShopCarouselPage>());
        }
        return c;
    }

    [Fact]
    public void PagesSlideByACellAndItsGapAndStopAtBothEnds()
    {
        var c = Carousel(3);
        c.SetScrollRectWidth();
        Assert.Equal(440f * 3 + 30f, c.m_PageContainer!.SizeDelta.X);
        c.PrevPage();
        Assert.Equal(0, c.m_ActivePageIndex);
        // The index moves at once, with no frame between the two calls; only the container's
        // position takes time to follow.
        c.NextPage();
        c.NextPage();
        Assert.Equal(2, c.m_ActivePageIndex);
        c.NextPage();
        Assert.Equal(2, c.m_ActivePageIndex);
        _w.StepSeconds(0.1f);
        float halfway = c.m_PageContainer.AnchoredPosition.X;
        _w.StepSeconds(0.2f);
        // The bounds are loose because only being under way matters here, not the shape of the
        // slide. By 0.3 seconds it must rest exactly at -2 x 440 = -880.
        Assert.InRange(halfway, -700f, -180f);
        Assert.Equal(-880f, c.m_PageContainer.AnchoredPosition.X);
        Assert.NotNull(c.m_ActivePage.m_RectTransform);
    }

    /// <summary>
    /// The nested braces set members on the data objects that ShopItem already holds, so both must
    /// exist once it is constructed. Static and dynamic data carry the same id.
    /// </summary>
    private static ShopItem Item(string id, string category, int price, int unlockLevel) => new()
    {
        Name = id,
        m_StaticData = { m_Id = id, m_CategoryId = category, m_Price = price },
        m_DynamicData = { m_Id = id, m_UnlockLevel = unlockLevel },
    };

    private ShopData Catalogue(params ShopItem[] items)
    {
        var shop = new ShopData { Name = "ShopData" };
        shop.m_Items.AddRange(items);
        _w.World.Assets.Add(shop);
        return shop;
    }

    [Fact]
    public void APayoutOverThePricePurchasesOnceAndCapsThePaidAmount()
    {
        var item = Item("red", "Shirt", 150, 0);
        var shop = Catalogue(item);
        var seen = new List<string>();
        // The three handlers write to one list, so the order between different events is checked
        // as well as their number.
        shop.onItemPayout += (i, amount) => seen.Add("paid " + amount);
        shop.onItemPurchased += i => seen.Add("bought " + i.Name);
        shop.onItemUnlocked += i => seen.Add("open");
        item.Unlock();
        item.Payout(100);
        Assert.Equal(ShopItem.State.Unlocked, item.m_DynamicData.m_State);
        // 100 + 100 passes the price of 150, so the paid amount stops at 150, while the event
        // still reports the 100 handed in. The payout is reported before the purchase.
        item.Payout(100);
        Assert.Equal((ShopItem.State.Purchased, 150), (item.m_DynamicData.m_State, item.m_DynamicData.m_PaidAmount));
        Assert.Equal(new[] { "open", "paid 100", "paid 100", "bought red" }, seen);
        // Locking works from the purchased state too.
        item.Lock();
        Assert.Equal(ShopItem.State.Locked, item.m_DynamicData.m_State);
    }

    [Theory]
    [InlineData(1, "c")]
    [InlineData(2, "c")]
    [InlineData(3, null)]
    [InlineData(0, "b")]
    public void TheNextLockedItemOpensAfterTheNextLevel(int currentIndex, string? expected)
    {
        // An item qualifies when its unlock level is above currentIndex + 1. Index 0 skips a (1)
        // and finds b (2); index 2 needs more than 3 and finds c (4); index 3 needs more than 4
        // and finds nothing.
        var shop = Catalogue(Item("a", "Shirt", 10, 1), Item("b", "Shirt", 10, 2), Item("x", "Pants", 10, 4), Item("c", "Shirt", 10, 4));
        Assert.Equal(expected, shop.GetNextLockedItem(currentIndex, "Shirt")?.Name);
        Assert.Equal(new[] { "a", "b", "c" }, shop.GetCategoryItems("Shirt").Select(i => i.Name));
        // With no category given, x and c tie at level 4 and x wins, as it stands earlier in the
        // list.
        Assert.Equal(currentIndex is 1 or 2 ? "x" : expected, shop.GetNextLockedItem(currentIndex)?.Name);
    }
}
