using Vantor.Data.Remote;
using Vantor.Platform.Input;

namespace Vantor.RunnerGenerator;

/// <summary>Sideways steering by horizontal drags, within limits, with a lean toward the drag.</summary>
public sealed class HorizontalMovementSystem : BaseMovementSystem
{
    /// <summary>Target sideways offset (the movement container's local x).</summary>
    public float HorizontalPos;

    /// <summary>Lean input: the last horizontal finger movement, or 0.</summary>
    public float RotationY;

    private readonly Action<IReadOnlyList<Finger>> _onGesture;
    private readonly Action<Finger> _onFingerUp;

    public HorizontalMovementSystem()
    {
        _onGesture = OnGesture;
        _onFingerUp = OnFingerUp;
    }

    private static Parameters? Remote => RemoteVariables.Instance?.m_Parameters;

    public float m_HorizontalMoveSpeed { get => Remote?.m_RunnerHorizontalMoveSpeed ?? 3f; set { if (Remote is { } r) r.m_RunnerHorizontalMoveSpeed = value; } }
    public float m_HorizontalSmoothing { get => Remote?.m_RunnerHorizontalSmoothing ?? 0.5f; set { if (Remote is { } r) r.m_RunnerHorizontalSmoothing = value; } }
    public Vector2 m_HorizontalLimits { get => Remote?.m_RunnerHorizontalLimits ?? new Vector2(-4f, 4f); set { if (Remote is { } r) r.m_RunnerHorizontalLimits = value; } }
    public bool m_RotateActive { get => Remote?.m_RunnerRotateActive ?? true; set { if (Remote is { } r) r.m_RunnerRotateActive = value; } }
    public float m_RotateSpeed { get => Remote?.m_RunnerRotateSpeed ?? 7f; set { if (Remote is { } r) r.m_RunnerRotateSpeed = value; } }
    public float m_MaxRotateAngle { get => Remote?.m_RunnerRotateAngle ?? 20f; set { if (Remote is { } r) r.m_RunnerRotateAngle = value; } }

    protected override void OnActivate()
    {
        World.Input.Gesture += _onGesture;
        World.Input.FingerUp += _onFingerUp;
    }

    protected override void OnDeactivate()
    {
        World.Input.Gesture -= _onGesture;
        World.Input.FingerUp -= _onFingerUp;
    }

    protected override void OnFrame()
    {
        if (!m_Active)
            return;
        Move();
        if (m_RotateActive)
            Rotate();
        if (World.Input.ActiveFingers.Count == 0)
            RotationY = 0f;
    }

    /// <summary>Steers by the first finger's horizontal screen delta (game pixels).</summary>
    public void OnGesture(IReadOnlyList<Finger> fingers)
    {
        if (fingers.Count == 0)
            return;
        float d = fingers[0].ScreenDelta.X;
        var limits = m_HorizontalLimits;
        // Limits given the wrong way round still bound the same stretch of road.
        float lo = MathF.Min(limits.X, limits.Y), hi = MathF.Max(limits.X, limits.Y);
        HorizontalPos = Math.Clamp(HorizontalPos + m_HorizontalMoveSpeed * 0.01f * d, lo, hi);
        if (m_RotateActive)
            RotationY = d;
    }

    public void OnFingerUp(Finger finger) => RotationY = 0f;

    /// <summary>Eases the container's local x toward the target by a fixed fraction per frame.</summary>
    public void Move()
    {
        if (m_MovementContainer == null)
            return;
        var p = m_MovementContainer.LocalPosition;
        float s = Math.Clamp(m_HorizontalSmoothing, 0f, 1f);
        p.X += (HorizontalPos - p.X) * s;
        m_MovementContainer.LocalPosition = p;
    }

    /// <summary>Eases the rotation container's yaw toward the lean angle, the short way round.</summary>
    public void Rotate()
    {
        if (m_RotationContainer == null)
            return;
        var euler = m_RotationContainer.LocalEulerAngles;
        float a = euler.Y;
        float target = RotationY < 0 ? -m_MaxRotateAngle : RotationY > 0 ? m_MaxRotateAngle : 0f;
        float t = Math.Clamp(m_RotateSpeed * World.Time.DeltaTime, 0f, 1f);
        float v = target - a;
        float r = Math.Clamp(v - MathF.Floor(v / 360f) * 360f, 0f, 360f);
        if (r > 180f)
            r -= 360f;
        euler.Y = a + r * t;
        m_RotationContainer.LocalEulerAngles = euler;
    }
}
