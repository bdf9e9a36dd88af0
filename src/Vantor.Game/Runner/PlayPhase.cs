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

    /// <summary>Completes the level: through the game manager, or the stand-alone level's own outcome.</summary>
    public static void CompleteLevel(World world) => End(world, true);

    /// <summary>Fails the level: through the game manager, or the stand-alone level's own outcome.</summary>
    public static void FailLevel(World world) => End(world, false);

    private static void End(World world, bool completed)
    {
        var gm = world.GetSingleton<GameManager>();
        if (gm is not { IsAlive: true })
            gm = GameManager.Instance;
        if (gm != null)
        {
            if (completed)
                gm.CompleteLevel();
            else
                gm.FailLevel();
            return;
        }
        if (world.GetSingleton<StandalonePlay>() is { IsAlive: true } standalone)
            standalone.EndLevel(completed);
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
