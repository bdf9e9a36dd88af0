using Vantor.Core.LevelLoop;
using Vantor.Managers;
using Vantor.Platform.Services;

namespace Vantor.LevelLoop;

/// <summary>Reports the failure and shows it until something moves the phase on (the restart button).</summary>
public sealed class ActionLevelFail : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance!;
        gm.m_State = GameManager.State.Failed;
        AnalyticsService.Of(World.Current).LevelFailed(GameManager.m_CurrentLevelIndex + 1);
        while (gm.m_State == GameManager.State.Failed)
            yield return null;
    }
}
