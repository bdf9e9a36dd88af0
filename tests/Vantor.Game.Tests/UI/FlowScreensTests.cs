/*
 * Checks that the flow screens appear and disappear with the game's states, and that their buttons
 * push the game on. A GameWorld runs the game frame by frame, while each ScreenRig builds one
 * screen with its visual root and feedbacks. The two level-loop tests build their screens through
 * Build, step until a named state, compare the visible set, then click a button to leave that
 * state. The other tests wire a single screen and call it or raise its events directly. Screens
 * must exist before the state or event under test arrives, because they react at that moment.
 */
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.IncrementalIdle;
using Vantor.Managers;
using Vantor.Platform.Particles;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;
using Vantor.UI;

namespace Vantor.Game.Tests.UI;

public sealed class FlowScreensTests
{
    private sealed class Screens
    {
        public ScreenRig<SplashScreen> Splash = null!;
        public ScreenRig<TapToPlayScreen> Tap = null!;
        public ScreenRig<WaitPlayerActScreen> Wait = null!;
        public ScreenRig<GameScreen> Game = null!;
        public ScreenRig<JoystickScreen> Joystick = null!;
        public ScreenRig<CompletedScreen> Completed = null!;
        public ScreenRig<FailedScreen> Failed = null!;

        /// <summary>
        /// Lists the visible screens in the fixed order of this array, so an expected string must
        /// follow it: with the HUD and joystick up the result is "game joystick", never the
        /// reverse. Comparing the whole string also catches a screen that failed to hide.
        /// </summary>
        public string Visible() => string.Join(" ", new (string, bool)[]
        {
            ("splash", Splash.Visible), ("tap", Tap.Visible), ("wait", Wait.Visible), ("game", Game.Visible),
            ("joystick", Joystick.Visible), ("completed", Completed.Visible), ("failed", Failed.Visible),
        }.Where(p => p.Item2).Select(p => p.Item1));
    }

    /// <summary>
    /// Only the splash takes a setting, because the tests differ in whether it returns on later
    /// loads.
    /// </summary>
    private static Screens Build(bool showEveryLoad)
    {
        var s = new Screens
        {
            Splash = new ScreenRig<SplashScreen>((x, _) => x.m_ShowEveryLoad = showEveryLoad),
            Tap = new ScreenRig<TapToPlayScreen>(),
            Wait = new ScreenRig<WaitPlayerActScreen>(),
            Game = new ScreenRig<GameScreen>(),
            Joystick = new ScreenRig<JoystickScreen>(),
            Completed = new ScreenRig<CompletedScreen>(),
            Failed = new ScreenRig<FailedScreen>(),
        };
        return s;
    }

    [Fact]
    public void EachScreenShowsAndHidesWithItsStateOfTheRealLevelLoop()
    {
        // With the tap step active in each loop, the second level goes back through WaitTapToPlay;
        // the default setting leads to WaitPlayerAct instead, as the next test shows.
        using var g = new GameWorld(w => w.TapToPlay.m_IsActiveEveryLoop = true);
        g.Step(2);
        // Built after two frames but before WaitTapToPlay is reached, so the tap screen is in
        // place when the loop enters that state.
        var s = Build(showEveryLoad: true);
        g.RunUntilState("WaitTapToPlay");
        Assert.Equal("tap", s.Visible());

        s.Tap.Screen.OnClickPlayBtn();
        g.RunUntilState("Play");
        Assert.Equal("game joystick", s.Visible());

        // FinishLevel ends play first, then CompleteLevel or FailLevel picks the outcome and with
        // it the screen that follows.
        g.Game.FinishLevel();
        g.Game.CompleteLevel();
        g.RunUntilState("LevelComplete");
        Assert.Equal("completed", s.Visible());

        s.Completed.Screen.OnClickNextBtn();
        g.RunUntilState("LevelClear");
        // The splash covers the level change only because showEveryLoad is true here; it is gone
        // again once the next level waits for a tap.
        Assert.Equal("splash", s.Visible());
        g.RunUntilState("WaitTapToPlay");
        Assert.Equal("tap", s.Visible());
        Assert.Equal(1, GameManager.m_CurrentLevelIndex);

        s.Tap.Screen.OnClickPlayBtn();
        g.RunUntilState("Play");
        g.Game.FinishLevel();
        g.Game.FailLevel();
        g.RunUntilState("LevelFail");
        Assert.Equal("failed", s.Visible());
        // Restarting after a failure must replay the same level, so the index stays at the 1 that
        // the earlier completion gave it.
        s.Failed.Screen.OnClickRestartBtn();
        g.RunUntilState("WaitTapToPlay");
        Assert.Equal("tap", s.Visible());
        Assert.Equal(1, GameManager.m_CurrentLevelIndex);
        // Two taps on play were made in this run, one per level start, and each must report
        // exactly one event.
        Assert.Equal(2, g.AnalyticsLines().Count(l => l.Contains("\"btn_taptoplay_tapped\"", StringComparison.Ordinal)));
    }

