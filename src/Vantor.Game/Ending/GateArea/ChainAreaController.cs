using Vantor.Core;
using Vantor.Core.Utilities;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.RunnerGenerator;
using Vantor.UI;

/// <summary>
/// Counts the balls that reach the chains, breaks each chain at its required count and, once no ball has
/// been counted for a while, pays out every ball, shows the reward view and completes the level.
/// </summary>
public sealed class ChainAreaController : SingletonComponent<ChainAreaController>
{
    /// <summary>Seconds from a break to the reset of the counter on the next chain.</summary>
    public const float CounterResetDelay = 0.2f;

    /// <summary>Seconds from a break to "ChainBroken".</summary>
    public const float ChainBrokenDelay = 0.1f;

    /// <summary>Seconds from "LevelFinished" to the reward view.</summary>
    public const float RewardDelay = 2f;

    /// <summary>Seconds the reward view shows before the level completes.</summary>
    public const float CompleteDelay = 4f;

    /// <summary>Fewest coins in the pay-out burst.</summary>
    public const int MinimumBurst = 100;

    /// <summary>Below this speed a falling ball is at rest and will reach no chain.</summary>
    public const float RestSpeed = 0.05f;

    /// <summary>The chains, in child order (rebuilt before the first frame).</summary>
    public List<ChainController> m_ChainControllerList = new();

    /// <summary>Balls each chain takes, in the same order.</summary>
    public List<int> m_RequiredBallCount = new();

    public int m_CurrentBallCount;

    public int m_CurrentChainIndex;

    public float m_Timer;

    /// <summary>Seconds without a counted ball that end the level.</summary>
    public float m_CountdownTime = 3f;

    /// <summary>The countdown runs.</summary>
    public bool m_ChainActivated;

    public VirtualCamera? m_RewardCamera;

    public SceneObject? m_RewardObject;

    private readonly Action<Dictionary<string, object>?> _onReleased;
    private bool _released;
    private bool _completing;
    // Breaks whose "ChainBroken" is still to come: until then the broken chain's balls still look counted.
    private int _breaking;

    public ChainAreaController() => _onReleased = _ => _released = true;

    /// <summary>True once the level-completed sequence has started.</summary>
    public bool IsCompleting => _completing;

    protected override void OnActivate()
    {
        if (EventManager.Instance != null)
            EventManager.StartListening("BallsReleased", _onReleased);
    }

    protected override void OnDeactivate()
    {
        if (EventManager.Instance != null)
            EventManager.StopListening("BallsReleased", _onReleased);
    }

    protected override void OnFirstFrame()
    {
        m_CurrentBallCount = 0;
        m_CurrentChainIndex = 0;
        m_ChainControllerList.Clear();
        foreach (var child in Transform.Children)
        {
            var chain = child.SceneObject.GetComponent<ChainController>();
            if (chain != null)
                m_ChainControllerList.Add(chain);
        }
        if (m_RequiredBallCount.Count < m_ChainControllerList.Count)
            World.Log.Error("[ChainAreaController] " + m_ChainControllerList.Count + " chains but " + m_RequiredBallCount.Count + " required counts.", this);
        // Every figure each counter will show, made now rather than ball by ball in play.
        var labels = NumberLabels.Of(World);
        for (int i = 0; i < m_ChainControllerList.Count; i++)
        {
            if (Required(i) < NumberLabels.Capacity)
                labels.MakeRatios(Required(i));
            ShowCount(i, 0);
        }
        // A break's delayed steps for each chain and the ending, made now, so the run makes none of them in play.
        _afterBreaks.Clear();
        for (int i = 0; i < m_ChainControllerList.Count; i++)
            _afterBreaks.Push(IE_AfterBreak());
        _levelCompleted ??= IE_LevelCompleted();
    }

    private readonly Stack<IEnumerator> _afterBreaks = new();
    private IEnumerator? _levelCompleted;

