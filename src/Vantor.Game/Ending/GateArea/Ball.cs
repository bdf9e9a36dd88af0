using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Splines;

/// <summary>
/// One ball of the ball run: rides a guide path into the pool, then falls as a rigid body, multiplies at
/// finish gates and is counted by the chains; pays out and disappears when the level finishes.
/// </summary>
public sealed class Ball : Component
{
    public enum BallState
    {
        Idle = 0,
        Journey = 1,
        Drifting = 2,
    }

    public const string BallTag = "Ball";
    public const string ChainTag = "Chain";
    public const string FinishGateTag = "FinishGate";

    private const string ReleasedEvent = "BallsReleased";
    private const string ChainBrokenEvent = "ChainBroken";
    private const string LevelFinishedEvent = "LevelFinished";

    /// <summary>Guide-path speed, in units per second.</summary>
    public const float JourneySpeed = 10f;

    /// <summary>Seconds a drifting ball passes through everything before its collider is back.</summary>
    public const float GhostTime = 1f;

    /// <summary>Seconds between the balls a gate adds.</summary>
    public const float GateSpawnInterval = 0.1f;

    /// <summary>Moves the ball along a guide path.</summary>
    public SplineFollower? m_SplineController;

    public BallState m_State;

    public Rigidbody? m_Rigidbody;

    public Collider? m_Collider;

    /// <summary>Counted by touching a chain.</summary>
    public bool m_HasCollidedWithChain;

    /// <summary>Counted by touching a counted ball.</summary>
    public bool m_HasCollidedWithBallWhichCollidedWithChain;

    /// <summary>Played when the ball pays out.</summary>
    public ParticleBurst? m_ParticleSystem;

    /// <summary>Put back on the collider after each chain break.</summary>
    public PhysicsMaterial? m_PhysicMaterial;

    /// <summary>The template this ball was made from, so it goes back to the right pool.</summary>
    public Template? m_Template;

    private readonly Action<Dictionary<string, object>?> _onReleased;
    private readonly Action<Dictionary<string, object>?> _onChainBroken;
    private readonly Action<Dictionary<string, object>?> _onLevelFinished;
    private bool _listening;
    private bool _paid;
    private bool _leftBoard;
    // The chain this ball was counted for; a break clears only counts of chains already broken.
    private int _countedChain = -1;
    private RigidbodyConstraints _madeConstraints;
    // Timed steps as game times (NaN: none due), not routines: a ball takes several in a run.
    private double _colliderBackAt = double.NaN;
    private double _vanishAt = double.NaN;
    // The balls each gate passed still owes this ball, and when the next is due; a ball seldom crosses
    // more gates at once than there are slots, and those beyond wait for a free one.
    private const int MultiplySlots = 4;
    private readonly int[] _multiplyLeft = new int[MultiplySlots];
    private readonly double[] _multiplyAt = new double[MultiplySlots];
    private int _multiplying;

    public Ball()
    {
        _onReleased = _ => OnBallsReleased();
        _onChainBroken = _ => OnChainBroken();
        _onLevelFinished = _ => OnLevelFinished();
    }

    /// <summary>True once a chain or a counted ball has counted this ball.</summary>
    public bool IsCounted => m_HasCollidedWithChain || m_HasCollidedWithBallWhichCollidedWithChain;

    /// <summary>Room on the event bus for the listeners of <paramref name="balls"/> more balls, made at a run's load.</summary>
    public static void ReserveListeners(int balls)
    {
        EventManager.Reserve(ReleasedEvent, balls);
        EventManager.Reserve(ChainBrokenEvent, balls);
        EventManager.Reserve(LevelFinishedEvent, balls);
    }

    protected override void OnCreate() => _madeConstraints = m_Rigidbody?.Constraints ?? RigidbodyConstraints.None;

    protected override void OnActivate()
    {
        if (EventManager.Instance == null)
            return;
        _listening = true;
        EventManager.StartListening(ReleasedEvent, _onReleased);
        EventManager.StartListening(ChainBrokenEvent, _onChainBroken);
        EventManager.StartListening(LevelFinishedEvent, _onLevelFinished);
    }

