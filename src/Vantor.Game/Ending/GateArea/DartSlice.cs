using System.Globalization;
using Vantor.Data.Remote;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Rendering;

/// <summary>A target on the path: every hit adds its balls to the ball spawner until spawning has finished.</summary>
public sealed class DartSlice : Component, IDamageable
{
    /// <summary>Balls added per hit, scaled by the remote ball multiplier before the first frame.</summary>
    public int m_BallCountWillSpawned = 10;

    /// <summary>Played on every hit.</summary>
    public FeedbackSet? m_HitFB;

    /// <summary>Shows the balls a hit adds.</summary>
    public WorldText? m_SpawnCountText;

    protected override void OnFirstFrame()
    {
        float multiplier = RemoteVariables.Instance?.m_Parameters.m_BallCountMultiplier ?? 1f;
        m_BallCountWillSpawned = Scale(m_BallCountWillSpawned, multiplier);
        if (m_SpawnCountText != null)
            m_SpawnCountText.Text = m_BallCountWillSpawned.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>count × multiplier to the nearest integer, halves to the even neighbour.</summary>
    public static int Scale(int count, float multiplier) =>
        (int)MathF.Round(multiplier * count, MidpointRounding.ToEven);

    public void Damage(Bullet bullet, Vector3 hitPoint)
    {
        bullet.Deactive();
        m_HitFB?.PlayFeedbacks();
        var spawner = BallSpawner.Instance;
        if (spawner == null || spawner.m_State == BallSpawner.BallSpawnerState.SpawnFinished)
            return;
        spawner.m_State = BallSpawner.BallSpawnerState.Spawn;
        spawner.m_SpawnCount += m_BallCountWillSpawned;
    }
}
