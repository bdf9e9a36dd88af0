using Vantor.Core.LevelLoop;
using Vantor.Managers;

namespace Vantor.LevelLoop;

/// <summary>Shows the completed outcome until something moves the phase on (the next button).</summary>
public sealed class ActionLevelComplete : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance!;
        gm.m_State = GameManager.State.Completed;
        while (gm.m_State == GameManager.State.Completed)
            yield return null;
    }
}
