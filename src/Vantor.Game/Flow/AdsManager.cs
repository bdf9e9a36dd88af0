using Vantor.Core.Utilities;
using Vantor.Data.Remote;

namespace Vantor.Managers;

/// <summary>The ads switch and the rate-us timer (the game itself shows no ads).</summary>
public sealed class AdsManager : SingletonComponent<AdsManager>
{
    /// <summary>The ads screen shows its banner strip only when true.</summary>
    public bool m_IsAdsActive = true;

    /// <summary>Seconds of play since the last rate-us prompt.</summary>
    public float m_RateUsTimer;

    public float m_RateUsCooldown
    {
        get => RemoteVariables.Instance!.m_Parameters.m_RateUsCooldown;
        set => RemoteVariables.Instance!.m_Parameters.m_RateUsCooldown = value;
    }

    protected override void AfterFrame()
    {
        var gm = GameManager.Instance;
        if (gm != null && gm.m_State == GameManager.State.Playing)
            m_RateUsTimer += World.Time.DeltaTime;
    }

    /// <summary>Prompts for a rating when enough play time has passed since the last prompt.</summary>
    public void ShowRateUs()
    {
        if (m_RateUsTimer <= m_RateUsCooldown)
            return;
        m_RateUsTimer = 0f;
        World.Log.Info("Rate Us Show");
    }
}
