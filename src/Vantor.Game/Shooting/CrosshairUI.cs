using Vantor.Game;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.UI;

/// <summary>The aiming reticle at the range wall: widens and rises with the scatter factor.</summary>
public sealed class CrosshairUI : Component
{
    public Transform? m_RangeWall;
    /// <summary>Its size shows the scatter.</summary>
    public RectTransform? m_Frame;
    /// <summary>Moved vertically with the scatter.</summary>
    public RectTransform? m_Crosshair;
    public RunnerShooterController.ShootData? m_ShootData;
    /// <summary>The crosshair's vertical position at scatter 0 and at the maximum.</summary>
    public Vector2 m_minMaxPosY = new(0f, 40f);
    /// <summary>The frame's side at scatter 0 and at the maximum.</summary>
    public Vector2 m_minMaxFrameSize = new(40f, 160f);
    public FeedbackSet? m_ChangeFB;
    public float _previousAccuracy;
    public float _maxAccuracyValue;

    protected override void OnFirstFrame()
    {
        // The level's runner, else the controller this reticle belongs to (a runner placed without a level manager).
        var controller = LevelManager.Instance?.m_Runner?.m_RunnerShooterController ?? GetComponentInParent<RunnerShooterController>(true);
        m_ShootData = controller?.m_ShootData;
        m_RangeWall ??= controller?.m_RangeWall;
        _previousAccuracy = m_ShootData?.m_AccuracyValue ?? 0f;
        _maxAccuracyValue = IncrementalManager.Instance?.GetProperty("Accuracy")?.GetValue(0).m_Value ?? 5f;
        // Show the starting scatter at once rather than after the first change.
        if (m_ShootData != null)
            Apply(m_ShootData.m_AccuracyValue);
    }

    protected override void OnFrame()
    {
        if (m_ShootData == null || m_ShootData.m_AccuracyValue == _previousAccuracy)
            return;
        m_ChangeFB?.PlayFeedbacks();
        Apply(m_ShootData.m_AccuracyValue);
        _previousAccuracy = m_ShootData.m_AccuracyValue;
    }

    private void Apply(float accuracy)
    {
        float t = _maxAccuracyValue != 0f ? accuracy / _maxAccuracyValue : 0f;
        if (m_Crosshair != null)
            m_Crosshair.AnchoredPosition = new Vector2(0f, m_minMaxPosY.X + t * (m_minMaxPosY.Y - m_minMaxPosY.X));
        if (m_Frame != null)
        {
            float side = m_minMaxFrameSize.X + t * (m_minMaxFrameSize.Y - m_minMaxFrameSize.X);
            m_Frame.SizeDelta = new Vector2(side, side);
        }
    }

    protected override void AfterFrame()
    {
        if (m_RangeWall == null)
            return;
        var wall = m_RangeWall.Position;
        Transform.Position = new Vector3(wall.X, Transform.Position.Y, wall.Z - 1f);
    }
}
