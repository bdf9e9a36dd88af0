using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Game;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Ending;

/// <summary>The gate-area finish of the real Level1, reached by the real runner through its trigger.</summary>
public sealed class FinishTests : IDisposable
{
    private const float Frame = 1f / 60f;
    private readonly ContentWorld _w = new();
    private readonly List<string> _events = new();

    public void Dispose() => _w.Dispose();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            _w.World.Loop.Step();
    }

    /// <summary>Opens Level1 on its own, with the given shooting window, and plays it from a few metres before the finish at steering offset x.</summary>
    private Runner PlayNearTheFinish(float x, float shootWindow)
    {
        _w.World.Scenes.LoadNow("Level1");
        RemoteVariables.Instance!.m_Parameters.m_ShootPermissionTimer = shootWindow;
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            Step();
        Assert.True(StandalonePlay.Instance!.m_Playing, "the level never started on its own");
        EventManager.StartListening("OnFinish", _ => _events.Add("OnFinish"));
        var runner = LevelManager.Instance!.m_Runner!;
        var follower = runner.m_SplineController!;
        follower.Distance = follower.Path!.Length - 6f;
        runner.m_MovementSystem!.HorizontalPos = x;
        var local = runner.m_MovementContainer!.LocalPosition;
        runner.m_MovementContainer.LocalPosition = local with { X = x };
        return runner;
    }

    /// <summary>Steps until the finish has stopped the runner's follower; returns the frames it took.</summary>
    private int StepUntilFinishTouched(Runner runner)
    {
        for (int i = 0; i < 300; i++)
        {
            if (!runner.m_SplineController!.Enabled)
                return i;
            Step();
        }
        throw new Xunit.Sdk.XunitException("the runner never touched the finish");
    }

    [Theory]
    [InlineData(0f, 0)]
    [InlineData(4f, 30)]
    public void TheFinishCentresTheRunnerAtEightUnitsASecondThenEndsShootingAtOnceWithNoWindow(float x, int centringFrames)
    {
        var runner = PlayNearTheFinish(x, shootWindow: 0f);
        var container = runner.m_MovementContainer!;
        var weapon = runner.m_RunnerShooterController!;
        StepUntilFinishTouched(runner);
        Assert.False(runner.m_MovementSystem!.Enabled);
        // The routine took its first step inside the physics step that saw the touch.
        Assert.InRange(container.Position.X, x - Finish.CentringSpeed * 0.021f, x);

        int frames = 0;
        while (weapon.m_AllowShoot && frames < 120)
        {
            Step();
            frames++;
        }
        // Shooting stops in the frame after the last centring frame; with x = 0 in the frame of the touch.
        Assert.InRange(frames, Math.Max(0, centringFrames - 2), centringFrames + 1);
        Assert.Equal(0f, container.Position.X);
        Assert.False(weapon.m_CrosshairUI!.SceneObject.ActiveSelf);
        Assert.Empty(_events);

        Step((int)(2f / Frame) + 2);
        Assert.Equal(new[] { "OnFinish" }, _events);
        var finish = _w.World.Scenes.FindFirstActive<Finish>()!;
        var framing = finish.m_BallFollowerCamera!.GetComponent<CameraFraming>()!;
        Assert.Equal((14f, 18f), (framing.MinimumOrthoSize, framing.MaximumOrthoSize));
        Assert.Equal(finish.m_BallFollowerCamera, _w.World.Scenes.FindFirstActive<CameraBrain>()!.LiveCamera);
        Assert.Equal(Runner.State.Finish, runner.m_State);
        Assert.Empty(_w.Problems());
    }

    [Fact]
    public void TheFinishStandsAtTheEndOfThePath()
    {
        var runner = PlayNearTheFinish(0f, 0f);
        var finish = _w.World.Scenes.FindFirstActive<Finish>()!;
        var path = runner.m_SplineController!.Path!;
        Assert.True(System.Numerics.Vector3.Distance(path.EvaluateAtDistance(path.Length).Position, finish.Transform.Position) < 0.01f, "the finish stands at " + finish.Transform.Position);
    }

    [Fact]
    public void AThrowBackJustBeforeTheFinishDoesNotMakeTheWeaponFireAgain()
    {
        var runner = PlayNearTheFinish(0f, shootWindow: 0f);
        StepUntilFinishTouched(runner);
        // An obstacle's throw-back in the same moment leaves a restore of shooting one second later.
        runner.JumpBack();
        Step();
        var weapon = runner.m_RunnerShooterController!;
        Assert.False(weapon.m_AllowShoot);

        Step((int)(1.1f / Frame));
        int bullets = 0;
        for (int i = 0; i < 45; i++)
        {
            Step();
            Assert.False(weapon.m_AllowShoot, "shooting came back on");
            bullets = Math.Max(bullets, _w.World.Scenes.FindAll<Bullet>().Count);
        }
        Assert.Equal(0, bullets);
        Assert.True(StandalonePlay.Instance!.m_Playing, "the level ended before the restore was tested");
    }

    [Fact]
    public void ALevelPlayedOnItsOwnCompletesThroughItsFinishAndTheRunnerDances()
    {
        var runner = PlayNearTheFinish(2f, shootWindow: 1.5f);
        int frames = 0;
        while (StandalonePlay.Instance!.m_Outcome == StandalonePlay.Outcome.None && frames < 1200)
        {
            Step();
            frames++;
        }
        Assert.Equal(StandalonePlay.Outcome.Completed, StandalonePlay.Instance.m_Outcome);
        // Finish touch + centring 0.25 s + window 1.5 s + 2 s, then the empty ball run: the pool opens 1 s
        // later, 3 s without a counted ball, 2 s to the reward view and 4 s on it.
        Assert.InRange(frames * Frame, 13.7f, 14.7f);
        Assert.Equal(Runner.AnimationState.Dance, runner.m_AnimState);
        Assert.False(StandalonePlay.Instance.m_Playing);
    }

    [Fact]
    public void ConfirmingTheCompletedLevelCutsToTheGateAreaAndBanksTheCoinsOnce()
    {
        var runner = PlayNearTheFinish(0f, shootWindow: 0f);
        StepUntilFinishTouched(runner);
        Step((int)(2.2f / Frame));
        var player = PlayerData.Instance!;
        long bank = player.m_Data.m_Currencies.m_Coin.m_Value;
        player.m_Data.m_InGameCurrencies.m_Coin.m_Value = 25;

        EventManager.TriggerEvent("OnOkayButtonClicked");
        EventManager.TriggerEvent("OnOkayButtonClicked");
        Step(2);
        Assert.Equal(bank + 25, player.m_Data.m_Currencies.m_Coin.m_Value);
        var finish = _w.World.Scenes.FindFirstActive<Finish>()!;
        Assert.Equal(finish.m_GateAreaCamera, _w.World.Scenes.FindFirstActive<CameraBrain>()!.LiveCamera);
    }
}
