/*
 * Runs Level2 on its own, without the boot scene, and follows the best-platform record through the
 * finish. PlayFrom loads the level, waits for play, registers the event listeners and only then
 * places the runner further along the spline. The tests step the loop until the record or the
 * outcome changes, and compare the event list, the high-score marker and the platforms. The best
 * is a zero-based platform index, with -1 for none.
 */
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.RunnerGenerator;
using Vantor.RunnerGenerator.Ending;

namespace Vantor.Content.Tests.Ending;

/// <summary>The platform finish of the real Level2: the runner crosses the line and runs over the generated platforms.</summary>
public sealed class PlatformFinishTests : IDisposable
{
    private readonly ContentWorld _w = new();
    private readonly List<string> _events = new();

    public void Dispose() => _w.Dispose();

    private void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            _w.World.Loop.Step();
    }

    /// <summary>
    /// The listeners are added before the runner is moved, so no finish event can slip by
    /// unrecorded.
    /// </summary>
    private Runner PlayFrom(float distance)
    {
        _w.World.Scenes.LoadNow("Level2");
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            Step();
        Assert.True(StandalonePlay.Instance!.m_Playing, "the level never started on its own");
        EventManager.StartListening("OnFinish", _ => _events.Add("OnFinish"));
        // Logs the best at the time of the event, not the platform touched. Stepping back on the
        // second platform while the best is 2 therefore logs "Platform 2".
        EventManager.StartListening("TriggerFinishPlatform", p => _events.Add("Platform " + Best + (p!["_isLast"] is true ? " last" : "")));
        var runner = LevelManager.Instance!.m_Runner!;
        runner.m_SplineController!.Distance = distance;
        // Strong enough to shoot every obstacle row down on the way.
        runner.m_RunnerShooterController!.m_ShootData.m_Damage = 1000f;
        return runner;
    }

    private static int Best => PlayerData.Instance!.m_Data.m_FinishHighScore;

    /// <summary>
    /// Tests the condition before each step and once more at the end, so a condition met by the
    /// last step still passes. The condition must be free of side effects.
    /// </summary>
    private void StepUntil(Func<bool> done, int maxFrames, string what)
    {
        for (int i = 0; i < maxFrames && !done(); i++)
            Step();
        Assert.True(done(), "never reached: " + what + "; events " + string.Join(", ", _events));
    }

    [Fact]
    public void TheBestGrowsPlatformByPlatformNeverDropsOnATouchBackAndTheLastPlatformCompletesTheLevel()
    {
        var runner = PlayFrom(205f);
        var marker = _w.World.Scenes.FindFirstActive<HighScoreController>()!;
        Assert.Equal(-1, Best);
        Assert.False(marker.m_Container!.ActiveSelf);

        StepUntil(() => Best == 2, 600, "the third platform");
        Assert.Equal(new[] { "OnFinish", "Platform 0", "Platform 1", "Platform 2" }, _events);
        Assert.True(marker.m_Container.ActiveSelf);
        Assert.Equal("20.0M", marker.HighScoreText!.Text);

        // Thrown back over the second platform, which reports again but lowers nothing.
        runner.JumpBack();
        // Four entries exist by now: the finish and three platforms. A fifth means the throw back
        // has touched a platform again.
        StepUntil(() => _events.Count > 4, 120, "a touch of the second platform again");
        Assert.Equal("Platform 2", _events[4]);
        Assert.Equal(2, Best);

        StepUntil(() => StandalonePlay.Instance!.m_Outcome != StandalonePlay.Outcome.None, 1200, "the end of the level");
        Assert.Equal(StandalonePlay.Outcome.Completed, StandalonePlay.Instance!.m_Outcome);
        Assert.EndsWith("last", _events[^1]);
        // Reaching the last platform clears the record to -1, which also hides the marker.
        Assert.Equal(-1, Best);
        Assert.False(marker.m_Container.ActiveSelf);
        Assert.Equal(Runner.AnimationState.Dance, runner.m_AnimState);
        Assert.Empty(_w.Problems());
    }

    [Fact]
    public void AnObstacleRowTheRunnerCannotShootDownCompletesTheLevelAndTheBestStays()
    {
        var runner = PlayFrom(205f);
        StepUntil(() => Best == 2, 600, "the third platform");
        runner.m_RunnerShooterController!.EndShooting();
        // Bullets already in flight could still clear a row after shooting ends, and the row
        // picked below would then not be the one that stops the runner.
        foreach (var bullet in _w.World.Scenes.FindAll<Bullet>())
            bullet.Deactive();
        // The first row still standing in the runner's lane stops it; the platforms before it count.
        var generator = _w.World.Scenes.FindFirstActive<RunnerEndingGenerator>()!;
        var standing = generator.m_Objects.First(t => t.LocalPosition.X == 0f && t.SceneObject.GetComponent<Interactable>()!.m_State == Interactable.State.None);
        // Counts the platforms that begin before the row and subtracts one to get a zero-based
        // index: five platforms before it give a best of 4.
        int expected = generator.m_Platforms.Count(p => p.Position.Z < standing.Position.Z) - 1;
        StepUntil(() => StandalonePlay.Instance!.m_Outcome != StandalonePlay.Outcome.None, 600, "the end of the level");
        Assert.Equal(StandalonePlay.Outcome.Completed, StandalonePlay.Instance!.m_Outcome);
        Assert.Equal(Interactable.State.Interacted, standing.SceneObject.GetComponent<Interactable>()!.m_State);
        Assert.True(expected >= 2);
        Assert.Equal(expected, Best);
        Assert.Equal(HighScoreController.GetPrettyHighScoreValue(expected) + "M", _w.World.Scenes.FindFirstActive<HighScoreController>()!.HighScoreText!.Text);
        Assert.DoesNotContain(_events, e => e.EndsWith("last", StringComparison.Ordinal));
    }

    [Fact]
    public void AStoredBestIsMarkedOnItsPlatformFromTheStartAndTheMarkerGlidesOnAfterTheFinish()
    {
        _w.World.Scenes.LoadNow("Level2");
        PlayerData.Instance!.m_Data.m_FinishHighScore = 4;
        var marker = _w.World.Scenes.FindFirstActive<HighScoreController>()!;
        var platforms = marker.m_RunnerEndingGenerator!.PlatformHolder!;
        for (int i = 0; i < 120 && StandalonePlay.Instance?.m_Playing != true; i++)
            Step();
        // One more step after play begins, so the marker has had a frame to take its place before
        // it is compared.
        Step();
        Assert.True(marker.m_Container!.ActiveSelf);
        Assert.Equal(platforms.GetChild(4).Position.Z, marker.Transform.Position.Z, 0.01f);
        Assert.Equal("40.0M", marker.HighScoreText!.Text);

        // A new best after the finish: the marker eases towards it.
        EventManager.TriggerEvent("OnFinish");
        PlayerData.Instance.m_Data.m_FinishHighScore = 6;
        Step(10);
        float z = marker.Transform.Position.Z;
        // Ten frames in, the marker must be at least one unit away from both platforms, which
        // rules out a jump as well as standing still. The 180 frames after that let it settle.
        Assert.InRange(z, platforms.GetChild(4).Position.Z + 1f, platforms.GetChild(6).Position.Z - 1f);
        Step(180);
        Assert.Equal(platforms.GetChild(6).Position.Z, marker.Transform.Position.Z, 0.05f);
        Assert.Equal("60.0M", marker.HighScoreText.Text);
    }
}
