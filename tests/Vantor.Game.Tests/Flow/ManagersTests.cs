/*
 * Checks the managers around the level loop: camera selection, settings under low memory, jumping
 * to a level, the rate-us timer and tutorial events. Camera and memory tests skip the game boot
 * and register a small scene, whose builder lambda runs when the scene is loaded. The other tests
 * start from a booted game and reach the managers through their static Instance.
 */
using Vantor.Data.Local;
using Vantor.Managers;
using Vantor.Platform.Cameras;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Flow;

public class ManagersTests
{
    [Fact]
    public void SelectCameraAppliesNextFrameAfterAnImmediateChangeCamera()
    {
        using var g = new GameWorld(boot: false);
        g.World.Scenes.Register("Cams", s =>
        {
            new SceneObject("LevelManager").AddComponent<LevelManager>();
            new SceneObject("c").AddComponent<VirtualCamera>(c => c.Priority = 1);
            new SceneObject("d").AddComponent<VirtualCamera>(c => c.Priority = 0);
            var brain = new SceneObject("Main Camera");
            brain.AddComponent<Camera>();
            brain.AddComponent<CameraBrain>();
        });
        g.World.Scenes.LoadNow("Cams");
        // The first frame has to pass before cameras are switched, because LevelManager gathers
        // the scene's cameras in it.
        g.Step();
        var c = g.World.Scenes.FindObject("c")!.GetComponent<VirtualCamera>()!;
        var d = g.World.Scenes.FindObject("d")!.GetComponent<VirtualCamera>()!;
        var brain = g.World.Scenes.FindObject("Main Camera")!.GetComponent<CameraBrain>()!;
        // With priorities 1 and 0, the brain shows the camera with the higher one.
        Assert.Same(c, brain.LiveCamera);

        // Even with a delay of 0 the selection waits for the next frame. ChangeCamera works at
        // once, so d leads for now and c takes over after the step, although it was requested
        // first.
        LevelManager.Instance!.SelectCamera(c, 0f);
        LevelManager.Instance.ChangeCamera(d);
        Assert.Equal((0, 1), (c.Priority, d.Priority));
        g.Step();
        Assert.Equal((1, 0), (c.Priority, d.Priority));
        Assert.Same(c, brain.LiveCamera);
    }

    [Fact]
    public void SelectCameraSwitchesOnlyTheCamerasFoundAtTheFirstFrame()
    {
        using var g = new GameWorld(boot: false);
        g.World.Scenes.Register("Cams", s =>
        {
            new SceneObject("LevelManager").AddComponent<LevelManager>();
            new SceneObject("c").AddComponent<VirtualCamera>(c => c.Priority = 0);
            new SceneObject("d").AddComponent<VirtualCamera>(c => c.Priority = 1);
        });
        g.World.Scenes.LoadNow("Cams");
        g.Step();
        // Created after the first frame, so LevelManager does not know it.
        var late = new SceneObject("late").AddComponent<VirtualCamera>(c => c.Priority = 5);
        var c = g.World.Scenes.FindObject("c")!.GetComponent<VirtualCamera>()!;
        var d = g.World.Scenes.FindObject("d")!.GetComponent<VirtualCamera>()!;

        LevelManager.Instance!.SelectCamera(c, 0f);
        g.Step();
        // An ordinary selection would have lowered the late camera to 0; its 5 shows that the
        // switch passed it by.
        Assert.Equal((1, 0, 5), (c.Priority, d.Priority, late.Priority));
        LevelManager.Instance.SelectCamera(late, 0f);
        g.Step();
        // Selecting the unknown camera still lowers the known ones to 0, but does not set its own
        // priority to 1.
        Assert.Equal((0, 0, 5), (c.Priority, d.Priority, late.Priority));
    }

