using Vantor.Platform.UI;

namespace Vantor.UI;

/// <summary>One page of a shop carousel.</summary>
public sealed class ShopCarouselPage : Component
{
    public RectTransform? m_RectTransform { get; private set; }

    protected override void OnCreate() => m_RectTransform = GetComponent<RectTransform>();
}
