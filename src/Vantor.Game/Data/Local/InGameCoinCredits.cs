namespace Vantor.Data.Local;

/// <summary>
/// Coins on their way to the level's count: each lands on the player record in use once its delay has
/// passed (scaled time, never in the frame it was added). One per world, run after the frame hooks.
/// </summary>
public sealed class InGameCoinCredits : IFrameSystem
{
    private readonly World _world;
    private readonly List<(double Due, int Amount)> _pending = new(32);

    private InGameCoinCredits(World world) => _world = world;

    public static InGameCoinCredits Of(World world)
    {
        var credits = world.TryService<InGameCoinCredits>();
        if (credits is null)
        {
            credits = new InGameCoinCredits(world);
            world.SetService(credits);
            world.Loop.LateSystems.Add(credits);
        }
        return credits;
    }

    /// <summary>Coins still in flight.</summary>
    public int Pending => _pending.Count;

    public void Add(int amount, float delay) => _pending.Add((_world.Time.Time + delay, amount));

    public void Run()
    {
        if (_pending.Count == 0)
            return;
        double now = _world.Time.Time;
        for (int i = _pending.Count - 1; i >= 0; i--)
        {
            if (_pending[i].Due > now + 1e-6)
                continue;
            var record = PlayerData.Instance;
            if (record != null)
                record.m_Data.m_InGameCurrencies.m_Coin.m_Value += _pending[i].Amount;
            _pending.RemoveAt(i);
        }
    }
}
