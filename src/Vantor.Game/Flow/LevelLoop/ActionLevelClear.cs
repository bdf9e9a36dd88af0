/*
 * Resets the load progress and unloads the level scene, holding the level loop until the unload is
 * done.
 */
using Vantor.Core.LevelLoop;
using Vantor.Managers;

namespace Vantor.LevelLoop;

/// <summary>Unloads the level scene that was played (the splash screen covers it).</summary>
public sealed class ActionLevelClear : StateAction
{
    public override IEnumerator Action()
    {
        var gm = GameManager.Instance!;
        gm.m_State = GameManager.State.ClearingLevel;
        gm.m_LevelLoadProgression = 0f;
        var scenes = World.Current.Scenes;
        // The boot and UI scenes come first, so with only two loaded, as after a skipped setup,
        // there is no level to unload.
        if (scenes.SceneCount < 3)
        {
            yield return null;
            yield break;
        }
        string name = gm.m_IsDebug && !string.IsNullOrEmpty(gm.m_DebugSceneName) ? gm.m_DebugSceneName : scenes.GetSceneAt(2).Name;
        var op = scenes.UnloadAsync(name);
        if (op != null)
            while (!op.IsDone)
                yield return null;
        yield return null;
    }
}
