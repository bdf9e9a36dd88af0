namespace Vantor.Autoplay;

/// <summary>How the bot paces its taps: visibly for a watcher, or as fast as the screens take them.</summary>
public enum AutoplayPace
{
    /// <summary>Headless: a tap as soon as a button can take it.</summary>
    Fast = 0,

    /// <summary>In the window: short pauses between taps so a watcher can follow.</summary>
    Demo = 1,
}
