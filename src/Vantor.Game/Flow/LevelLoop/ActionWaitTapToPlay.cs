using Vantor.Core.LevelLoop;
using Vantor.Managers;

namespace Vantor.LevelLoop;

/// <summary>Waits for the tap-to-play screen's play button; after the first tap later levels skip this step unless active every loop.</summary>
public sealed class ActionWaitTapToPlay : StateAction
{
    /// <summary>Show the tap-to-play step before every level, not only the first after boot.</summary>
    public bool m_IsActiveEveryLoop;

    /// <summary>Set by the tap-to-play screen's play button.</summary>
    public bool m_IsTapToPlayPassed;

    public override IEnumerator Action()
    {
        GameManager.Instance!.m_State = GameManager.State.WaitingTapToPlay;
        while (!m_IsTapToPlayPassed)
            yield return null;
        if (m_IsActiveEveryLoop)
        {
            Reset();
        }
        else
        {
            var db = LevelLoopStateDB.Instance!;
            db.GetItem(StateNames.LevelSetup)!.m_NextState = db.GetItem(StateNames.WaitPlayerAct);
        }
    }

    /// <summary>Arms the tap again and makes "LevelSetup" lead here.</summary>
    public override void Reset()
    {
        m_IsTapToPlayPassed = false;
        var db = LevelLoopStateDB.Instance;
        var setup = db?.GetItem(StateNames.LevelSetup);
        if (setup != null)
            setup.m_NextState = db!.GetItem(StateNames.WaitTapToPlay);
    }
}
