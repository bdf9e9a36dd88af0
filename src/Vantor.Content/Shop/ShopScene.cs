/*
 * Builds the complete shop screen in code. Build makes the panel, then goes through groups and
 * tabs, with Group, Tab, Carousel and ItemCard each nesting their objects inside the container
 * made before. Buttons and cards are registered with one shared ShopView as they are created.
 * Several click handlers need objects that come into being only after their button, so they
 * capture a variable and read it when clicked. The screen stays inactive until all links are set,
 * and the open button later reaches it through ShopScreen.Instance.
 */
using Vantor.Core.UI;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using Vantor.UI;
using static Vantor.Content.Scenes.UiKit;

namespace Vantor.Content.Shop;

/// <summary>The shop screen of the UI scene: a runner group (shirts, trousers) and a weapon group (glow), each tab a paging carousel of item cards.</summary>
internal static class ShopScene
{
    private const int Order = 35;
    private const int CardsPerPage = 4;
    private static readonly Vector2 PageSize = new(460, 540);
    /// <summary>
    /// Two cards across take 430 of the page's 460, leaving a gap of 30; two rows of 255 with a gap
    /// of 20 take 530 of its 540.
    /// </summary>
    private static readonly Vector2 CardSize = new(215, 255);
    private const float PageGap = 40f;

    private static readonly Color Ink = Hex("1B2440");
    private static readonly Color Gold = Hex("FFD23F");
    private static readonly Color Card = Hex("2A3558");
    private static readonly Color Green = Hex("34C759");

    /// <summary>The button on the tap-to-play screen that opens the shop.</summary>
    public static void OpenButton(Transform parent) =>
        Button(parent, "Shop button", "SHOP", TopRight, new Vector2(-14, -96), new Vector2(120, 56), Hex("FF9F1C"), () => ShopScreen.Instance?.Show(), 26);

    public static void Build()
    {
        var screen = new SceneObject("ShopScreen");
        // Inactive during construction, so that the components on the screen do not start working
        // before their fields and lists are filled.
        screen.SetActive(false);
        var v = new SceneObject("Visual", screen.Transform);
        v.AddComponent<RectTransform>();
        v.AddComponent<Canvas>(c => c.SortingOrder = Order);
        // Positions and sizes in this class are in units of this 540 by 960 layout, not in device
        // pixels.
        v.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(540, 960));
        var t = v.Transform;
        Backdrop(t, "Dim", Hex("0A0F1ECC"), raycast: true);
        var panel = Panel(t, "Panel", Center, new Vector2(0, -6), new Vector2(510, 860), Hex("1B2440F2"), 34f).Transform;
        Panel(panel, "Ribbon", Top, new Vector2(0, 30), new Vector2(220, 76), Gold, 24f);
        ShadowLabel(panel, "Title", "SHOP", 46, Ink, Top, new Vector2(0, 20), new Vector2(220, 56));
        // The close button and the group buttons need the screen, which is created last. Their
        // lambdas capture this variable, so it must be assigned before anyone can click.
        ShopScreen? owner = null;
        Button(panel, "Close", "X", TopRight, new Vector2(-14, -14), new Vector2(56, 56), Hex("FF4D5E"), () => owner!.Hide(), 30);
        Bank(panel);