    protected override void OnDeactivate()
    {
        if (!_listening)
            return;
        _listening = false;
        if (EventManager.Instance == null)
            return;
        EventManager.StopListening(ReleasedEvent, _onReleased);
        EventManager.StopListening(ChainBrokenEvent, _onChainBroken);
        EventManager.StopListening(LevelFinishedEvent, _onLevelFinished);
    }

    protected override void OnDestroyed() => BallSpawner.Instance?.Forget(this);

    /// <summary>Puts an inactive ball back as its template made it, for its next run.</summary>
    internal void ResetForPool()
    {
        m_State = BallState.Idle;
        m_HasCollidedWithChain = false;
        m_HasCollidedWithBallWhichCollidedWithChain = false;
        _paid = false;
        _leftBoard = false;
        _countedChain = -1;
        _colliderBackAt = double.NaN;
        _vanishAt = double.NaN;
        Array.Clear(_multiplyLeft);
        _multiplying = 0;
        if (m_SplineController != null)
        {
            m_SplineController.Enabled = false;
            m_SplineController.Path = null;
            m_SplineController.Distance = 0f;
        }
        if (m_Collider != null)
        {
            m_Collider.Enabled = false;
            m_Collider.Material = m_PhysicMaterial;
        }
        if (m_Rigidbody != null)
        {
            // Kinematic first: the motion is then only kept for later, and the parked body stays asleep.
            m_Rigidbody.IsKinematic = true;
            m_Rigidbody.Velocity = Vector3.Zero;
            m_Rigidbody.AngularVelocity = Vector3.Zero;
            m_Rigidbody.Constraints = _madeConstraints;
            m_Rigidbody.Enabled = true;
        }
        var look = GetComponent<MeshRenderer>();
        if (look != null)
            look.Enabled = true;
    }

    public void StartJourney(SplinePath spline)
    {
        if (m_SplineController != null)
        {
            m_SplineController.Path = spline;
            m_SplineController.Distance = 0f;
            m_SplineController.FollowSpeed = JourneySpeed;
            m_SplineController.Enabled = true;
            m_SplineController.ApplyPose();
        }
        m_State = BallState.Journey;
    }

    public void StartDrifting()
    {
        m_State = BallState.Drifting;
        if (m_SplineController != null)
            m_SplineController.Enabled = false;
        if (m_Rigidbody != null)
        {
            m_Rigidbody.IsKinematic = false;
            m_Rigidbody.Constraints |= RigidbodyConstraints.FreezePositionZ;
        }
        _colliderBackAt = World.Time.Time + GhostTime;
    }

    protected override void OnFrame()
    {
        double now = World.Time.Time;
        if (Due(_colliderBackAt, now))
        {
            _colliderBackAt = double.NaN;
            if (m_Collider != null && !_paid && !_leftBoard)
                m_Collider.Enabled = true;
        }
        if (_multiplying > 0)
            MultiplyDue(now);
        if (Due(_vanishAt, now))
        {
            _vanishAt = double.NaN;
            BallSpawner.Instance?.Forget(this);
            BallPool.Of(World).Return(this);
            return;
        }
        if (m_State != BallState.Journey || m_SplineController == null || m_SplineController.RelativePosition < 0.99f)
            return;
        StartDrifting();
        if (m_Collider != null)
            m_Collider.Enabled = true;
    }

    // As a routine's timed wait: due once the game time reaches it.
    private static bool Due(double at, double now) => now >= at - 1e-9;

    /// <summary>True once the ball fell out of the board: it is no longer simulated or drawn, but still pays out.</summary>
    public bool HasLeftBoard => _leftBoard;

    /// <summary>Takes a ball that fell out of the board out of the physics world and out of sight.</summary>
    public void LeaveBoard()
    {
        if (_leftBoard)
            return;
        _leftBoard = true;
        if (m_Collider != null)
            m_Collider.Enabled = false;
        if (m_Rigidbody != null)
            m_Rigidbody.Enabled = false;
        var look = GetComponent<MeshRenderer>();
        if (look != null)
            look.Enabled = false;
    }

