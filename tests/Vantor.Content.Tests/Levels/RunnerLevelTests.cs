using Vantor.Content.Templates;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Animation;
using Vantor.Platform.Scenes;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Levels;

/// <summary>The runner level played headless: opened on its own, the run starts by itself.</summary>
public sealed class RunnerLevelTests : IDisposable
{
    private readonly ContentWorld _w = new();

    public void Dispose() => _w.Dispose();

    private void Step(int frames)
    {
        for (int i = 0; i < frames; i++)
            _w.World.Loop.Step();
    }

    private Runner OpenAndPlay(string level)
    {
        _w.World.Scenes.LoadNow(level);
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            Step(1);
        Assert.True(StandalonePlay.Instance!.m_Playing, "the level never started on its own");
        return LevelManager.Instance!.m_Runner!;
    }

    [Fact]
    public void TheRunnerCoversThePathAtTheRemoteSpeedAndFiresAtItsFireRate()
    {
        var runner = OpenAndPlay("LevelRun");
        var follower = runner.m_SplineController!;
        var controller = runner.m_RunnerShooterController!;
        var weapon = controller.GetCurrentShooter()!;
        var counter = weapon.SceneObject.AddComponent<ShotCounter>();
        weapon.m_WeaponAnimator!.RebindEvents();
        Step(30);
        float from = follower.Distance;
        int shotsBefore = counter.Shots;
        Step(240);
        float speed = Vantor.Data.Remote.RemoteVariables.Instance!.m_Parameters.m_RunnerSpeed;
        Assert.InRange(follower.Distance - from, speed * 4f * 0.98f, speed * 4f * 1.02f);
        float expectedShots = controller.m_ShootData.m_FireRate / Weapons.ShotSeconds(weapon.SceneObject.Name) * 4f;
        Assert.InRange(counter.Shots - shotsBefore, expectedShots - 1, expectedShots + 1);
        Assert.Empty(_w.Problems());
    }

    [Fact]
    public void BulletsHitAndBreakTheTargetsAhead()
    {
        OpenAndPlay("LevelRun");
        Step(360);
        var blocks = _w.World.Scenes.FindAll<BreakableBlock>(includeInactive: true);
        Assert.Contains(blocks, b => b.m_State == Interactable.State.Broken);
        Assert.Contains(blocks, b => b.m_ModuleDamageable is { m_DamageCount: > 0 });
        Assert.Empty(_w.Problems());
    }

    [Theory]
    [InlineData("Level1")]
    [InlineData("Level2")]
    [InlineData("Level3")]
    public void EveryLevelHasAPlayableRunner(string level)
    {
        var runner = OpenAndPlay(level);
        Step(120);
        Assert.True(runner.m_SplineController!.Distance > 10f);
        Assert.True(_w.World.Scenes.FindAll<Bullet>().Count > 0, "no bullets in flight");
    }

    private sealed class ShotCounter : Component
    {
        public int Shots;

        public void Shoot() => Shots++;
    }
}
