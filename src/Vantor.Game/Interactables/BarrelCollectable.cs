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

    // Made with the barrel, so collecting it makes nothing in play.
    public BarrelCollectable() => _ride = new Ride(this);

    private static readonly Color Negative = new(1f, 0f, 0f, 1f);
    private static readonly Color Positive = new(0f, 1f, 0f, 1f);

    protected override void OnFirstFrame()
    {
        ShowValue();
        _isJumped = false;
        _isCollected = false;
        _reachedToBulletArea = false;
        _runner = LevelManager.Instance?.m_Runner;
        // The jump onto the runner is made now, so the collect area makes nothing in play; a routine's body
        // reads nothing before its first step.
        if (_runner != null)
        {
            _jumpTarget = _runner.m_RotationContainer ?? _runner.Transform;
            _jumpOnto = IE_JumpOnto(_jumpTarget);
        }
        if (RemoteVariables.Instance is { } remote)
            _conveyorSpeed = remote.m_Parameters.m_ConveyorSpeed;
        if (m_Value < 0f && m_ValueText != null)
            m_ValueText.Color = Negative;
    }

    // Three significant digits: a value summed from bullet damages would otherwise read 5.8999996.
    private void ShowValue()
    {
        if (m_ValueText != null)
            Vantor.Game.GateLabels.ShowPlain(m_ValueText, m_Value);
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
            _ride.Start(this, nameof(IE_GoToConveyor));
        }
    }

    private readonly Ride _ride;
    private IEnumerator? _jumpOnto;
    private Transform? _jumpTarget;

    /// <summary>
    /// The ride to the collect area, made once with the barrel so a collected barrel makes nothing in play:
    /// the slide onto the conveyor, the ride along it until the area takes it, a frame, then the move into its slot.
    /// </summary>
    private sealed class Ride(BarrelCollectable barrel) : Vantor.Core.ReusableRoutine
    {
        private readonly ZandleUtilities.ConveyorSlide _slide = new();
        private readonly ZandleUtilities.StraightMove _intoSlot = new();

        public override bool MoveNext()
        {
            switch (At)
            {
                case 0:
                    barrel.m_CollectFeedbacks?.PlayFeedbacks();
                    barrel.m_ModuleMovement?.StopActions();
                    At = 1;
                    return Nest(_slide.Begin(barrel.Transform, ConveyorX, 0.5f));
                case 1:
                    if (!barrel._reachedToBulletArea)
                    {
                        barrel.Transform.Position += Vector3.UnitZ * (barrel.World.Time.DeltaTime * barrel._conveyorSpeed);
                        return Yield(null);
                    }
                    At = 2;
                    return Yield(null);
                case 2:
                    if (barrel._grid?.m_GridTransform is not { } slot)
                        return End();
                    At = 3;
                    return Nest(_intoSlot.Begin(barrel.Transform, slot, 0.5f));
                default:
                    return End();
            }
        }
    }

    /// <summary>A ride of its own, for a caller that runs it; the barrel's own collect reuses one.</summary>
    public IEnumerator IE_GoToConveyor() => new Ride(this);

    /// <summary>The arc onto the runner, shrinking; the barrel is gone once it lands.</summary>
    public IEnumerator IE_JumpOnto(Transform target) => JumpOnto(ZandleUtilities.IE_JumpAndDisappear(Transform, target, 0.5f, 5f));

    private IEnumerator JumpOnto(IEnumerator jump)
    {
        yield return jump;
        SceneObject.SetActive(false);
    }

    /// <summary>The jump onto <paramref name="target"/>: the one made with the barrel when it is for that target.</summary>
    public IEnumerator JumpOntoRoutine(Transform target) =>
        (target == _jumpTarget ? Vantor.Core.MadeAhead.Take(ref _jumpOnto) : null) ?? IE_JumpOnto(target);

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
