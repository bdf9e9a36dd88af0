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

    private readonly Action<Dictionary<string, object>?> _onReleased;
    private readonly Action<Dictionary<string, object>?> _onChainBroken;
    private readonly Action<Dictionary<string, object>?> _onLevelFinished;
    private bool _listening;
    private bool _paid;
    private bool _leftBoard;
    // The chain this ball was counted for; a break clears only counts of chains already broken.
    private int _countedChain = -1;

    public Ball()
    {
        _onReleased = _ => OnBallsReleased();
        _onChainBroken = _ => OnChainBroken();
        _onLevelFinished = _ => OnLevelFinished();
    }

    /// <summary>True once a chain or a counted ball has counted this ball.</summary>
    public bool IsCounted => m_HasCollidedWithChain || m_HasCollidedWithBallWhichCollidedWithChain;

    protected override void OnFirstFrame()
    {
        if (EventManager.Instance == null)
            return;
        _listening = true;
        EventManager.StartListening("BallsReleased", _onReleased);
        EventManager.StartListening("ChainBroken", _onChainBroken);
        EventManager.StartListening("LevelFinished", _onLevelFinished);
    }

    protected override void OnDestroyed()
    {
        BallSpawner.Instance?.Forget(this);
        if (!_listening || EventManager.Instance == null)
            return;
        EventManager.StopListening("BallsReleased", _onReleased);
        EventManager.StopListening("ChainBroken", _onChainBroken);
        EventManager.StopListening("LevelFinished", _onLevelFinished);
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
        StartRoutine(IE_EnableCollider(), nameof(IE_EnableCollider));
    }

    protected override void OnFrame()
    {
        if (m_State != BallState.Journey || m_SplineController == null || m_SplineController.RelativePosition < 0.99f)
            return;
        StartDrifting();
        if (m_Collider != null)
            m_Collider.Enabled = true;
    }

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

    private IEnumerator IE_EnableCollider()
    {
        yield return Wait.Seconds(GhostTime);
        if (m_Collider != null && !_paid && !_leftBoard)
            m_Collider.Enabled = true;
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
            StartRoutine(IE_Multiply(gate.m_GateLevel));
    }

    private IEnumerator IE_Multiply(int level)
    {
        for (int i = 0; i < level; i++)
        {
            BallSpawner.Instance?.SpawnBallAtPosition(Transform.Position);
            yield return Wait.Seconds(GateSpawnInterval);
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
        StartRoutine(IE_Vanish(World.Random.Range(0.2f, 1f)));
    }

    private IEnumerator IE_Vanish(float delay)
    {
        yield return Wait.Seconds(delay);
        World.Destroy(SceneObject);
    }
}
