/*
 * Picks the scene for the current level index, loads it additively while publishing progress to
 * GameManager, then activates it; the level loop waits for all of this.
 */
using Vantor.Core;
using Vantor.Core.LevelLoop;
using Vantor.Managers;

namespace Vantor.LevelLoop;

/// <summary>Loads the current level's scene beside the boot and UI scenes and makes it active.</summary>
public sealed class ActionLevelSetup : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance!;
        gm.m_State = GameManager.State.LevelSetingUp;
        string name = gm.GetCurrentLevel();
        // IE_LoadUI leaves this name empty when fewer than three scenes were open at boot, so the
        // level list then applies even in debug mode.
        if (gm.m_IsDebug && !string.IsNullOrEmpty(gm.m_DebugSceneName))
            name = gm.m_DebugSceneName;
        var scenes = World.Current.Scenes;
        if (!scenes.IsRegistered(name))
        {
            Logger.LogError(StateNames.LevelSetup, "No level scene named \"" + name + "\"; the level is skipped.");
            yield return null;
            yield break;
        }
        var op = scenes.LoadAsync(name, LoadSceneMode.Additive);
        while (!op.IsDone)
        {
            gm.m_LevelLoadProgression = op.Progress;
            yield return null;
        }
        scenes.SetActiveScene(op.Scene);
    }
}
