using Vantor.Managers;

namespace Vantor.Desktop.Hosting;

/// <summary>Counts the levels completed in this run (for --levels), from the level loop's events.</summary>
internal sealed class LevelCounter
{
    private LevelCounter()
    {
    }

    public int Completed { get; private set; }

    /// <summary>Listens on the event bus of the booted scenes; counts nothing when there is none.</summary>
    public static LevelCounter Attach()
    {
        var counter = new LevelCounter();
        if (EventManager.Instance != null)
            EventManager.StartListening("LevelCompleteStart", _ => counter.Completed++);
        return counter;
    }
}
