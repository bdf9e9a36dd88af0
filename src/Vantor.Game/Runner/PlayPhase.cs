using Vantor.Managers;

namespace Vantor.RunnerGenerator;

/// <summary>Whether gameplay may move, shoot and count: the game manager's phase, or the stand-alone level's.</summary>
public static class PlayPhase
{
    public static bool IsPlaying(World world)
    {
        // Registered instances first: the fallback search walks every scene.
        var gm = world.GetSingleton<GameManager>();
        if (gm is { IsAlive: true })
            return gm.m_State == GameManager.State.Playing;
        var standalone = world.GetSingleton<StandalonePlay>();
        if (standalone is { IsAlive: true })
            return standalone.m_Playing;
        return GameManager.Instance is { } found && found.m_State == GameManager.State.Playing;
    }

    /// <summary>The game manager's phase, or null without a game manager.</summary>
    public static GameManager.State? Current(World world)
    {
        var gm = world.GetSingleton<GameManager>();
        if (gm is { IsAlive: true })
            return gm.m_State;
        if (world.GetSingleton<StandalonePlay>() is { IsAlive: true } s)
            return s.m_Playing ? GameManager.State.Playing : GameManager.State.WaitingTapToPlay;
        return GameManager.Instance?.m_State;
    }
}
