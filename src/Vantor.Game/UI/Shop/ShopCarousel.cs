using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>Item pages side by side in a container that slides one page at a time.</summary>
public sealed class ShopCarousel : Component
{
    private const float SlideTime = 0.2f;

    /// <summary>Holds the pages side by side.</summary>
    public RectTransform? m_PageContainer;

    /// <summary>Arranges the pages; its cell width and horizontal spacing make one page step.</summary>
    public GridLayoutGroup? m_PageGrid;

    public List<ShopCarouselPage> m_Pages = new();

    public int m_ActivePageIndex;

    public ShopCarouselPage m_ActivePage => m_Pages[m_ActivePageIndex];

    private Routine? _slide;

    /// <summary>One page step: a cell and the gap after it.</summary>
    public float PageStep => m_PageGrid == null ? 0f : m_PageGrid.CellSize.X + m_PageGrid.Spacing.X;

    public void NextPage()
    {
        if (m_ActivePageIndex + 1 < m_Pages.Count)
            ShowPage(m_ActivePageIndex + 1);
    }

    public void PrevPage()
    {
        if (m_ActivePageIndex > 0)
            ShowPage(m_ActivePageIndex - 1);
    }

    /// <summary>Slides the container linearly over 0.2 s so the page sits in view; the index changes at once.</summary>
    public void ShowPage(int _pageIndex)
    {
        m_ActivePageIndex = _pageIndex;
        if (m_PageContainer == null)
            return;
        _slide?.Stop();
        // The spacing is part of each step, as it is of the container's width.
        _slide = StartRoutine(Slide(m_PageContainer, -(PageStep * _pageIndex)), "ShopCarousel.Slide");
    }

    private IEnumerator Slide(RectTransform container, float x)
    {
        var from = container.AnchoredPosition;
        for (float t = 0f; t < SlideTime; t += World.Time.DeltaTime)
        {
            container.AnchoredPosition = new Vector2(from.X + (x - from.X) * (t / SlideTime), from.Y);
            yield return null;
        }
        container.AnchoredPosition = new Vector2(x, from.Y);
    }

    /// <summary>The container's width: every page with its gap, plus the grid's left and right insets.</summary>
    public void SetScrollRectWidth()
    {
        if (m_PageContainer == null || m_PageGrid == null)
            return;
        var padding = m_PageGrid.Padding;
        float width = PageStep * m_Pages.Count + padding.X + padding.Y;
        m_PageContainer.SizeDelta = new Vector2(width, m_PageContainer.SizeDelta.Y);
    }
}
