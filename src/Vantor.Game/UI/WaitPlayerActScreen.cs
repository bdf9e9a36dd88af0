using Vantor.Managers;
using Vantor.Core.UI;

namespace Vantor.UI;

/// <summary>Waits for the player's tap before a level that skips the tap-to-play screen.</summary>
public sealed class WaitPlayerActScreen : LevelLoopScreen<WaitPlayerActScreen>
{
    public const string ShowEvent = "WaitPlayerActStart";
    public const string HideEvent = "WaitPlayerActEnd";

    public WaitPlayerActScreen()
        : base(ShowEvent, HideEvent)
    {
    }

    public void OnClickPlayBtn()
    {
        var gm = GameManager.Instance;
        if (gm != null)
            gm.m_IsPlayerAct = true;
    }
}