    [Fact]
    public void WhenTheTapStepRunsOnceTheWaitScreenStartsTheNextLevel()
    {
        using var g = new GameWorld();
        g.Step(2);
        var s = Build(showEveryLoad: false);
        g.RunUntilState("WaitTapToPlay");
        s.Tap.Screen.OnClickPlayBtn();
        g.RunUntilState("Play");
        g.Game.FinishLevel();
        g.Game.CompleteLevel();
        g.RunUntilState("LevelComplete");
        s.Completed.Screen.OnClickNextBtn();
        // With the default tap setting the second level skips the tap screen, so the wait screen
        // must take over and its own play button must start the level.
        g.RunUntilState("WaitPlayerAct");
        Assert.Equal("wait", s.Visible());
        s.Wait.Screen.OnClickPlayBtn();
        g.RunUntilState("Play");
        Assert.Equal("game joystick", s.Visible());
    }

    /// <summary>
    /// Each row gives the setting, the expected visibility per load and the final show count. With
    /// false only load 0 shows the splash, so the count ends at 1; with true it ends at 3.
    /// </summary>
    [Theory]
    [InlineData(false, new[] { true, false, false }, 1)]
    [InlineData(true, new[] { true, true, true }, 3)]
    public void TheSplashShowsOnTheFirstLoadOrOnEveryLoad(bool everyLoad, bool[] shownPerLoad, int count)
    {
        using var g = new GameWorld();
        g.Step();
        var splash = new ScreenRig<SplashScreen>((x, _) => x.m_ShowEveryLoad = everyLoad);
        g.Step();
        // Read after a frame has passed, so a hide played while the screen starts up is not
        // counted among the three below.
        int hidesBefore = splash.Hides;
        for (int load = 0; load < 3; load++)
        {
            EventManager.TriggerEvent(SplashScreen.ShowEvent);
            Assert.Equal(shownPerLoad[load], splash.Visible);
            EventManager.TriggerEvent(SplashScreen.HideEvent);
            Assert.False(splash.Visible);
        }
        Assert.Equal(count, splash.Screen.m_ShowCount);
        // The hide still replays on each set-up end, also for loads the splash sat out.
        Assert.Equal(hidesBefore + 3, splash.Hides);
    }

    [Fact]
    public void TheSplashBarFollowsTheLevelLoad()
    {
        using var g = new GameWorld();
        g.Step();
        // The slider is created inside the rig's author callback, so a captured local is the way
        // to reach it afterwards.
        Slider? slider = null;
        new ScreenRig<SplashScreen>((x, v) => x.m_LoadingSlider = slider = v.AddComponent<Slider>());
        g.Game.m_LevelLoadProgression = 0.4f;
        g.Step();
        Assert.Equal(0.4f, slider!.Value, 3);
    }

    [Fact]
    public void TheEvolveButtonShowsOnceEnoughUpgradesAreBoughtAndEvolvingResetsThem()
    {
        using var g = new GameWorld().Booted();
        // The list is indexed by evolve level: at level 0 two upgrades are needed, at level 1
        // five.
        g.Remote.m_KestrumData.m_EvolveLevelList = new List<int> { 2, 5 };
        Button? evolve = null;
        var tap = new ScreenRig<TapToPlayScreen>((x, v) => x.m_EvolveButton = evolve = v.CreateChild("Evolve").AddComponent<Button>());
        int evolves = 0;
        // Counts the event so that the click can be shown to raise it exactly once.
        EventManager.StartListening(TapToPlayScreen.EvolveEvent, _ => evolves++);
        tap.Screen.CheckEvolve();
        Assert.False(evolve!.SceneObject.ActiveSelf);

        g.Player.m_Data.m_Currencies.m_Coin.m_Value = 100;
        // One upgrade is still below the threshold of 2, so the button stays hidden.
        IncrementalManager.Instance!.IncrementValue("FireRate");
        Assert.False(evolve.SceneObject.ActiveSelf);
        // The second upgrade reaches the threshold: the notification shows the button at once.
        IncrementalManager.Instance!.IncrementValue("Accuracy");
        Assert.True(evolve.SceneObject.ActiveSelf);

        // The click does everything at once: it raises the event, lifts the level from 0 to 1,
        // hides the button, resets the upgrades and writes the save file.
        evolve.OnClick.Invoke();
        Assert.Equal(1, evolves);
        Assert.Equal(1, g.Player.m_Data.m_EvolveLevel);
        Assert.False(evolve.SceneObject.ActiveSelf);
        Assert.Equal(0, IncrementalManager.Instance.GetProperty("FireRate")!.m_CurrentValueIndex);
        Assert.Contains("\"m_EvolveLevel\":1", File.ReadAllText(g.SavePath));
        // Checking again must not bring the button back, since the upgrades are at zero and level
        // 1 asks for five.
        tap.Screen.CheckEvolve();
        Assert.False(evolve.SceneObject.ActiveSelf);

        // A threshold of 0 offers evolving on every tap-to-play screen; past the list there is nothing to evolve into.
        g.Remote.m_KestrumData.m_EvolveLevelList = new List<int> { 0, 0 };
        tap.Screen.CheckEvolve();
        Assert.True(evolve.SceneObject.ActiveSelf);
        // Level 2 lies past the end of a two-entry list, so even thresholds of 0 must not offer
        // the button.
        g.Player.m_Data.m_EvolveLevel = 2;
        tap.Screen.CheckEvolve();
        Assert.False(evolve.SceneObject.ActiveSelf);
    }

