/*
 * Shows the banner line on activation if an ads manager exists and has ads active, hiding it
 * otherwise, then switches on the first child, when there is one, on the first frame.
 */
using Vantor.Core.UI;
using Vantor.Managers;

namespace Vantor.UI;

/// <summary>The always-visible ads overlay with its banner line.</summary>
public sealed class AdsScreen : Screen<AdsScreen>
{
    public SceneObject? m_BannerLine;

    public RewardedStatePopUp? m_RewardStatePopup;

    protected override void OnActivate()
    {
        var ads = AdsManager.Instance;
        m_BannerLine?.SetActive(ads != null && ads.m_IsAdsActive);
    }

    protected override void OnFirstFrame()
    {
        base.OnFirstFrame();
        if (Transform.ChildCount > 0)
            Transform.GetChild(0).SceneObject.SetActive(true);
    }
}
