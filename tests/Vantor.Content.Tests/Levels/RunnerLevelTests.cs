using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Splines;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Levels;

/// <summary>The runner level played headless: opened on its own, the run starts by itself.</summary>
public sealed class RunnerLevelTests : IDisposable
{
    private readonly ContentWorld _w = new();

    public void Dispose() => _w.Dispose();

    private Runner Open(string level)
    {
        _w.World.Scenes.LoadNow(level);
        for (int i = 0; i < 40 && LevelManager.Instance?.m_Runner == null; i++)
            _w.World.Loop.Step();
        return LevelManager.Instance!.m_Runner!;
    }

    [Fact]
    public void DebugRun()
    {
        var runner = Open("LevelRun");
        var c = runner.m_RunnerShooterController!;
        for (int i = 0; i < 120; i++) _w.World.Loop.Step();
        var bullets = _w.World.Scenes.FindAll<Bullet>(); var active = bullets.Where(b => b.SceneObject.ActiveInHierarchy).ToList();
        Assert.Fail($"n={bullets.Count} active={active.Count} first={(active.Count > 0 ? active[0].Transform.Position + " v=" + active[0].m_Rb!.Velocity + " d=" + active[0].m_DistanceTravelled : "")} runner={runner.Transform.Position} allow={c.m_AllowShoot} cur={c.m_CurrentEvolveData?.m_Shooter?.Name} fr={c.m_ShootData.m_FireRate} dist={runner.m_SplineController!.Distance} speed={runner.m_SplineController.FollowSpeed} playing={PlayPhase.IsPlaying(_w.World)} anim={c.GetCurrentShooter()?.m_WeaponAnimator?.EffectiveSpeed} problems={string.Join(";", _w.Problems())}");
    }
}