    [Fact]
    public void LowMemoryTurnsSoundAndHapticsOffInTheRecord()
    {
        using var g = new GameWorld(boot: false);
        // The memory limit is an option of the world's constructor, so the test builds a second
        // world and uses g for its data directory. One byte is low enough to bring on the
        // low-memory case at once.
        var world = new Platform.World(new Platform.WorldOptions { DataDirectory = g.DataDir, LowMemoryLimitBytes = 1 });
        using (world.Enter())
        {
            // The record has to be among the assets before the scene loads, as
            // PerformanceManager's changes are read back through PlayerData.Instance.
            world.Assets.Add(new PlayerData { Name = "PlayerData" });
            world.Scenes.Register("Tight", s => new SceneObject("PerformanceManager").AddComponent<PerformanceManager>());
            world.Scenes.LoadNow("Tight");
            world.Loop.Step();
            var settings = PlayerData.Instance!.m_Data.m_Settings;
            Assert.False(settings.m_IsSoundOn);
            Assert.False(settings.m_IsHapticOn);
        }
        world.Dispose();
    }

    [Fact]
    public void LoadLevelSavesTheIndexAndBootsAgainAtThatLevel()
    {
        using var g = new GameWorld().Booted();
        PerformanceManager.Instance!.LoadLevel(3);
        // LoadLevel takes a one-based number: 3 is saved as index 2, which is scene C in the
        // default order.
        Assert.Contains("\"m_CurrentLevelIndex\":2", File.ReadAllText(g.SavePath));
        g.Events.Clear();
        g.RunUntilState("WaitTapToPlay");
        Assert.Equal("C", g.World.Scenes.GetSceneAt(2).Name);
        // Boot scene, UIScene and the level; a fourth would mean that the second boot left an
        // earlier scene loaded.
        Assert.Equal(3, g.World.Scenes.SceneCount);
    }

    [Fact]
    public void RateUsTimerRunsOnlyWhilePlayingAndThePromptResetsIt()
    {
        using var g = new GameWorld(w => w.Remote.m_Parameters.m_RateUsCooldown = 0.5f).Booted();
        var ads = AdsManager.Instance!;
        // A second of waiting for the tap, twice the cooldown, must add nothing to the timer.
        g.Step(60);
        Assert.Equal(0f, ads.m_RateUsTimer);
        g.TapToPlay.m_IsTapToPlayPassed = true;
        g.RunUntilState("Play");
        g.Step(60);
        Assert.InRange(ads.m_RateUsTimer, 0.9f, 1.05f);
        ads.ShowRateUs();
        // The first prompt set the timer back to 0, which is below the 0.5 s cooldown, so this
        // call shows nothing.
        ads.ShowRateUs();
        Assert.Equal(1, g.World.Log.Recent.Count(m => m.Text == "Rate Us Show"));
    }

    [Fact]
    public void RateUsNeedsStrictlyMorePlayThanTheCooldown()
    {
        using var g = new GameWorld().Booted();
        var ads = AdsManager.Instance!;
        g.TapToPlay.m_IsTapToPlayPassed = true;
        g.RunUntilState("Play");
        g.Step(30);
        // Copying the timer makes the two exactly equal without relying on frame arithmetic.
        // Equality must not show the prompt, and one more frame of play is enough to pass the
        // limit.
        ads.m_RateUsCooldown = ads.m_RateUsTimer;
        ads.ShowRateUs();
        Assert.DoesNotContain(g.World.Log.Recent, m => m.Text == "Rate Us Show");
        g.Step();
        ads.ShowRateUs();
        Assert.Single(g.World.Log.Recent, m => m.Text == "Rate Us Show");
        Assert.Equal(0f, ads.m_RateUsTimer);
    }

    [Fact]
    public void TutorialHintsAreAnnouncedById()
    {
        using var g = new GameWorld();
        g.World.Scenes.Register("Tut", s => new SceneObject("TutorialManager").AddComponent<TutorialManager>());
        g.World.Scenes.LoadNow("Tut", LoadSceneMode.Additive);
        var seen = new List<string>();
        // Listeners are added before the calls, and no step follows them, so the events have to
        // arrive during ShowTutorial and HideTutorial themselves.
        EventManager.StartListening("OnTutorialShow", p => seen.Add("show " + p!["id"]));
        EventManager.StartListening("OnTutorialHide", p => seen.Add("hide " + p!["id"]));
        TutorialManager.Instance!.ShowTutorial("merge");
        TutorialManager.Instance.HideTutorial("merge");
        Assert.Equal(new[] { "show merge", "hide merge" }, seen);
    }
}