    /// <summary>True while the ball may still reach a chain: on its path, or falling and not yet counted.</summary>
    public bool IsInPlay(float restSpeed)
    {
        if (IsCounted || m_State == BallState.Idle || _leftBoard)
            return false;
        if (m_State == BallState.Journey)
            return true;
        if (m_Rigidbody == null || m_Rigidbody.IsSleeping)
            return false;
        return m_Rigidbody.Velocity.LengthSquared() > restSpeed * restSpeed;
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.SceneObject;
        if (other == null)
            return;
        if (other.Tag == ChainTag)
        {
            if (IsCounted)
                return;
            World.Log.Info("Chain", this);
            m_HasCollidedWithChain = true;
            Count(this);
            return;
        }
        if (other.Tag == BallTag && IsCounted)
        {
            var ball = other.GetComponent<Ball>();
            if (ball == null || ball.IsCounted)
                return;
            ball.m_HasCollidedWithChain = true;
            ball.m_HasCollidedWithBallWhichCollidedWithChain = true;
            Count(ball);
            World.Log.Info("ball", this);
        }
        if (m_Collider != null)
            m_Collider.Material = null;
    }

    private static void Count(Ball ball)
    {
        var area = ChainAreaController.Instance;
        ball._countedChain = area?.m_CurrentChainIndex ?? 0;
        area?.BallReachedChained();
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(FinishGateTag))
            return;
        var gate = other.SceneObject.GetComponentInParent<FinishGate>();
        if (gate != null && gate.m_GateLevel > 0)
            Multiply(gate.m_GateLevel);
    }

    /// <summary>A gate of <paramref name="level"/> adds that many balls here, the first at once, then one every interval.</summary>
    private void Multiply(int level)
    {
        int slot = Array.IndexOf(_multiplyLeft, 0);
        if (slot < 0)
        {
            RunRoutine(IE_Multiply(level), nameof(IE_Multiply));
            return;
        }
        BallSpawner.Instance?.SpawnBallAtPosition(Transform.Position);
        if (level <= 1)
            return;
        _multiplyLeft[slot] = level - 1;
        _multiplyAt[slot] = World.Time.Time + GateSpawnInterval;
        _multiplying++;
    }

    // Only when every slot is busy.
    private IEnumerator IE_Multiply(int level)
    {
        for (int i = 0; i < level; i++)
        {
            BallSpawner.Instance?.SpawnBallAtPosition(Transform.Position);
            yield return Wait.Seconds(GateSpawnInterval);
        }
    }

    private void MultiplyDue(double now)
    {
        for (int i = 0; i < MultiplySlots; i++)
        {
            if (_multiplyLeft[i] == 0 || !Due(_multiplyAt[i], now))
                continue;
            BallSpawner.Instance?.SpawnBallAtPosition(Transform.Position);
            _multiplyAt[i] = now + GateSpawnInterval;
            if (--_multiplyLeft[i] == 0)
                _multiplying--;
        }
    }

    private void OnBallsReleased()
    {
        if (m_Rigidbody != null && !m_Rigidbody.IsKinematic && !_leftBoard)
            m_Rigidbody.AddForce(new Vector3(0f, -0.2f, 0f));
    }

    private void OnChainBroken()
    {
        // A ball counted after the break (before this event) already belongs to the next chain.
        var area = ChainAreaController.Instance;
        if (area != null && _countedChain >= area.m_CurrentChainIndex)
            return;
        m_HasCollidedWithChain = false;
        m_HasCollidedWithBallWhichCollidedWithChain = false;
        _countedChain = -1;
        if (m_Collider != null)
            m_Collider.Material = m_PhysicMaterial;
    }

    private void OnLevelFinished()
    {
        if (_paid)
            return;
        _paid = true;
        if (m_Collider != null)
            m_Collider.Enabled = false;
        m_ParticleSystem?.Play();
        var money = IncrementalManager.Instance?.GetProperty("Money");
        if (money != null)
            PlayerData.Instance?.IncreaseInGameCoin((int)money.GetCurrentValue().m_Value, null, false, Transform);
        BallSpawner.Instance?.RemoveBall(Transform);
        _vanishAt = World.Time.Time + World.Random.Range(0.2f, 1f);
    }
}
