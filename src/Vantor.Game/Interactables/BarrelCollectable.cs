using Vantor.Data.Remote;
using Vantor.Managers;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.RunnerGenerator;

/// <summary>
/// A barrel with a value that bullets raise: positive when the runner comes near, it slides onto the
/// conveyor beside the road, rides it to the collect area and takes a slot there.
/// </summary>
public sealed class BarrelCollectable : Collectible
{
    public const float ConveyorX = -6.5f;

    public float m_Value;
    public WorldText? m_ValueText;
    public FeedbackSet? m_JumpFeedbacks;
    public FeedbackSet? m_CollectFeedbacks;
    public bool _isJumped;
    public bool _isCollected;
    public bool _reachedToBulletArea;
    public Runner? _runner;
    public Grid? _grid;
    public float _conveyorSpeed = 10f;

    private static readonly Color Negative = new(1f, 0f, 0f, 1f);
    private static readonly Color Positive = new(0f, 1f, 0f, 1f);

    protected override void OnFirstFrame()
    {
        ShowValue();
        _isJumped = false;
        _isCollected = false;
        _reachedToBulletArea = false;
        _runner = LevelManager.Instance?.m_Runner;
        if (RemoteVariables.Instance is { } remote)
            _conveyorSpeed = remote.m_Parameters.m_ConveyorSpeed;
        if (m_Value < 0f && m_ValueText != null)
            m_ValueText.Color = Negative;
    }

    // Three significant digits: a value summed from bullet damages would otherwise read 5.8999996.
    private void ShowValue()
    {
        if (m_ValueText != null)
            m_ValueText.Text = Vantor.Game.GateLabels.Of(World).Plain(m_Value);
    }

    public override void Damage(Bullet bullet, Vector3 hitPoint)
    {
        base.Damage(bullet, hitPoint);
        m_Value += bullet.m_Value;
        ShowValue();
        if (m_Value > 0f && !_isJumped)
        {
            if (m_ValueText != null)
                m_ValueText.Color = Positive;
            _isJumped = true;
            m_JumpFeedbacks?.PlayFeedbacks();
        }
    }

    protected override void OnFrame()
    {
        if (_isCollected || m_Value <= 0f || _runner == null)
            return;
        if (_runner.Transform.Position.Z > Transform.Position.Z - 1.5f)
        {
            _isCollected = true;
            StartRoutine(IE_GoToConveyor(), nameof(IE_GoToConveyor));
        }
    }

    public IEnumerator IE_GoToConveyor()
    {
        m_CollectFeedbacks?.PlayFeedbacks();
        m_ModuleMovement?.StopActions();
        yield return ZandleUtilities.IE_SendConveyor(Transform, ConveyorX, 0.5f);
        while (!_reachedToBulletArea)
        {
            Transform.Position += Vector3.UnitZ * (World.Time.DeltaTime * _conveyorSpeed);
            yield return null;
        }
        yield return null;
        if (_grid?.m_GridTransform != null)
            yield return ZandleUtilities.IE_GoTo(Transform, _grid.m_GridTransform, 0.5f);
    }

    /// <summary>The arc onto the runner, shrinking; the barrel is gone once it lands.</summary>
    public IEnumerator IE_JumpOnto(Transform target)
    {
        yield return ZandleUtilities.IE_JumpAndDisappear(Transform, target, 0.5f, 5f);
        SceneObject.SetActive(false);
    }

    public override void OnInteraction(Collider other)
    {
        base.OnInteraction(other);
        var area = other.SceneObject.GetComponentInParent<BarrelCollectArea>();
        var slot = area?.m_BarrelCollectAreaGrid?.GetEmptyGrid();
        if (slot != null)
        {
            slot.m_BarrelCollectable = this;
            _grid = slot;
        }
        _reachedToBulletArea = true;
    }
}