    public void BallReachedChained()
    {
        m_Timer = m_CountdownTime;
        m_ChainActivated = true;
        m_CurrentBallCount++;
        int index = m_CurrentChainIndex;
        if (index >= m_ChainControllerList.Count)
            return;
        ShowCount(index, m_CurrentBallCount);
        if (m_CurrentBallCount < Required(index))
            return;
        m_ChainControllerList[index].SplitSpringJoints();
        m_CurrentChainIndex++;
        // The count starts again at once: a ball counted before the delayed reset belongs to the next chain.
        m_CurrentBallCount = 0;
        if (m_CurrentChainIndex < m_ChainControllerList.Count)
            m_ChainActivated = false;
        else
            m_Timer = m_CountdownTime;
        _breaking++;
        RunRoutine(_afterBreaks.TryPop(out var afterBreak) ? afterBreak : IE_AfterBreak(), nameof(IE_AfterBreak));
    }

    private IEnumerator IE_AfterBreak()
    {
        yield return Wait.Seconds(ChainBrokenDelay);
        EventManager.TriggerEvent("ChainBroken");
        _breaking--;
        yield return Wait.Seconds(CounterResetDelay - ChainBrokenDelay);
        if (m_CurrentChainIndex < m_ChainControllerList.Count)
            ShowCount(m_CurrentChainIndex, m_CurrentBallCount);
    }

    protected override void OnFrame()
    {
        if (_completing)
            return;
        if (!m_ChainActivated)
        {
            // Nothing left that could be counted (no balls, all at rest or gone): the run ends as after a last count.
            if (_released && _breaking == 0 && !AnyBallInPlay())
            {
                m_Timer = m_CountdownTime;
                m_ChainActivated = true;
            }
            return;
        }
        m_Timer -= World.Time.DeltaTime;
        if (m_Timer > 0f)
            return;
        m_ChainActivated = false;
        m_Timer = float.PositiveInfinity;
        LevelCompleted();
    }

    private static bool AnyBallInPlay()
    {
        var spawner = BallSpawner.Instance;
        if (spawner == null)
            return false;
        if (spawner.m_State != BallSpawner.BallSpawnerState.SpawnFinished)
            return true;
        var balls = spawner.Balls;
        for (int i = 0; i < balls.Count; i++)
            if (balls[i].IsAlive && balls[i].IsInPlay(RestSpeed))
                return true;
        return false;
    }

    /// <summary>Starts the level-completed sequence (once).</summary>
    public void LevelCompleted()
    {
        if (_completing)
            return;
        _completing = true;
        RunRoutine(MadeAhead.Take(ref _levelCompleted) ?? IE_LevelCompleted(), nameof(IE_LevelCompleted));
    }

    private IEnumerator IE_LevelCompleted()
    {
        var emitter = GameScreen.Instance?.m_MoneyParticle;
        if (emitter != null)
        {
            emitter.BurstCount = BurstSize(m_CurrentBallCount);
            emitter.Play();
        }
        EventManager.TriggerEvent("LevelFinished");
        yield return Wait.Seconds(RewardDelay);
        m_RewardObject?.SetActive(true);
        if (m_RewardCamera != null)
            LevelManager.Instance?.ChangeCamera(m_RewardCamera);
        yield return Wait.Seconds(CompleteDelay);
        PlayPhase.CompleteLevel(World);
    }

    /// <summary>Coins in the pay-out burst for the balls counted on the current chain.</summary>
    public static int BurstSize(int countedBalls) => Math.Max(MinimumBurst, countedBalls);

    private int Required(int index) => index < m_RequiredBallCount.Count ? m_RequiredBallCount[index] : int.MaxValue;

    private void ShowCount(int index, int count)
    {
        var text = m_ChainControllerList[index].m_CounterText;
        if (text != null)
            text.Text = NumberLabels.Of(World).Ratio(count, Required(index));
    }
}
