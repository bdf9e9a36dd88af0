namespace Vantor.UI;

/// <summary>A group of tabs; one tab shows at a time, and the group reopens on the tab shown last.</summary>
public sealed class ShopGroup : ShopTab
{
    public List<ShopTab> m_Tabs = new();

    /// <summary>The tab shown last (none at first).</summary>
    public ShopTab? m_LastActiveTab;

    public override void Show()
    {
        base.Show();
        foreach (var tab in m_Tabs)
            tab.Hide();
        // Remembered even the first time, so the next ShowTab hides the tab shown here.
        m_LastActiveTab ??= m_Tabs.Count > 0 ? m_Tabs[0] : null;
        m_LastActiveTab?.Show();
    }

    public void ShowTab(ShopTab _tab)
    {
        m_LastActiveTab?.Hide();
        _tab.Show();
        m_LastActiveTab = _tab;
    }

    public void HideTab(ShopTab _tab) => _tab.Hide();

    public ShopTab? GetActiveTab()
    {
        foreach (var tab in m_Tabs)
            if (tab.m_IsActive)
                return tab;
        return null;
    }
}
