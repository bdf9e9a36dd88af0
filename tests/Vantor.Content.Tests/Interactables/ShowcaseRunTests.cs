using Vantor.Data.Local;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Services;
using Vantor.Platform.Splines;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Interactables;

/// <summary>The showcase level played headless from start to end, the way a player who never steers would.</summary>
public sealed class ShowcaseRunTests : IDisposable
{
    private readonly ContentWorld _w = new();

    public void Dispose() => _w.Dispose();

    [Fact]
    public void TheRunnerPassesGatesShootsOneUpIsThrownBackBreaksObstaclesAndBanksTheCoins()
    {
        var world = _w.World;
        world.Scenes.LoadNow("LevelShowcase");
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            world.Loop.Step();
        var runner = LevelManager.Instance!.m_Runner!;
        var stats = runner.m_RunnerShooterController!.m_ShootData;
        var start = (stats.m_Damage, stats.m_FireRate, stats.m_Range, stats.m_Spread);
        float accuracy = stats.m_AccuracyValue;
        var negative = (GateDefault)world.Scenes.FindObject("Range -4")!.GetComponent<GateDefault>()!;
        var wall = world.Scenes.FindObject("Wall 98")!.GetComponent<Obstacle>()!;
        bool thrownBack = false;
        float valueWhenPassed = float.NaN;
        for (int i = 0; i < 60 * 40 && runner.Transform.Position.Z < 196f; i++)
        {
            world.Loop.Step();
            thrownBack |= runner.m_SplineController!.Direction == SplineDirection.Backward;
            if (float.IsNaN(valueWhenPassed) && negative.m_State == Interactable.State.Interacted)
                valueWhenPassed = negative.m_Value;
        }
        Assert.True(runner.Transform.Position.Z >= 196f, "the run stalled at z " + runner.Transform.Position.Z);

        // A negative gate straight ahead is shot up to positive before the runner passes it.
        Assert.True(valueWhenPassed > 0f, "the range gate was passed at " + valueWhenPassed);
        Assert.NotEqual(start, (stats.m_Damage, stats.m_FireRate, stats.m_Range, stats.m_Spread));
        Assert.Equal(2, stats.m_Spread);
        // The 400-health wall is not shot down: it throws the runner back and then lets it by.
        Assert.True(thrownBack);
        Assert.Equal(Interactable.State.Interacted, wall.m_State);
        var broken = world.Scenes.FindAll<Obstacle>(includeInactive: true).Where(o => o.m_State == Interactable.State.Broken).Select(o => o.Name).ToList();
        Assert.True(broken.Contains("Barrier 34") && broken.Contains("Enemy 132"), "broken: " + string.Join(", ", broken) + "; states " + string.Join(", ", world.Scenes.FindAll<Obstacle>(includeInactive: true).Select(o => o.Name + " " + o.m_State + " " + o.m_ModuleDamageable?.m_Health)));
        Assert.Contains("Enemy 132", broken);
        // The lock in front of the fire-rate gate is shot away, the card sends soldiers, barrels tighten the aim.
        Assert.Contains("LockObstacle", broken);
        Assert.True(world.Scenes.FindObject("Soldier Card")!.GetComponent<CollectibleSoldierCard>()!.SoldiersSent > 0);
        Assert.True(stats.m_AccuracyValue < accuracy, "aim " + accuracy + " to " + stats.m_AccuracyValue);
        Assert.True(stats.m_BarrelActive);

        // The coins reach the level's count a second after the last pick-up, and the record and the reports show them.
        for (int i = 0; i < 70; i++)
            world.Loop.Step();
        var coins = world.Scenes.FindAll<CollectibleMoney>(includeInactive: true);
        int picked = coins.Count(c => c.m_State == Interactable.State.Interacted);
        Assert.True(picked >= 15, "coins picked: " + picked);
        long expected = coins.Where(c => c.m_State == Interactable.State.Interacted).Sum(c => (long)c.m_Money);
        var player = PlayerData.Instance!;
        Assert.Equal(expected, player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        player.SaveData();
        var saved = Vantor.Platform.Storage.JsonStore.Deserialize<GameData>(File.ReadAllText(Path.Combine(_w.DataDir, PlayerData.m_FileName)))!;
        Assert.Equal(expected, saved.m_InGameCurrencies.m_Coin.m_Value);
        var analytics = AnalyticsService.Of(world);
        analytics.Flush();
        var lines = File.ReadAllLines(analytics.FilePath).Where(l => l.Contains("interacted_collectible")).ToList();
        Assert.Equal(picked, lines.Count);
        Assert.Empty(_w.Problems());
    }
}
