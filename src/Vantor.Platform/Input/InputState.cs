using System.Numerics;

namespace Vantor.Platform.Input;

/// <summary>This frame's fingers and keys, with finger-down, finger-up and per-frame gesture notifications.</summary>
public sealed class InputState
{
    private readonly RawInput _raw = new();
    private readonly Finger[] _fingers = new Finger[RawInput.MaxFingers];
    private readonly List<Finger> _active = new(RawInput.MaxFingers);
    private readonly HashSet<Key> _held = new();
    private readonly HashSet<Key> _previous = new();
    private readonly HashSet<Key> _pressed = new();
    private readonly HashSet<Key> _released = new();

    internal InputState()
    {
        for (int i = 0; i < _fingers.Length; i++)
            _fingers[i] = new Finger(i);
    }

    /// <summary>Size of the game screen in pixels (540 × 960 in the window).</summary>
    public Vector2 ScreenSize { get; set; } = new(540, 960);

    /// <summary>Dots per inch of the screen; 0 when unknown.</summary>
    public float Dpi { get; set; } = 96f;

    /// <summary>Turns a screen position into a ray from the main camera; set by the camera system.</summary>
    public Func<Vector2, Ray>? ScreenPointToRay { get; set; }

    private readonly HandlerList<Action<Finger>> _fingerDown = new();
    private readonly HandlerList<Action<Finger>> _fingerUp = new();
    private readonly HandlerList<Action<IReadOnlyList<Finger>>> _gesture = new();

    public event Action<Finger>? FingerDown { add => _fingerDown.Add(value); remove => _fingerDown.Remove(value); }
    public event Action<Finger>? FingerUp { add => _fingerUp.Add(value); remove => _fingerUp.Remove(value); }

    /// <summary>Raised every frame with the fingers touching the screen (empty list: none).</summary>
    public event Action<IReadOnlyList<Finger>>? Gesture { add => _gesture.Add(value); remove => _gesture.Remove(value); }

    /// <summary>Where a handler's fault is logged; without one it is thrown to the caller.</summary>
    internal Services.EngineLog? Log { get; set; }

    public Finger GetFinger(int index) => _fingers[index];

    /// <summary>Fingers touching the screen this frame (or lifted this frame).</summary>
    public IReadOnlyList<Finger> ActiveFingers => _active;

    public bool GetKey(Key key) => _held.Contains(key);

    public bool GetKeyDown(Key key) => _pressed.Contains(key);

    public bool GetKeyUp(Key key) => _released.Contains(key);

    /// <summary>The ray from the main camera through a screen point; a ray along +Z from it when no camera.</summary>
    public Ray RayFromScreen(Vector2 screenPosition) =>
        ScreenPointToRay?.Invoke(screenPosition) ?? new Ray(new Vector3(screenPosition, 0), Vector3.UnitZ);

    /// <summary>A finger's world position at a distance along its camera ray.</summary>
    public Vector3 WorldPosition(Finger finger, float distance) => RayFromScreen(finger.ScreenPosition).GetPoint(distance);

    /// <summary>The pointer can be over the screen without pressing (a mouse): the UI then shows hover.</summary>
    public bool CanHover { get; set; }

    /// <summary>Where finger 0's pointer is, pressed or not (the mouse; a touch only while it is down).</summary>
    public Vector2 HoverPosition { get; private set; }

    internal void BeginFrame(IInputSource? source, float realDelta)
    {
        for (int i = 0; i < RawInput.MaxFingers; i++)
            _raw.FingerDown[i] = false;
        _raw.KeysDown.Clear();
        _raw.KeysTapped.Clear();
        source?.Poll(_raw);

        // Plain loops: UnionWith would box the set enumerators every frame.
        _previous.Clear();
        foreach (var k in _held)
            _previous.Add(k);
        _held.Clear();
        foreach (var k in _raw.KeysDown)
            _held.Add(k);
        _pressed.Clear();
        _released.Clear();
        foreach (var k in _held)
            if (!_previous.Contains(k))
                _pressed.Add(k);
        foreach (var k in _previous)
            if (!_held.Contains(k))
                _released.Add(k);
        foreach (var k in _raw.KeysTapped)
            _pressed.Add(k);

        HoverPosition = _raw.FingerPosition[0];
        _active.Clear();
        for (int i = 0; i < RawInput.MaxFingers; i++)
        {
            var f = _fingers[i];
            bool down = _raw.FingerDown[i];
            var pos = _raw.FingerPosition[i];
            f.WentDown = down && !f.IsHeld;
            f.WentUp = !down && f.IsHeld;
            if (f.WentDown)
            {
                f.StartScreenPosition = pos;
                f.ScreenDelta = Vector2.Zero;
                f.Age = 0f;
            }
            else if (down)
            {
                f.ScreenDelta = pos - f.ScreenPosition;
                f.Age += realDelta;
            }
            else
            {
                f.ScreenDelta = Vector2.Zero;
            }
            if (down || f.WentUp)
            {
                if (down)
                    f.ScreenPosition = pos;
                _active.Add(f);
            }
            f.IsHeld = down;
        }
        foreach (var f in _active)
        {
            if (f.WentDown)
                Raise(_fingerDown, f, "a finger-down handler");
            if (f.WentUp)
                Raise(_fingerUp, f, "a finger-up handler");
        }
        Raise(_gesture, (IReadOnlyList<Finger>)_active, "a gesture handler");
    }

    // One handler that throws is logged; the others still hear about the finger.
    private void Raise<TArg>(HandlerList<Action<TArg>> list, TArg arg, string where)
    {
        var handlers = list.BeginRaise();
        try
        {
            for (int i = 0; i < handlers.Length; i++)
            {
                try
                {
                    handlers[i]!(arg);
                }
                catch (Exception e) when (Log != null)
                {
                    Log.Exception(e, handlers[i], where);
                }
            }
        }
        finally
        {
            list.EndRaise();
        }
    }
}
