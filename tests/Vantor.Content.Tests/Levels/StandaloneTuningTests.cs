using System.Numerics;
using Vantor.Managers;
using Vantor.Platform.Input;
using Vantor.RunnerGenerator;

namespace Vantor.Content.Tests.Levels;

/// <summary>A level opened on its own plays with the remote values the program was given.</summary>
public class StandaloneTuningTests
{
    [Fact]
    public void ARemoteRunnerSpeedAppliesToALevelOpenedOnItsOwn()
    {
        using var w = new ContentWorld("{\"Parameters\": {\"m_RunnerSpeed\": 12, \"m_RunnerHorizontalLimits\": {\"x\": 4, \"y\": -4}}}");
        var input = new ScriptedInput();
        w.World.Loop.InputSource = input;
        w.World.Scenes.LoadNow("LevelRun");
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            w.World.Loop.Step();
        var follower = LevelManager.Instance!.m_Runner!.m_SplineController!;
        for (int i = 0; i < 10; i++)
            w.World.Loop.Step();
        float from = follower.Distance;
        for (int i = 0; i < 60; i++)
            w.World.Loop.Step();
        // One second at the remote speed, well before the first speed pad.
        Assert.InRange(follower.Distance - from, 12f * 0.98f, 12f * 1.02f);

        // The inverted limits were put in order: a long drag stops at the right limit.
        Assert.Equal(new Vector2(-4f, 4f), Data.Remote.RemoteVariables.Instance!.m_Parameters.m_RunnerHorizontalLimits);
        input.FingerDown(new Vector2(100, 500));
        w.World.Loop.Step();
        for (int i = 0; i < 10; i++)
        {
            input.FingerMove(new Vector2(100 + 80 * (i + 1), 500));
            w.World.Loop.Step();
        }
        Assert.Equal(4f, LevelManager.Instance.m_Runner.m_MovementSystem!.HorizontalPos);
        Assert.Contains(w.World.Log.Recent, m => m.Text.Contains("\"m_RunnerHorizontalLimits\" (4, -4) is inverted"));
    }
}
