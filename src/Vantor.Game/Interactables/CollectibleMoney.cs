using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.Platform.Physics;

namespace Vantor.RunnerGenerator;

/// <summary>Coins on the path: running through pays them into the level's count, shown flying to the coin counter.</summary>
public sealed class CollectibleMoney : Collectible
{
    private const float FlyTime = 0.6f;

    /// <summary>Take the amount from the upgrade "Money" at the player's level.</summary>
    public bool m_isDynamicValue = true;
    public int m_Money = 100;

    /// <summary>Show the flying coin; the coins then count one second later.</summary>
    public bool m_MoneyUIEffectActive = true;

    /// <summary>What flies off when collected (the coin model).</summary>
    public Transform? m_Model;

    protected override void OnFirstFrame()
    {
        var player = PlayerData.Instance;
        if (m_isDynamicValue)
        {
            var money = IncrementalManager.Instance?.GetProperty("Money");
            // The table's last entry serves every level past its end: levels loop and the index keeps growing.
            if (money != null && player != null)
                m_Money = (int)money.GetValue(player.m_Data.m_CurrentLevelIndex).m_Value;
        }
        player?.MakeAmountReady(m_Money);
    }

    public override void OnInteraction(Collider other)
    {
        bool first = m_State == State.None;
        base.OnInteraction(other);
        PlayerData.Instance?.IncreaseInGameCoin(m_Money, "interacted_collectible", m_MoneyUIEffectActive, Transform);
        if (!first || m_Model == null)
            return;
        if (!m_MoneyUIEffectActive)
        {
            m_Model.SceneObject.SetActive(false);
            return;
        }
        // The coin rises to the top right of the view, where the coin counter is, shrinking away.
        _flyFrom = m_Model.Position;
        _flyScale = m_Model.LocalScale;
        var camera = World.Scenes.FindFirstActive<Vantor.Platform.Rendering.Camera>()?.Transform;
        _flyTo = camera != null ? camera.Position + camera.Forward * 7f + camera.Up * 3.4f + camera.Right * 2f : _flyFrom + new Vector3(2f, 6f, 0f);
        _flyTime = 0f;
        _flying = true;
        ResumeFrameHook();
    }

    private bool _flying;
    private float _flyTime;
    private Vector3 _flyFrom, _flyTo, _flyScale;

    protected override void OnFrame()
    {
        if (!_flying)
        {
            PauseFrameHook();
            return;
        }
        if (m_Model == null)
            return;
        _flyTime += World.Time.DeltaTime;
        float k = Math.Clamp(_flyTime / FlyTime, 0f, 1f);
        m_Model.Position = Vector3.Lerp(_flyFrom, _flyTo, k * k) + Vector3.UnitY * (MathF.Sin(k * MathF.PI) * 1.2f);
        m_Model.LocalScale = _flyScale * (1f - 0.75f * k);
        if (k < 1f)
            return;
        _flying = false;
        m_Model.SceneObject.SetActive(false);
        // The coin counter, when the screens show one, pulses as the coin arrives.
        CoinCounterLookup.Of(World).Find(World)?.m_ShowFeedback?.PlayFeedbacks();
    }
}
