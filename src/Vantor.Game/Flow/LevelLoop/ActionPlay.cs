using Vantor.Core.LevelLoop;
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Services;

namespace Vantor.LevelLoop;

/// <summary>Starts play: the level's coins start at 0, the start is reported, and the phase stays Playing until gameplay ends it.</summary>
public sealed class ActionPlay : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance!;
        PlayerData.Instance!.CreateInGameCurrencies();
        AnalyticsService.Of(World.Current).LevelStarted(GameManager.m_CurrentLevelIndex + 1);
        gm.m_State = GameManager.State.Playing;
        while (gm.m_State == GameManager.State.Playing)
            yield return null;
    }
}
