/*
 * Each frame turns the carousel's scroll position into a fade for its pages, then updates the page
 * number and arrows only when the active index has changed. It reads the carousel and never moves
 * it.
 */
using System.Globalization;
using Vantor.Platform.UI;
using Vantor.UI;

namespace Vantor.Content.Shop;

/// <summary>Shows only the carousel's page in view (the others fade as they slide out) and its page number.</summary>
public sealed class CarouselPager : Component
{
    public ShopCarousel? m_Carousel;
    public Text? m_PageText;
    public SceneObject? m_Prev, m_Next;

    /// <summary>
    /// Starts at -1, which matches no page, so the first active index gets written.
    /// </summary>
    private int _shownIndex = -1;

    protected override void OnFrame()
    {
        var c = m_Carousel;
        if (c == null || c.m_PageContainer == null || c.m_Pages.Count == 0)
            return;
        float step = MathF.Max(c.PageStep, 1f);
        // Scroll position counted in pages: with a step of 500, a container X of -500 gives 1, the
        // second page.
        float offset = -c.m_PageContainer.AnchoredPosition.X / step;
        for (int i = 0; i < c.m_Pages.Count; i++)
        {
            var group = c.m_Pages[i].GetComponent<CanvasGroup>();
            if (group == null)
                continue;
            // Half a step away gives 1 - 0.5 * 1.6 = 0.2; from 0.625 steps on, the page is
            // invisible.
            float a = Math.Clamp(1f - MathF.Abs(i - offset) * 1.6f, 0f, 1f);
            group.Alpha = a;
            group.BlocksRaycasts = a > 0.5f;
        }
        if (_shownIndex == c.m_ActivePageIndex)
            return;
        _shownIndex = c.m_ActivePageIndex;
        if (m_PageText != null)
            m_PageText.Value = (c.m_ActivePageIndex + 1).ToString(CultureInfo.InvariantCulture) + " / " + c.m_Pages.Count.ToString(CultureInfo.InvariantCulture);
        m_Prev?.SetActive(c.m_ActivePageIndex > 0);
        m_Next?.SetActive(c.m_ActivePageIndex + 1 < c.m_Pages.Count);
    }
}
