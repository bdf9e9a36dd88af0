/*
 * Holds finger, key and tap state that code sets between frames, and copies it into the frame's
 * raw input when polled. Finger and key state carries over from poll to poll, while taps are
 * handed out once.
 */
using System.Numerics;

namespace Vantor.Platform.Input;

/// <summary>An input source driven by code: state set here holds until changed.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] _down = new bool[RawInput.MaxFingers];
    private readonly Vector2[] _position = new Vector2[RawInput.MaxFingers];
    private readonly HashSet<Key> _keys = new();
    private readonly List<Key> _taps = new();

    public void FingerDown(Vector2 screenPosition, int finger = 0)
    {
        _down[finger] = true;
        _position[finger] = screenPosition;
    }

    public void FingerMove(Vector2 screenPosition, int finger = 0) => _position[finger] = screenPosition;

    public void FingerUp(int finger = 0) => _down[finger] = false;

    public void KeyDown(Key key) => _keys.Add(key);

    public void KeyUp(Key key) => _keys.Remove(key);

    /// <summary>Presses a key for exactly one frame.</summary>
    public void Tap(Key key) => _taps.Add(key);

    public void Poll(RawInput input)
    {
        for (int i = 0; i < RawInput.MaxFingers; i++)
            input.SetFinger(i, _down[i], _position[i]);
        // Only held keys are sent: InputState empties the raw key set before polling, so a key
        // released here is simply absent.
        foreach (var k in _keys)
            input.SetKey(k, true);
        foreach (var k in _taps)
            input.TapKey(k);
        // Without this, a tap would count as a new press on every later frame.
        _taps.Clear();
    }
}
