using System.Numerics;

namespace Vantor.Platform.Input;

/// <summary>What an input source reports for one frame: which fingers touch where, which keys are down.</summary>
public sealed class RawInput
{
    public const int MaxFingers = 5;

    internal readonly bool[] FingerDown = new bool[MaxFingers];
    internal readonly Vector2[] FingerPosition = new Vector2[MaxFingers];
    internal readonly HashSet<Key> KeysDown = new();
    internal readonly List<Key> KeysTapped = new();

    public void SetFinger(int index, bool down, Vector2 screenPosition)
    {
        FingerDown[index] = down;
        FingerPosition[index] = screenPosition;
    }

    /// <summary>Whether the source put this finger on the screen this frame.</summary>
    public bool IsFingerDown(int index) => FingerDown[index];

    /// <summary>Where the source put this finger this frame (its last position once lifted).</summary>
    public Vector2 FingerAt(int index) => FingerPosition[index];

    /// <summary>The keys held this frame.</summary>
    public IReadOnlyCollection<Key> HeldKeys => KeysDown;

    /// <summary>The keys pressed and released within this frame.</summary>
    public IReadOnlyList<Key> TappedKeys => KeysTapped;

    public void SetKey(Key key, bool down)
    {
        if (down)
            KeysDown.Add(key);
        else
            KeysDown.Remove(key);
    }

    /// <summary>A key pressed and released within the frame (still counts as pressed once).</summary>
    public void TapKey(Key key) => KeysTapped.Add(key);
}
