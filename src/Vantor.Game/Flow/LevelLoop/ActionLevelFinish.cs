using Vantor.Core.LevelLoop;
using Vantor.Managers;

namespace Vantor.LevelLoop;

/// <summary>Waits out the finish and points the "Finish" state at the outcome: completed or failed.</summary>
public sealed class ActionLevelFinish : StateAction
{
    public State? m_CompleteState;

    public State? m_FailState;

    public override IEnumerator Action()
    {
        var gm = GameManager.Instance!;
        while (gm.m_State == GameManager.State.Finishing)
            yield return null;
        gm.m_CurrentLevelState!.m_NextState = gm.m_State == GameManager.State.Completed ? m_CompleteState : m_FailState;
        yield return null;
    }

    /// <summary>"Finish" leads nowhere until its action has run.</summary>
    public override void Reset()
    {
        var finish = LevelLoopStateDB.Instance?.GetItem(StateNames.Finish);
        if (finish != null)
            finish.m_NextState = null;
    }
}
