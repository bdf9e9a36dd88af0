using Vantor.Core.Utilities;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.UI;

/// <summary>
/// Holds the balls the dart slices earned and spawns them one by one onto the two guide paths; once the
/// runner is at its finish and nothing is left to spawn, it opens the pool.
/// </summary>
public sealed class BallSpawner : SingletonComponent<BallSpawner>
{
    public enum BallSpawnerState
    {
        Idle = 0,
        Spawn = 1,
        SpawnFinished = 2,
    }

    /// <summary>Seconds from the end of spawning to the opening of the pool.</summary>
    public const float ReleaseDelay = 1f;

    /// <summary>
    /// About the seconds a backlog of earned balls takes to pour out: one ball per interval would keep a
    /// strong runner watching its balls for minutes before the level can end.
    /// </summary>
    public const float MaxPourSeconds = 6f;

    /// <summary>Units between the balls of one batch on the same guide path, so they do not start inside each other.</summary>
    public const float BatchSpacing = 1f;

    /// <summary>The ball to create.</summary>
    public Template? m_BallTemplate;

    /// <summary>Balls made at the level's load for the run to draw from: about the most a run of the campaign holds.</summary>
    public int m_ReadyBalls = 1024;

    public BallSpawnerState m_State;

    /// <summary>Seconds between spawned balls.</summary>
    public float m_SpawnInterval = 0.1f;

    public float m_SpawnTimer;

    /// <summary>Balls still to spawn.</summary>
    public int m_SpawnCount;

    public int m_SpawnedBallCount;

    /// <summary>The group the ball camera frames: every ball in play.</summary>
    public CameraTargetGroup? m_TargetGroup;

    /// <summary>Shows the balls spawned so far.</summary>
    public WorldText? m_BallCountText;

    private readonly List<Ball> _balls = new();
    private int _shownCount = -1;
    private int _batch = 1;

    /// <summary>The live balls of the run, in creation order.</summary>
    public IReadOnlyList<Ball> Balls => _balls;

    protected override void OnCreate()
    {
        base.OnCreate();
        // Balls and room for them now, at the load, so the run neither makes balls nor grows lists while it pours.
        var pool = BallPool.Of(World);
        if (m_BallTemplate != null)
        {
            pool.Fill(World, m_BallTemplate, m_ReadyBalls);
            pool.PrepareShapes(World, m_BallTemplate);
        }
        PhysicsWorld.Get(World).Reserve(m_ReadyBalls);
        Ball.ReserveListeners(m_ReadyBalls);
        NumberLabels.Of(World).MakeWholes(m_ReadyBalls);
        int made = pool.Made;
        _balls.EnsureCapacity(made);
        m_TargetGroup?.EnsureCapacity(made);
    }

    protected override void OnFirstFrame()
    {
        m_State = BallSpawnerState.Idle;
        m_SpawnTimer = 0f;
        ShowCount();
    }

    public void AddBallToSpawn(int count)
    {
        if (m_State == BallSpawnerState.SpawnFinished)
            return;
        m_State = BallSpawnerState.Spawn;
        m_SpawnCount += count;
    }

    protected override void OnFrame()
    {
        switch (m_State)
        {
            case BallSpawnerState.Idle:
                // Nothing was earned: the run still has to open its (empty) pool and end.
                if (RunnerAtFinish())
                    FinishSpawning();
                break;
            case BallSpawnerState.Spawn:
                m_SpawnTimer += World.Time.DeltaTime;
                if (m_SpawnCount <= 0)
                {
                    _batch = 1;
                    if (RunnerAtFinish())
                        FinishSpawning();
                }
                else if (m_SpawnTimer >= m_SpawnInterval)
                {
                    // The batch never shrinks while balls wait, so the backlog pours out at a steady rate.
                    _batch = Math.Max(_batch, BatchSize(m_SpawnCount, m_SpawnInterval));
                    int batch = Math.Min(_batch, m_SpawnCount);
                    for (int i = 0; i < batch; i++)
                    {
                        SpawnBall(i / 2 * BatchSpacing);
                        m_SpawnedBallCount++;
                    }
                    m_SpawnTimer = 0f;
                }
                ShowCount();
                break;
            case BallSpawnerState.SpawnFinished:
                m_SpawnTimer += World.Time.DeltaTime;
                if (m_SpawnTimer >= ReleaseDelay)
                {
                    BallPoolController.Instance?.ReleaseBalls();
                    EventManager.TriggerEvent("BallsReleased");
                }
                break;
        }
    }