    [Fact]
    public void DebugButtonsShowOnlyInDebugModeAndMoveCoinsAndTheLevel()
    {
        using var g = new GameWorld().Booted();
        SceneObject? debug = null;
        var game = new ScreenRig<GameScreen>((x, v) => x.m_DebugButtons = debug = v.CreateChild("Debug"));
        // The debug flag is read when the screen shows, which is why the screen is hidden and
        // shown again after the flag changes.
        game.Screen.Show();
        Assert.False(debug!.ActiveSelf);
        game.Screen.Hide();
        g.Remote.m_Parameters.m_IsDebug = true;
        game.Screen.Show();
        Assert.True(debug.ActiveSelf);

        game.Screen.OnClickIncreaseCoin();
        game.Screen.OnClickIncreaseCoin();
        game.Screen.OnClickDecreaseCoin();
        // Two increases and one decrease leave 10 in the in-game coins, the balance of the current
        // level and not the bank.
        Assert.Equal(10, g.Player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        // The state is forced to Playing instead of running the loop there, so that the fail
        // button has a running level to end.
        g.Game.m_State = GameManager.State.Playing;
        game.Screen.OnClickFailLevel();
        Assert.Equal(GameManager.State.Failed, g.Game.m_State);
    }

    /// <summary>
    /// The burst equals the value held between 1 and 10: 0 still gives one particle, 2 gives two
    /// and 25 is cut to ten.
    /// </summary>
    [Theory]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    [InlineData(2, 2)]
    [InlineData(10, 10)]
    [InlineData(25, 10)]
    public void EvolveParticlesBurstTheCubesValueFromOneToTen(int value, int burst)
    {
        using var g = new GameWorld().Booted();
        UIParticleEmitter? emitter = null;
        var game = new ScreenRig<GameScreen>((x, v) => x.m_EvolveParticle = emitter = v.CreateChild("Evolve").AddComponent<UIParticleEmitter>());
        game.Screen.Show();
        var cube = new SceneObject("Cube").Transform;
        // Uneven coordinates make a swapped axis or a default start of zero visible in the
        // particle check.
        cube.Position = new System.Numerics.Vector3(321f, 654f, 0f);
        game.Screen.PlayEvolveParticles(cube, value);
        Assert.Equal(burst, emitter!.EmittedCount);
        foreach (var p in emitter.Particles)
            Assert.Equal(new System.Numerics.Vector2(321f, 654f), p.Start);
        // Burst and done: the cube (and its level) is not held by the HUD afterwards.
        Assert.Null(emitter.StartTransform);
    }

    [Fact]
    public void CollectedCoinsFlyFromTheCollectibleOnlyWithTheEffectOn()
    {
        using var g = new GameWorld().Booted();
        UIParticleEmitter? money = null;
        var game = new ScreenRig<GameScreen>((x, v) => x.m_MoneyParticle = money = v.CreateChild("Money").AddComponent<UIParticleEmitter>());
        game.Screen.Show();
        // The third argument switches the effect on; without it the coins are still added but no
        // particle may leave, and no source transform is needed.
        g.Player.IncreaseInGameCoin(5, "test", false, null);
        Assert.Equal(0, money!.EmittedCount);
        var coin = new SceneObject("Coin").Transform;
        g.Player.IncreaseInGameCoin(5, "test", true, coin);
        Assert.True(money.EmittedCount > 0);
        // The emitter must let go of the coin after the burst, so that it doesn't keep a collected
        // object alive.
        Assert.Null(money.StartTransform);
    }

    [Fact]
    public void TheAdsOverlayIsAlwaysVisibleWithItsBannerWhenAdsAreOn()
    {
        using var g = new GameWorld().Booted();
        SceneObject? banner = null;
        var ads = new ScreenRig<AdsScreen>((x, v) => x.m_BannerLine = banner = v.CreateChild("Banner"));
        // No Show call is made: one frame after it is built the overlay must already be visible.
        g.Step();
        Assert.True(ads.Visual.ActiveSelf);
        Assert.True(banner!.ActiveSelf);
    }
}
