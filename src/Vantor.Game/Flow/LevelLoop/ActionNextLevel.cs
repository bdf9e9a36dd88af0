using Vantor.Core.LevelLoop;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Managers;
using Vantor.Platform.Services;

namespace Vantor.LevelLoop;

/// <summary>Reports the completed level, moves to the next index and counts passes through the level list.</summary>
public sealed class ActionNextLevel : StateAction
{
    public override IEnumerator Action()
    {
        AnalyticsService.Of(World.Current).LevelCompleted(GameManager.m_CurrentLevelIndex + 1);
        GameManager.m_CurrentLevelIndex += 1;
        var data = PlayerData.Instance!.m_Data;
        data.m_LevelLoopCount = NextLoopCount(data.m_LevelLoopCount, data.m_CurrentLevelIndex,
            RemoteVariables.Instance!.m_LevelOrderData.m_LevelList.Count, GameManager.StartLoopLevel);
        yield return null;
    }

    /// <summary>
    /// The loop counter after reaching level index <paramref name="index"/>: one more each time the index
    /// reaches the end of a pass (the origin list, then each run of the tail from the start-loop level).
    /// </summary>
    public static int NextLoopCount(int count, int index, int originCount, int startLoopLevel)
    {
        if (originCount <= 0)
            return count;
        int tail = originCount - Math.Max(1, startLoopLevel) + 1;
        if (count > 0 && tail <= 0)
            return count;
        int passEnd = originCount + count * tail;
        return index % passEnd == 0 ? count + 1 : count;
    }
}