    private void FinishSpawning()
    {
        m_State = BallSpawnerState.SpawnFinished;
        m_SpawnTimer = 0f;
    }

    private static bool RunnerAtFinish() =>
        LevelManager.Instance?.m_Runner is { } runner && runner.m_State == Vantor.RunnerGenerator.Runner.State.Finish;

    /// <summary>Balls spawned at one interval: one, or more while the backlog would take longer than <see cref="MaxPourSeconds"/>.</summary>
    public static int BatchSize(int backlog, float interval)
    {
        if (backlog <= 0)
            return 0;
        if (interval <= 0f)
            return backlog;
        int steps = Math.Max(1, (int)(MaxPourSeconds / interval));
        return Math.Min(backlog, Math.Max(1, (backlog + steps - 1) / steps));
    }

    /// <summary>Creates the next ball at the spawner and sends it down the left path on even counts, the right on odd.</summary>
    public void SpawnBall() => SpawnBall(0f);

    private void SpawnBall(float startDistance)
    {
        m_SpawnCount--;
        var ball = Create(Transform.Position);
        if (ball == null)
            return;
        var pool = BallPoolController.Instance;
        var path = m_SpawnedBallCount % 2 == 0 ? pool?.m_LeftSpline : pool?.m_RightSpline;
        if (path != null)
        {
            ball.StartJourney(path);
            if (startDistance > 0f && ball.m_SplineController != null)
            {
                ball.m_SplineController.Distance = startDistance;
                ball.m_SplineController.ApplyPose();
            }
        }
        else
            ball.StartDrifting();
        m_TargetGroup?.AddMember(ball.Transform, 0.5f, 1f);
    }

    /// <summary>A ball born at a finish gate: it drifts at once with a small random push.</summary>
    public void SpawnBallAtPosition(Vector3 position)
    {
        var ball = Create(position);
        if (ball == null)
            return;
        ball.StartDrifting();
        var random = World.Random;
        ball.m_Rigidbody?.AddForce(new Vector3(random.Range(-1f, 1f), random.Range(-3f, -1f), 0f));
        m_TargetGroup?.AddMember(ball.Transform, 1f, 0f);
    }

    /// <summary>Takes a ball out of the camera's group.</summary>
    public void RemoveBall(Transform ballTransform) => m_TargetGroup?.RemoveMember(ballTransform);

    internal void Forget(Ball ball) => _balls.Remove(ball);

    // The balls outlive the level in their pool: those still out go back with it.
    protected override void OnDestroyed()
    {
        base.OnDestroyed();
        var pool = BallPool.Of(World);
        for (int i = _balls.Count - 1; i >= 0; i--)
            pool.Return(_balls[i]);
        _balls.Clear();
    }

    private Ball? Create(Vector3 position)
    {
        if (m_BallTemplate == null)
        {
            World.Log.Error("[BallSpawner] No ball template.", this);
            return null;
        }
        var ball = BallPool.Of(World).Take(World, m_BallTemplate, position);
        if (ball != null)
            _balls.Add(ball);
        return ball;
    }

    private void ShowCount()
    {
        if (m_BallCountText == null || _shownCount == m_SpawnedBallCount)
            return;
        _shownCount = m_SpawnedBallCount;
        m_BallCountText.Text = NumberLabels.Of(World).Whole(m_SpawnedBallCount);
    }
}
