using System.Numerics;

namespace Vantor.Platform.Input;

/// <summary>One finger (the mouse is finger 0) as seen this frame, in game screen pixels (origin top-left).</summary>
public sealed class Finger
{
    internal Finger(int index) => Index = index;

    public int Index { get; }

    /// <summary>Touching the screen this frame.</summary>
    public bool IsHeld { get; internal set; }

    /// <summary>Went down this frame.</summary>
    public bool WentDown { get; internal set; }

    /// <summary>Lifted this frame.</summary>
    public bool WentUp { get; internal set; }

    public Vector2 ScreenPosition { get; internal set; }

    /// <summary>Movement since last frame, in game screen pixels.</summary>
    public Vector2 ScreenDelta { get; internal set; }

    public Vector2 StartScreenPosition { get; internal set; }

    /// <summary>Real seconds since the finger went down.</summary>
    public float Age { get; internal set; }
}
