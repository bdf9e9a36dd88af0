using Vantor.Core.UI;

namespace Vantor.UI;

/// <summary>The shop: groups of tabs, one group at a time; it reopens on the group shown last.</summary>
public sealed class ShopScreen : Screen<ShopScreen>
{
    public List<ShopGroup> m_Groups = new();

    /// <summary>The group shown last (none at first).</summary>
    public ShopGroup? m_LastActiveGroup;

    /// <summary>Raised after the shop shows (the catalogue's cards refresh on it).</summary>
    public event Action? Opened;

    public override void Show()
    {
        base.Show();
        foreach (var group in m_Groups)
            group.Hide();
        // Remembered even the first time, so the next ShowGroup hides the group shown here.
        m_LastActiveGroup ??= m_Groups.Count > 0 ? m_Groups[0] : null;
        m_LastActiveGroup?.Show();
        Opened?.Invoke();
    }

    public void ShowGroup(ShopGroup _group)
    {
        m_LastActiveGroup?.Hide();
        _group.Show();
        m_LastActiveGroup = _group;
    }

    public void HideGroup(ShopGroup _group) => _group.Hide();

    public ShopGroup? GetActiveGroup()
    {
        foreach (var group in m_Groups)
            if (group.m_IsActive)
                return group;
        return null;
    }
}
