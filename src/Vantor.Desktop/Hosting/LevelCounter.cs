using Vantor.LevelLoop;
using Vantor.Managers;

namespace Vantor.Desktop.Hosting;

/// <summary>Counts the levels of this run (for --levels and the soak's heap samples), from the level loop's events.</summary>
internal sealed class LevelCounter
{
    private LevelCounter()
    {
    }

    /// <summary>Levels whose completed screen has shown (the reward may still be unclaimed).</summary>
    public int Shown { get; private set; }

    /// <summary>Levels completed and moved on from: the reward banked, the next level's index in the record.</summary>
    public int Completed { get; private set; }

    /// <summary>Levels whose scene was unloaded after they were completed.</summary>
    public int Cleared { get; private set; }

    /// <summary>
    /// Raised as a completed level's scene is found unloaded, before the next level starts loading in the
    /// same frame: the moment when only what lasts from level to level is alive.
    /// </summary>
    public event Action? LevelCleared;

    /// <summary>Listens on the event bus of the booted scenes; counts nothing when there is none.</summary>
    public static LevelCounter Attach()
    {
        var counter = new LevelCounter();
        if (EventManager.Instance == null)
            return counter;
        EventManager.StartListening(StateNames.LevelComplete + "Start", _ => counter.Shown++);
        EventManager.StartListening(StateNames.NextLevel + "End", _ => counter.Completed++);
        // A level left by its failed screen's restart is cleared too, and counts nothing.
        EventManager.StartListening(StateNames.LevelClear + "End", _ =>
        {
            if (counter.Cleared == counter.Completed)
                return;
            counter.Cleared = counter.Completed;
            counter.LevelCleared?.Invoke();
        });
        return counter;
    }
}