        var view = screen.AddComponent<ShopView>();
        // Without shop data, each tab is still built, with an empty item list and therefore no
        // pages.
        var shop = World.Current.Assets.FirstOf<ShopData>();
        var groups = new List<ShopGroup>();
        (string Name, (string Label, string Category)[] Tabs)[] layout =
        {
            ("RUNNER", new[] { ("SHIRT", RunnerLook.Shirt), ("PANTS", RunnerLook.Pants) }),
            ("WEAPON", new[] { ("GLOW", RunnerLook.Glow) }),
        };
        for (int g = 0; g < layout.Length; g++)
        {
            // The screen is passed as a function because owner is still null at this point;
            // passing its value would hand over that null for good.
            var group = Group(panel, layout[g].Name, g, layout.Length, view, () => owner!);
            for (int k = 0; k < layout[g].Tabs.Length; k++)
            {
                var (label, category) = layout[g].Tabs[k];
                var items = shop?.GetCategoryItems(category) ?? new List<ShopItem>();
                group.m_Tabs.Add(Tab(group, label, k, layout[g].Tabs.Length, items, view));
            }
            groups.Add(group);
        }
        // Both sets switch the visual child and not the screen object, so ShopScreen stays active
        // while hidden and can be shown again.
        var show = Toggle(screen, v, true);
        var hide = Toggle(screen, v, false);
        owner = screen.AddComponent<ShopScreen>(s => { s.m_ShowFeedback = show; s.m_HideFeedback = hide; s.m_Groups = groups; });
        view.m_Screen = owner;
        screen.SetActive(true);
    }

    private static void Bank(Transform panel)
    {
        var o = Node(panel, "CurrencyBar", TopLeft, new Vector2(16, -18), new Vector2(124, 50));
        // The radius is half the bar's height of 50, which makes its ends fully round.
        o.AddComponent<Image>(i => { i.Color = Hex("00000066"); i.CornerRadius = 25f; i.RaycastTarget = false; });
        Coin(o.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(2, 0), 48);
        var text = Label(o.Transform, "Amount", "0", 26, Color.White, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(70, 46), align: TextAnchor.MiddleRight);
        o.AddComponent<CurrencyBar>(b => { b.m_CurrencyText = text; b.m_DataType = PlayerDataType.PersistentData; b.m_AutoUpdate = true; b.m_PrettyValue = true; b.m_IncreaseSpeed = 0.25f; });
    }

    // The button's face and lip images (its own image only catches taps).
    private static Image Part(CoreButton button, string name) =>
        button.Transform.Find(name)?.SceneObject.GetComponent<Image>() ?? button.GetComponent<Image>()!;

    /// <summary>
    /// Centres a row around zero: two buttons of width 200 with a gap of 16 land at -108 and 108,
    /// and a single one lands at 0.
    /// </summary>
    private static float RowX(int i, int count, float width, float gap) => (i - (count - 1) * 0.5f) * (width + gap);

    private static ShopGroup Group(Transform panel, string name, int index, int count, ShopView view, Func<ShopScreen> screen)
    {
        var holder = Fill(panel, "Group " + name);
        // Holds the group's content only. The group's button goes on the panel instead, so
        // switching this container off leaves the button visible.
        var container = Fill(holder.Transform, "Container");
        // The button is made first because ShopGroup needs it, yet its handler needs the group;
        // the lambda reads this variable at click time, when it is set.
        ShopGroup? group = null;
        var button = Button(panel, "Group " + name + " button", name, Top, new Vector2(RowX(index, count, 200, 16), -92), new Vector2(200, 58), ShopView.Dim,
            () => screen().ShowGroup(group!), 26);
        group = holder.AddComponent<ShopGroup>(x => { x.m_Container = container; x.m_Button = button; });
        // The view gets the face and lip because the button's own image is transparent. If the
        // child names changed, Part would fall back to that image.
        view.m_Buttons.Add((group, Part(button, "Face"), Part(button, "Lip")));
        return group;
    }

    private static ShopTab Tab(ShopGroup group, string name, int index, int count, List<ShopItem> items, ShopView view)
    {
        var parent = group.m_Container!.Transform;
        var holder = Fill(parent, "Tab " + name);
        var container = Fill(holder.Transform, "Container");
        ShopTab? tab = null;
        // The tab's button sits in the group's container, so it appears and disappears with the
        // group, but outside the tab's own container, so it remains when another tab is shown.
        var button = Button(parent, "Tab " + name + " button", name, Top, new Vector2(RowX(index, count, 150, 12), -164), new Vector2(150, 46), ShopView.Dim,
            () => group.ShowTab(tab!), 20);
        tab = holder.AddComponent<ShopTab>(x => { x.m_Container = container; x.m_Button = button; });
        view.m_Buttons.Add((tab, Part(button, "Face"), Part(button, "Lip")));
        Carousel(container.Transform, items, view);
        return tab;
    }

    private static void Carousel(Transform parent, List<ShopItem> items, ShopView view)
    {
        // No clipping component is added here; CarouselPager fades the neighbouring pages out
        // instead.
        var viewport = Node(parent, "Viewport", Top, new Vector2(0, -226), PageSize);
        var pages = Node(viewport.Transform, "Pages", TopLeft, Vector2.Zero, PageSize);
        var pageRect = pages.GetComponent<RectTransform>()!;
        var grid = pages.AddComponent<GridLayoutGroup>(gr =>
        {
            gr.CellSize = PageSize;
            gr.Spacing = new Vector2(PageGap, 0);
            // A single row puts the pages side by side, 460 + 40 = 500 units from one to the next.
            gr.Constraint = GridConstraint.FixedRowCount;
            gr.ConstraintCount = 1;
        });
        var carousel = viewport.AddComponent<ShopCarousel>(c => { c.m_PageContainer = pageRect; c.m_PageGrid = grid; });
        // Rounds the page count up: nine items start pages at 0, 4 and 8, so there are three, and
        // an empty list gives none.
        for (int p = 0; p * CardsPerPage < items.Count; p++)
        {
            var page = new SceneObject("Page " + (p + 1), pages.Transform);
            page.AddComponent<RectTransform>();
            // CarouselPager fades and blocks a page through this group and skips pages that lack
            // one.
            page.AddComponent<CanvasGroup>();
            page.AddComponent<GridLayoutGroup>(gr =>
            {
                gr.CellSize = CardSize;
                gr.Spacing = new Vector2(PageSize.X - 2 * CardSize.X, 20);
                gr.Constraint = GridConstraint.FixedColumnCount;
                gr.ConstraintCount = 2;
            });
            // Pages are added in the order they stand in the row, since CarouselPager compares a
            // page's list index with the scroll position.
            carousel.m_Pages.Add(page.AddComponent<ShopCarouselPage>());
            // The upper limit is cut to the item count, so with nine items the third page holds
            // just one. Items that are not outfits get no card.
            for (int i = p * CardsPerPage; i < Math.Min(items.Count, (p + 1) * CardsPerPage); i++)
                if (items[i] is OutfitItem outfit)
                    view.m_Cards.Add(ItemCard(page.Transform, outfit));
        }
        // Comes after the loop, when the carousel's page list is complete.
        carousel.SetScrollRectWidth();
        var prev = Button(parent, "Prev page", "<", Top, new Vector2(-150, -790), new Vector2(70, 50), Hex("3D8BFF"), carousel.PrevPage, 30);
        var next = Button(parent, "Next page", ">", Top, new Vector2(150, -790), new Vector2(70, 50), Hex("3D8BFF"), carousel.NextPage, 30);
        // Placeholder text; the pager writes the real numbers on its first frame with at least one
        // page.
        var pageText = Label(parent, "Page", "1 / 1", 24, Hex("B9C8F0"), Top, new Vector2(0, -794), new Vector2(160, 40));
        viewport.AddComponent<CarouselPager>(x => { x.m_Carousel = carousel; x.m_PageText = pageText; x.m_Prev = prev.SceneObject; x.m_Next = next.SceneObject; });
    }

    private static ShopItemCard ItemCard(Transform page, OutfitItem item)
    {
        var o = new SceneObject("Card " + item.m_StaticData.m_Id, page);
        o.AddComponent<RectTransform>();
        var t = o.Transform;
        // The card itself only catches taps; the worn frame shows as a rim around the face drawn over it.
        o.AddComponent<Image>(i => { i.Color = Color.Clear; i.CornerRadius = 22f; });
        // Eight units larger than the face drawn over it, so a rim of four shows on each side. The
        // radius is also four larger, 26 against 22, which keeps the rim even around the corners.
        var frame = Node(t, "Worn frame", Center, Vector2.Zero, CardSize + new Vector2(8, 8));
        var frameImage = frame.AddComponent<Image>(i => { i.Color = Green; i.CornerRadius = 26f; i.RaycastTarget = false; });
        Panel(t, "Face", Center, Vector2.Zero, CardSize, Card, 22f);
        var ring = Panel(t, "Ring", Top, new Vector2(0, -18), new Vector2(124, 124), Hex("FFFFFF30"), 62f);
        ring.Sprite = "Circle";
        // Sits centred in the ring: it is 16 units smaller and starts 8 lower, leaving a border of
        // 8 all round.
        var swatch = Panel(t, "Swatch", Top, new Vector2(0, -26), new Vector2(108, 108), Color.White, 54f);
        swatch.Sprite = "Circle";
        var title = Label(t, "Title", "", 24, Color.White, Top, new Vector2(0, -150), new Vector2(200, 32));
        // Shares the bottom of the card with the status text below; Refresh shows the row for
        // unlocked items and the status for purchased ones.
        var priceRow = Panel(t, "Price", Bottom, new Vector2(0, 14), new Vector2(150, 48), Hex("00000055"), 16f).SceneObject;
        Coin(priceRow.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(6, 0), 34);
        var price = Label(priceRow.Transform, "Amount", "0", 26, Gold, new Vector2(1f, 0.5f), new Vector2(-12, 0), new Vector2(96, 44), align: TextAnchor.MiddleRight);
        var status = Label(t, "Status", "OWNED", 24, Hex("B9C8F0"), Bottom, new Vector2(0, 18), new Vector2(200, 40));
        // Created after the other parts so that it covers the whole face. It does not catch taps,
        // so they still reach the card, whose OnClick does nothing for a locked item.
        var lockObj = Panel(t, "Lock", Center, Vector2.Zero, CardSize, Hex("0A0F1EC0"), 22f).SceneObject;
        Label(lockObj.Transform, "Locked", "LOCKED", 26, Color.White, Center, new Vector2(0, 12), new Vector2(200, 36));
        var lockText = Label(lockObj.Transform, "Level", "LEVEL 1", 20, Gold, Center, new Vector2(0, -22), new Vector2(200, 30));
        // The texts above are placeholders until Refresh fills them from this item, so each part
        // must be linked here to be updated.
        var card = o.AddComponent<ShopItemCard>(c =>
        {
            c.m_Item = item;
            c.m_Swatch = swatch;
            c.m_Title = title;
            c.m_PriceRow = priceRow;
            c.m_Price = price;
            c.m_Status = status;
            c.m_Lock = lockObj;
            c.m_LockText = lockText;
            c.m_Frame = frameImage;
        });
        // Added after the card because its OnClick is the listener. This bare button has no lip,
        // face or click feedback of its own, unlike one from UiKit.Button.
        o.AddComponent<CoreButton>(b => b.Colors = Tints).OnClick.AddListener(card.OnClick);
        return card;
    }
}
