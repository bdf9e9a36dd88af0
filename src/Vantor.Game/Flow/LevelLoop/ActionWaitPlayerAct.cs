using Vantor.Core.LevelLoop;
using Vantor.Managers;

namespace Vantor.LevelLoop;

/// <summary>Waits for the wait-for-player screen's play button; passes at once when inactive.</summary>
public sealed class ActionWaitPlayerAct : StateAction
{
    /// <summary>When false the step passes without waiting and leaves the phase as it was.</summary>
    public bool m_IsActive = true;

    public override IEnumerator Action()
    {
        if (!m_IsActive)
            yield break;
        var gm = GameManager.Instance!;
        gm.m_State = GameManager.State.WaitingPlayerAct;
        while (!gm.m_IsPlayerAct)
            yield return null;
        gm.m_IsPlayerAct = false;
    }
}
