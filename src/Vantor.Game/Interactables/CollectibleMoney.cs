using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.Platform.Physics;
using Vantor.UI;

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
        if (!m_isDynamicValue)
            return;
        var money = IncrementalManager.Instance?.GetProperty("Money");
        var player = PlayerData.Instance;
        // The table's last entry serves every level past its end: levels loop and the index keeps growing.
        if (money != null && player != null)
            m_Money = (int)money.GetValue(player.m_Data.m_CurrentLevelIndex).m_Value;
    }

    public override void OnInteraction(Collider other)
    {
        bool first = m_State == State.None;
        base.OnInteraction(other);
        PlayerData.Instance?.IncreaseInGameCoin(m_Money, "interacted_collectible", m_MoneyUIEffectActive, Transform);
        if (first && m_Model != null)
        {
            if (m_MoneyUIEffectActive)
                StartRoutine(IE_Fly(), nameof(IE_Fly));
            else
                m_Model.SceneObject.SetActive(false);
        }
    }

    /// <summary>The coin rises to the top right of the view, where the coin counter is, shrinking; the counter, when there is one, pulses as it lands.</summary>
    private IEnumerator IE_Fly()
    {
        var model = m_Model!;
        var start = model.Position;
        var scale = model.LocalScale;
        var camera = World.Scenes.FindFirstActive<Vantor.Platform.Rendering.Camera>()?.Transform;
        var end = camera != null ? camera.Position + camera.Forward * 7f + camera.Up * 3.4f + camera.Right * 2f : start + new Vector3(2f, 6f, 0f);
        for (float t = 0f; t < FlyTime; t += World.Time.DeltaTime)
        {
            float k = t / FlyTime;
            model.Position = Vector3.Lerp(start, end, k * k) + Vector3.UnitY * MathF.Sin(k * MathF.PI) * 1.2f;
            model.LocalScale = scale * (1f - 0.75f * k);
            yield return null;
        }
        model.SceneObject.SetActive(false);
        yield return Wait.Seconds(1f - FlyTime);
        foreach (var bar in World.Scenes.FindAll<CurrencyBar>())
            if (bar.m_DataType == Vantor.Data.Local.PlayerDataType.TempData)
                bar.m_ShowFeedback?.PlayFeedbacks();
    }
}
