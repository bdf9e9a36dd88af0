/*
 * Builds the screens of the level flow as object trees, one method per screen. Each method gets an
 * inactive screen object and its canvas from ScreenRoot, hangs widgets under the visual root, adds
 * the screen component with its references filled in, and only then activates the object. Finish
 * does that last part for the screens here except the completed one, which needs its own show
 * feedback. Buttons are made before the component they call, so their handlers capture a local
 * variable that is assigned near the end. CoinBar, LevelLabel and Pulse are shared between
 * screens.
 */
using Vantor.Core;
using Vantor.Core.UI;
using Vantor.Data.Local;
using Vantor.Feedbacks;
using Vantor.Managers;
using Vantor.Platform.Animation;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Physics;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using Vantor.Plugins.RewardAnimator;
using Vantor.UI;
using static Vantor.Content.Scenes.UiKit;

namespace Vantor.Content.Scenes;

/// <summary>The UI scene, loaded beside the boot scene: every screen of the level flow and the HUD.</summary>
public static class UIScene
{
    /// <summary>Drawing order of the screens' canvases (higher on top).</summary>
    private const int JoystickOrder = 5, GameOrder = 10, TapOrder = 20, ResultOrder = 30, SplashOrder = 40, AdsOrder = 50;

    /// <summary>The upgrades sold on the tap-to-play screen, with their labels.</summary>
    public static readonly (string Id, string Name)[] Upgrades =
    {
        ("FireRate", "FIRE RATE"), ("Range", "RANGE"), ("Accuracy", "ACCURACY"), ("Income", "INCOME"), ("Money", "MONEY"),
    };

    /// <summary>The chance meter's zones from left to right.</summary>
    public static readonly int[] Multipliers = { 2, 3, 5, 3, 2 };

    /// <summary>
    /// Shared palette, so that a state or button colour changes in one place.
    /// </summary>
    private static readonly Color Ink = Hex("1B2440");
    private static readonly Color Gold = Hex("FFD23F");
    private static readonly Color Green = Hex("34C759");
    private static readonly Color Blue = Hex("3D8BFF");
    private static readonly Color Orange = Hex("FF9F1C");
    private static readonly Color Red = Hex("FF4D5E");
    /// <summary>
    /// The same colour as Ink with an alpha of E6, which is 230 of 255 or about 0.9, so the level
    /// stays faintly visible behind panels.
    /// </summary>
    private static readonly Color PanelColor = Hex("1B2440E6");

    /// <summary>
    /// Makes a bus only when none exists, so loading beside the boot scene does not create a second
    /// one. What is drawn on top follows from the sorting constants and not from the order of these
    /// calls; the two tap screens share one constant, as do the two result screens.
    /// </summary>
    public static void Build(Scene scene)
    {
        // Opened on its own (a developer's preview) the screens still need a bus to listen on.
        if (!EventManager.Exists())
            new SceneObject("EventManager").AddComponent<EventManager>();
        BuildSplash();
        BuildTapToPlay();
        BuildWaitPlayerAct();
        BuildGame();
        BuildJoystick();
        BuildCompleted();
        BuildFailed();
        BuildAds();
        Shop.ShopScene.Build();
    }

    /// <summary>A screen object (inactive while built) with its visual root at child 0 carrying the canvas.</summary>
    private static (SceneObject Screen, Transform Visual) ScreenRoot(string name, int order)
    {
        var screen = new SceneObject(name);
        // Switched off before anything is added, so the components attached during the build do
        // not become active half configured. Whoever calls ScreenRoot has to switch the screen on
        // again at the end.
        screen.SetActive(false);
        var visual = new SceneObject("Visual", screen.Transform);
        visual.AddComponent<RectTransform>();
        visual.AddComponent<Canvas>(c => c.SortingOrder = order);
        visual.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(540, 960));
        // ShowFeedback looks this group up and fades its alpha; without it the fade would have no
        // target.
        visual.AddComponent<CanvasGroup>();
        return (screen, visual.Transform);
    }

    /// <summary>Shows the visual root and fades it in.</summary>
    private static FeedbackSet ShowFeedback(SceneObject screen, Transform visual)
    {
        var show = Toggle(screen, visual.SceneObject, true);
        // Added after the toggle, so the visual root is switched on in the same set that raises
        // its alpha from 0 to 1 in 0.18 seconds.
        show.Add(new FeedbackAlpha { Target = visual.SceneObject.GetComponent<CanvasGroup>(), FromAlpha = 0f, ToAlpha = 1f, Duration = 0.18f });
        return show;
    }

    /// <summary>
    /// Completes a screen: makes the show and hide feedbacks, adds the component, lets init fill in
    /// the screen's own fields, and activates the object. The component is returned so that the
    /// caller can assign it to the variable its button handlers captured.
    /// </summary>
    private static T Finish<T>(SceneObject screen, Transform visual, Action<T> init) where T : Screen<T>, new()
    {
        var show = ShowFeedback(screen, visual);
        // Both feedbacks switch the visual child and not the screen object, so the screen
        // component stays active while hidden and can be asked to show again.
        var hide = Toggle(screen, visual.SceneObject, false);
        var component = screen.AddComponent<T>(s =>
        {
            s.m_ShowFeedback = show;
            s.m_HideFeedback = hide;
            init(s);
        });
        // Has to come last: the component's fields are all set by now, so it never becomes active
        // with a missing reference.
        screen.SetActive(true);
        return component;
    }

    private static void BuildSplash()
    {
        var (screen, v) = ScreenRoot("SplashScreen", SplashOrder);
        // A raycast target across the whole screen, so taps during loading do not reach the
        // screens sorted below it.
        Backdrop(v, "Background", Hex("243B6B"), raycast: true);
        Panel(v, "Glow", Center, new Vector2(0, 120), new Vector2(420, 420), Hex("3D8BFF40"), 210f).Sprite = "Circle";
        ShadowLabel(v, "Title", "VANTOR", 92, Color.White, Center, new Vector2(0, 130), new Vector2(520, 110));
        Label(v, "Tagline", "RUN  •  SHOOT  •  UPGRADE", 22, Hex("B9C8F0"), Center, new Vector2(0, 60), new Vector2(520, 30));
        Label(v, "Loading", "LOADING", 22, Hex("B9C8F0"), Bottom, new Vector2(0, 190), new Vector2(300, 30));
        var slider = Bar(v, "Loading bar", Bottom, new Vector2(0, 140), new Vector2(380, 26), Gold);
        Finish<SplashScreen>(screen, v, s => { s.m_LoadingSlider = slider; s.m_ShowEveryLoad = true; });
    }

    /// <summary>
    /// A slider used as a progress bar: it has a fill but no handle and is not interactable, so its
    /// value changes only from code. The corner radius is half the height, which gives round ends.
    /// </summary>
    private static Slider Bar(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color fillColor)
    {
        var o = Node(parent, name, anchor, pos, size);
        o.AddComponent<Image>(i => { i.Color = new Color(0f, 0f, 0f, 0.35f); i.CornerRadius = size.Y / 2; i.RaycastTarget = false; });
        var fill = Fill(o.Transform, "Fill");
        var fillRect = fill.GetComponent<RectTransform>()!;
        fill.AddComponent<Image>(i => { i.Color = fillColor; i.CornerRadius = size.Y / 2; i.RaycastTarget = false; });
        return o.AddComponent<Slider>(s => { s.FillRect = fillRect; s.Interactable = false; });
    }

    /// <summary>
    /// The auto flag sets two things: whether the bar updates itself, and its increase speed, 0.25
    /// when it does and 1.5 when it is driven from outside.
    /// </summary>
    private static CurrencyBar CoinBar(Transform parent, string name, Vector2 anchor, Vector2 pos, PlayerDataType type, bool auto)
    {
        var o = Node(parent, name, anchor, pos, new Vector2(150, 54));
        o.AddComponent<Image>(i => { i.Color = Hex("00000066"); i.CornerRadius = 27f; i.RaycastTarget = false; });
        // Must stay the first child: BuildGame and BuildCompleted fetch the coin with GetChild(0)
        // as the target their particles fly to.
        Coin(o.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(2, 0), 54);
        var text = Label(o.Transform, "Amount", "0", 30, Color.White, new Vector2(1f, 0.5f), new Vector2(-14, 0), new Vector2(90, 50),
            align: TextAnchor.MiddleRight);
        return o.AddComponent<CurrencyBar>(b =>
        {
            b.m_CurrencyText = text;
            b.m_DataType = type;
            b.m_AutoUpdate = auto;
            b.m_PrettyValue = true;
            b.m_IncreaseSpeed = auto ? 0.25f : 1.5f;
        });
    }

    /// <summary>
    /// Anchored to the top of whatever parent it gets, so the same bar serves a whole screen and a
    /// result panel; the panels pass the smaller text size of 28.
    /// </summary>
    private static LevelBar LevelLabel(Transform parent, Vector2 pos, float size = 34f)
    {
        var o = Node(parent, "LevelBar", Top, pos, new Vector2(180, 50));
        o.AddComponent<Image>(i => { i.Color = Hex("00000066"); i.CornerRadius = 25f; i.RaycastTarget = false; });
        var text = Label(o.Transform, "Level", "LEVEL 1", size, Color.White, Center, Vector2.Zero, new Vector2(180, 50));
        return o.AddComponent<LevelBar>(b => { b.m_LevelText = text; b.m_Prefix = "LEVEL "; });
    }

    private static void BuildTapToPlay()
    {
        var (screen, v) = ScreenRoot("TapToPlayScreen", TapOrder);
        // Null until the last line of the method. The handler below reads it at the moment of the
        // click, and by then Finish has assigned it.
        TapToPlayScreen? owner = null;
        // The whole screen is the play button; the widgets on top catch their own taps.
        var catcher = Backdrop(v, "Tap area", Color.Clear, raycast: true).SceneObject;
        // The catcher is made first, so the later widgets lie above it and get their taps before
        // it does.
        catcher.AddComponent<CoreButton>(b => b.m_ClickFeedback = ClickFeedback(catcher)).OnClick.AddListener(() => owner!.OnClickPlayBtn());
        Panel(v, "Top shade", Top, Vector2.Zero, new Vector2(540, 130), Hex("00000040"), 0f);
        LevelLabel(v, new Vector2(0, -28));
        CoinBar(v, "CurrencyBar", TopRight, new Vector2(-14, -26), PlayerDataType.PersistentData, true);
        Settings(v);
        Shop.ShopScene.OpenButton(v);

        var tap = Node(v, "Tap to play", Center, new Vector2(0, 60), new Vector2(420, 120));
        ShadowLabel(tap.Transform, "Label", "TAP TO PLAY", 56, Color.White, Center, Vector2.Zero, new Vector2(420, 80));
        Pulse(tap);

        // Gets no handler here. It starts hidden, and the screen receives it as m_EvolveButton to
        // control it.
        var evolve = Button(v, "Evolve button", "EVOLVE!", Bottom, new Vector2(0, 330), new Vector2(260, 70), Hex("B15CFF"), null, 32);
        evolve.SceneObject.SetActive(false);

        // The shelf catches the taps between its buttons, so a near miss does not start the level.
        var shelf = Panel(v, "Upgrades", Bottom, new Vector2(0, 20), new Vector2(530, 290), PanelColor, 28f, raycast: true);
        Label(shelf.Transform, "Title", "UPGRADES", 26, Gold, Top, new Vector2(0, -12), new Vector2(300, 36));
        var buttons = new List<PropertyBtn>();
        float w = 98f, gap = 6f;
        for (int i = 0; i < Upgrades.Length; i++)
        {
            // Centres five buttons of 98 with gaps of 6: x = -208, -104, 0, 104 and 208. The outer
            // edges at 257 either way fit the 530 wide shelf. The factor -2 holds for five entries
            // only; for another number it has to be minus half of the count less one.
            float x = -2f * (w + gap) + i * (w + gap);
            buttons.Add(UpgradeButton(shelf.Transform, Upgrades[i].Id, Upgrades[i].Name, new Vector2(x, 18), new Vector2(w, 210)));
        }
        // Assigning the result completes the tap handler above, which captured this variable.
        owner = Finish<TapToPlayScreen>(screen, v, s => { s.m_EvolveButton = evolve; s.m_PropertyButtons = buttons; });
    }

    /// <summary>
    /// Swells the target from 1 to 1.08 times its size over 1.1 seconds, again and again. It is
    /// called while the screen is still inactive, so the set is first enabled after the scale
    /// feedback has been added and has something to play.
    /// </summary>
    private static void Pulse(SceneObject target)
    {
        var set = target.AddComponent<FeedbackSet>(s => s.PlayOnEnable = true);
        set.Add(new VantorFeedbackScale
        {
            AnimateScaleTarget = target.Transform,
            AnimateScaleDuration = 1.1f,
            RemapCurveZero = 1f,
            RemapCurveOne = 1.08f,
            AnimateZ = false,
            Timing = { RepeatForever = true },
        });
    }

    /// <summary>
    /// Builds one upgrade card. Four coloured panels of equal size lie on top of each other, one
    /// for each state, and the price has a variant for a normal, a maximum and a free price. All of
    /// them are handed to the component, which picks what to show. The texts are created after the
    /// panels so that they are drawn over them.
    /// </summary>
    private static IncrementalPropertyButton UpgradeButton(Transform parent, string id, string name, Vector2 pos, Vector2 size)
    {
        var o = Node(parent, "Upgrade " + id, Bottom, pos, size);
        // Clear, because the state panels provide the colour, but still a raycast target, so the
        // whole card can be tapped whichever panel is showing.
        o.AddComponent<Image>(i => { i.Color = Color.Clear; i.CornerRadius = 18f; });
        var valid = Panel(o.Transform, "Valid", Center, Vector2.Zero, size, Blue, 18f).SceneObject;
        var invalid = Panel(o.Transform, "Invalid", Center, Vector2.Zero, size, Hex("4A5270"), 18f).SceneObject;
        var max = Panel(o.Transform, "Max", Center, Vector2.Zero, size, Hex("2F8F4E"), 18f).SceneObject;
        var free = Panel(o.Transform, "Free", Center, Vector2.Zero, size, Green, 18f).SceneObject;
        // The free panel and the free price below start hidden; both are handed over further down
        // as m_FreeStates and m_FreeCosts.
        free.SetActive(false);
        var nameText = Label(o.Transform, "Name", name, 15, Color.White, Top, new Vector2(0, -10), new Vector2(size.X, 22));
        var value = Label(o.Transform, "Value", "+0", 30, Color.White, Top, new Vector2(0, -46), new Vector2(size.X, 40));
        var level = Label(o.Transform, "Level", "LV 1", 17, Hex("D8E2FF"), Top, new Vector2(0, -92), new Vector2(size.X, 24));
        var costRow = Panel(o.Transform, "Cost", Bottom, new Vector2(0, 8), new Vector2(size.X - 12, 46), Hex("00000055"), 14f).SceneObject;
        Coin(costRow.Transform, "Coin", new Vector2(0f, 0.5f), new Vector2(4, 0), 30);
        var cost = Label(costRow.Transform, "Price", "0", 24, Gold, new Vector2(1f, 0.5f), new Vector2(-6, 0), new Vector2(size.X - 46, 40),
            align: TextAnchor.MiddleRight);
        var maxCost = Label(o.Transform, "Max price", "MAX", 26, Gold, Bottom, new Vector2(0, 12), new Vector2(size.X, 40)).SceneObject;
        var freeCost = Label(o.Transform, "Free price", "FREE", 24, Color.White, Bottom, new Vector2(0, 12), new Vector2(size.X, 40)).SceneObject;
        freeCost.SetActive(false);
        // Added before the property button, which takes it as m_Btn.
        var button = o.AddComponent<CoreButton>(b => { b.Colors = Tints; b.m_ClickFeedback = ClickFeedback(o); });
        return o.AddComponent<IncrementalPropertyButton>(b =>
        {
            b.m_Btn = button;
            b.m_PropertyId = id;
            b.m_PrettyValue = true;
            // The lists already exist on the component and are added to, not replaced. Each gets a
            // single entry here, but a state could switch several objects.
            b.m_ValidStates.Add(valid);
            b.m_InValidStates.Add(invalid);
            b.m_MaxStates.Add(max);
            b.m_FreeStates.Add(free);
            b.m_ValidCosts.Add(costRow);
            b.m_MaxCosts.Add(maxCost);
            b.m_FreeCosts.Add(freeCost);
            b.m_CostTexts.Add(cost);
            b.m_PropertyNameTexts.Add(nameText);
            b.m_ValueTexts.Add(value);
            b.m_LevelTexts.Add(level);
        });
    }

    /// <summary>
    /// A gear button with a fold-out panel of two switches. The three handlers capture bar, which
    /// is assigned at the end, after the feedbacks and icons it needs have been made.
    /// </summary>
    private static void Settings(Transform parent)
    {
        var root = Node(parent, "SettingsBar", TopLeft, new Vector2(14, -24), new Vector2(60, 60));
        var panel = Panel(root.Transform, "Panel", new Vector2(0.5f, 1f), new Vector2(0, -70), new Vector2(76, 160), PanelColor, 20f).SceneObject;
        SettingsBar? bar = null;
        var sound = Button(panel.Transform, "Sound", "SFX", Top, new Vector2(0, -10), new Vector2(60, 60), Blue, () => bar!.OnClickBtnSound(), 20);
        // Made after the button's own label, so the slash is drawn across it.
        var soundOff = Slash(sound.Transform);
        var haptic = Button(panel.Transform, "Haptic", "VIB", Top, new Vector2(0, -86), new Vector2(60, 60), Blue, () => bar!.OnClickBtnHaptic(), 20);
        var hapticOff = Slash(haptic.Transform);
        panel.SetActive(false);
        Button(root.Transform, "Gear", "•••", Center, Vector2.Zero, new Vector2(60, 60), Hex("5A6688"), () => bar!.OnClickBtn(), 34);
        // Root hosts both feedbacks, not the panel they switch: root stays active while the panel
        // is hidden, so the show feedback can still play.
        var show = Toggle(root, panel, true);
        var hide = Toggle(root, panel, false);
        bar = root.AddComponent<SettingsBar>(b =>
        {
            b.m_ShowFeedback = show;
            b.m_HideFeedback = hide;
            b.m_SoundDisableIcon = soundOff;
            b.m_HapticDisableIcon = hapticOff;
        });
    }

    /// <summary>
    /// A red bar turned by 45 degrees that crosses out a 60 by 60 button. It starts hidden for the
    /// settings bar to switch, and is no raycast target, so taps on it still reach the button.
    /// </summary>
    private static SceneObject Slash(Transform parent)
    {
        var o = Node(parent, "Off", Center, Vector2.Zero, new Vector2(8, 64));
        o.Transform.LocalEulerAngles = new Vector3(0, 0, 45);
        o.AddComponent<Image>(i => { i.Color = Red; i.CornerRadius = 4f; i.RaycastTarget = false; });
        o.SetActive(false);
        return o;
    }

    /// <summary>
    /// A reduced tap-to-play screen without settings, shop or upgrades. Its init is empty because
    /// the component needs only the two feedbacks that Finish sets.
    /// </summary>
    private static void BuildWaitPlayerAct()
    {
        var (screen, v) = ScreenRoot("WaitPlayerActScreen", TapOrder);
        WaitPlayerActScreen? owner = null;
        var catcher = Backdrop(v, "Tap area", Color.Clear, raycast: true).SceneObject;
        catcher.AddComponent<CoreButton>().OnClick.AddListener(() => owner!.OnClickPlayBtn());
        LevelLabel(v, new Vector2(0, -28));
        CoinBar(v, "CurrencyBar", TopRight, new Vector2(-14, -26), PlayerDataType.PersistentData, true);
        var tap = Node(v, "Tap to play", Center, new Vector2(0, 60), new Vector2(420, 120));
        ShadowLabel(tap.Transform, "Label", "TAP TO PLAY", 56, Color.White, Center, Vector2.Zero, new Vector2(420, 80));
        Pulse(tap);
        owner = Finish<WaitPlayerActScreen>(screen, v, _ => { });
    }

    private static void BuildGame()
    {
        var (screen, v) = ScreenRoot("GameScreen", GameOrder);
        GameScreen? owner = null;
        LevelLabel(v, new Vector2(0, -28));
        // Shows TempData, whereas the tap screens show PersistentData, so the amount during a
        // level is a separate figure.
        var coins = CoinBar(v, "CurrencyBar", TopRight, new Vector2(-14, -26), PlayerDataType.TempData, true);
        // Child 0 is the coin that CoinBar creates first; the particles end their flight there and
        // not at the middle of the bar.
        var target = coins.SceneObject.Transform.GetChild(0);
        var money = Fill(v, "Money particles").AddComponent<UIParticleEmitter>(e =>
        {
            e.Target = target;
            e.Bursts[0] = new UIParticleBurst(0f, 6);
            // A dense row of coins keeps some 800 in flight.
            e.Capacity = 1024;
            e.StartColor = new Vector4(1f, 0.85f, 0.25f, 1f);
            e.EndColor = new Vector4(1f, 0.75f, 0.1f, 1f);
            e.StartSize = 30f;
            e.EndSize = 22f;
        });
        // Starts with the coin as its target. EvolveHud.AimParticles receives the emitter again
        // below, together with the weapon slider, which does not exist yet at this point.
        var evolve = Fill(v, "Evolve particles").AddComponent<UIParticleEmitter>(e =>
        {
            e.Target = target;
            e.StartColor = new Vector4(0.75f, 0.45f, 1f, 1f);
            e.EndColor = new Vector4(0.9f, 0.7f, 1f, 1f);
        });
        var debug = Node(v, "Debug buttons", Bottom, new Vector2(0, 70), new Vector2(520, 60));
        // Labels and actions are matched by index, so an entry added to one needs its partner at
        // the same place in the other.
        string[] labels = { "+10", "-10", "FINISH", "WIN", "FAIL" };
        Action[] actions =
        {
            () => owner!.OnClickIncreaseCoin(), () => owner!.OnClickDecreaseCoin(), () => owner!.OnClickFinishLevel(),
            () => owner!.OnClickCompleteLevel(), () => owner!.OnClickFailLevel(),
        };
        // The button gets the delegate actions[i] itself, looked up in this round, so the shared
        // loop variable is not captured. Buttons of 96 placed 104 apart end at 4 * 104 + 96 = 512,
        // inside the 520 wide row.
        for (int i = 0; i < labels.Length; i++)
            Button(debug.Transform, "Debug " + labels[i], labels[i], new Vector2(0f, 0.5f), new Vector2(i * 104f, 0), new Vector2(96, 52), Hex("5A6688"), actions[i], 22);
        // Hidden at the start; the screen holds the row as m_DebugButtons to reveal it.
        debug.SetActive(false);
        var weaponSlider = EvolveHud.Build(v);
        EvolveHud.AimParticles(evolve, weaponSlider);
        DebugHud.Build(v);
        owner = Finish<GameScreen>(screen, v, s =>
        {
            s.m_WeaponSlider = weaponSlider.SceneObject;
            s.m_MoneyParticle = money;
            s.m_EvolveParticle = evolve;
            s.m_CurrencyBar = coins;
            s.m_DebugButtons = debug;
        });
    }

    /// <summary>
    /// Has the lowest sorting order of the screens, so the hint never covers the HUD or a result
    /// panel.
    /// </summary>
    private static void BuildJoystick()
    {
        var (screen, v) = ScreenRoot("JoystickScreen", JoystickOrder);
        var hint = Node(v, "Steer hint", Bottom, new Vector2(0, 120), new Vector2(360, 90));
        Panel(hint.Transform, "Track", Center, new Vector2(0, 8), new Vector2(300, 14), Hex("FFFFFF55"), 7f);
        Panel(hint.Transform, "Knob", Center, new Vector2(0, 8), new Vector2(44, 44), Hex("FFFFFFCC"), 22f).Sprite = "Circle";
        Label(hint.Transform, "Label", "DRAG TO STEER", 22, Hex("FFFFFFDD"), Bottom, new Vector2(0, -10), new Vector2(360, 30));
        // The set sits on the hint itself and plays whenever the hint is enabled. Despite the
        // variable's name nothing fades: the hint is simply switched off after 2.5 seconds.
        var fade = hint.AddComponent<FeedbackSet>(s => s.PlayOnEnable = true);
        fade.Add(new FeedbackSetActive { TargetObject = hint, StateOnPlay = ActiveStates.Inactive, Timing = { InitialDelay = 2.5f } });
        Finish<JoystickScreen>(screen, v, _ => { });
    }

    /// <summary>
    /// The panel holds two views in the same place: the chance meter, and the counted reward with
    /// the next button. Both start hidden, and the spawn feedback swaps the first for the second.
    /// The meter and the screen component are created after the buttons that call them, so both are
    /// captured as variables and filled in later.
    /// </summary>
    private static void BuildCompleted()
    {
        var (screen, v) = ScreenRoot("CompletedScreen", ResultOrder);
        CompletedScreen? owner = null;
        ChanceMeter? meter = null;
        Backdrop(v, "Dim", Hex("0A0F1E99"), raycast: true);
        // Neither saved nor level money: the type is Specific and automatic updating is off, so
        // the screen component, which receives this bar, decides the amount shown.
        var bank = CoinBar(v, "CurrencyBar", TopRight, new Vector2(-14, -26), PlayerDataType.Specific, false);
        var panel = Panel(v, "Panel", Center, new Vector2(0, 10), new Vector2(500, 640), PanelColor, 36f).Transform;
        Panel(panel, "Ribbon", Top, new Vector2(0, 34), new Vector2(440, 84), Gold, 26f);
        ShadowLabel(panel, "Title", "LEVEL COMPLETE!", 42, Ink, Top, new Vector2(0, 20), new Vector2(440, 60));
        LevelLabel(panel, new Vector2(0, -70), 28);

        var container = Node(panel, "Chance meter", Top, new Vector2(0, -140), new Vector2(480, 480));
        var c = container.Transform;
        Coin(c, "Coin", Top, new Vector2(-70, -6), 56);
        var rewardText = Label(c, "Reward", "+0", 46, Color.White, Top, new Vector2(70, -6), new Vector2(200, 56), align: TextAnchor.MiddleLeft);
        Label(c, "X", "x", 40, Gold, Top, new Vector2(-22, -86), new Vector2(40, 60), align: TextAnchor.MiddleRight);
        var multText = Label(c, "Multiplier", "2", 64, Gold, Top, new Vector2(42, -80), new Vector2(80, 70), align: TextAnchor.MiddleLeft);

        var bar = Node(c, "Bar", Top, new Vector2(0, -170), new Vector2(440, 60));
        bar.AddComponent<Image>(i => { i.Color = Hex("00000080"); i.CornerRadius = 16f; i.RaycastTarget = false; });
        var zones = new List<ChanceMeter.Multiplier>();
        // Five zones of 432 / 5 = 86.4 each, leaving 4 units of the 440 wide bar free at both
        // ends. The width follows the number of multipliers.
        float zw = 432f / Multipliers.Length;
        Color[] colors = { Blue, Orange, Red, Orange, Blue };
        for (int i = 0; i < Multipliers.Length; i++)
        {
            // Centre of zone i: -172.8 for the first, 0 for the middle one and 172.8 for the last.
            float cx = -216f + zw * (i + 0.5f);
            var z = Node(bar.Transform, "Zone x" + Multipliers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), Center, new Vector2(cx, 0), new Vector2(zw - 4, 52));
            // The colours mirror the multipliers, with red for the highest in the middle. The
            // modulo reuses them from the start if there are ever more zones than colours.
            var color = colors[i % colors.Length];
            z.AddComponent<Image>(img => { img.Color = color; img.CornerRadius = 12f; img.RaycastTarget = false; });
            Label(z.Transform, "Label", "x" + Multipliers[i].ToString(System.Globalization.CultureInfo.InvariantCulture), 26, Color.White, Center, Vector2.Zero, new Vector2(zw, 52));
            // The collider takes the full zone width, while the picture is 4 units narrower.
            // Neighbouring colliders therefore meet, and the indicator finds no dead strip in the
            // visible gaps.
            var collider = z.AddComponent<RectCollider2D>(r => { r.Offset = new Vector2(cx, 0); r.Size = new Vector2(zw, 52); });
            zones.Add(new ChanceMeter.Multiplier { m_Collider = collider, m_Value = Multipliers[i] });
        }
        // The indicator travels between -210 and 210, just inside the zones' outer edges at 216,
        // so it has a zone under it even at the turning points.
        var start = bar.CreateChild("Start", new Vector3(-210, 0, 0));
        var end = bar.CreateChild("End", new Vector3(210, 0, 0));
        var indicator = Node(bar.Transform, "Indicator", Center, Vector2.Zero, new Vector2(16, 84));
        indicator.AddComponent<Image>(i => { i.Color = Color.White; i.CornerRadius = 8f; i.RaycastTarget = false; });
        Panel(indicator.Transform, "Tip", Top, new Vector2(0, 14), new Vector2(30, 30), Color.White, 15f).Sprite = "Circle";
        // Much narrower than the 16 wide picture, so the indicator touches two zones at once only
        // within a few units of a border.
        indicator.AddComponent<RectCollider2D>(r => r.Size = new Vector2(4, 10));
        var emitter = indicator.AddComponent<CollisionEmitter>();

        // Created with an empty label because it shows two lines, the word and the bonus amount,
        // which are added as separate texts. The bonus text goes to the meter, which updates it.
        var claim = Button(c, "Claim", "", Top, new Vector2(0, -270), new Vector2(330, 100), Green, () => meter!.OnBtnClickRewardClaim());
        ShadowLabel(claim.Transform, "Label", "CLAIM", 36, Color.White, Top, new Vector2(0, -10), new Vector2(330, 44));
        var bonusText = ShadowLabel(claim.Transform, "Bonus", "+0", 34, Gold, Bottom, new Vector2(0, 10), new Vector2(330, 44));
        var collect = Button(c, "Collect", "NO THANKS", Top, new Vector2(0, -395), new Vector2(240, 56), Hex("5A6688"), () => meter!.OnBtnClickRewardCollect(), 24);
        container.SetActive(false);

        // After the choice: the meter gives way to the counted reward and the next button.
        var reward = Node(panel, "Reward", Top, new Vector2(0, -140), new Vector2(480, 480));
        Coin(reward.Transform, "Coin", Top, new Vector2(0, -20), 120);
        var amountBox = Node(reward.Transform, "Amount box", Top, new Vector2(0, -160), new Vector2(460, 90));
        var amount = ShadowLabel(amountBox.Transform, "Amount", "", 72, Gold, Center, Vector2.Zero, new Vector2(460, 90));
        var next = Button(reward.Transform, "Next", "NEXT", Top, new Vector2(0, -300), new Vector2(300, 96), Green, () => owner!.OnClickNextBtn(), 44);
        // Hidden separately from the reward view, so the view can appear first and the button
        // later; the screen receives it as m_NextButton.
        next.SceneObject.SetActive(false);
        reward.SetActive(false);

        // Coins burst from the reward's coin up into the bank's counter.
        var burst = Node(reward.Transform, "Coin burst", Top, new Vector2(0, -80), new Vector2(10, 10)).AddComponent<UIParticleEmitter>(e =>
        {
            e.Target = bank.SceneObject.Transform.GetChild(0);
            e.Bursts[0] = new UIParticleBurst(0f, 14);
            e.StartColor = new Vector4(1f, 0.85f, 0.25f, 1f);
            e.EndColor = new Vector4(1f, 0.75f, 0.1f, 1f);
            e.StartSize = 34f;
            e.EndSize = 24f;
        });
        // Hangs under the visual root and not under either view, because its feedbacks switch both
        // views and it has to stay active while they change.
        var animatorHost = new SceneObject("RewardAnimator", v);
        var spawn = animatorHost.AddComponent<FeedbackSet>();
        // The meter is hidden and the reward shown before the burst is played, since the emitter
        // is a child of the reward and would otherwise be inactive.
        spawn.Add(new FeedbackSetActive { TargetObject = container, StateOnPlay = ActiveStates.Inactive });
        spawn.Add(new FeedbackSetActive { TargetObject = reward, StateOnPlay = ActiveStates.Active });
        spawn.Add(new VantorFeedbackUIParticles { BoundEmitter = burst });
        var reached = animatorHost.AddComponent<FeedbackSet>();
        // A short pop to 1.3 times the size when the target is reached. It scales the box around
        // the amount, so the text's own transform is left alone.
        reached.Add(new VantorFeedbackScale
        {
            AnimateScaleTarget = amountBox.Transform,
            AnimateScaleDuration = 0.35f,
            RemapCurveZero = 1f,
            RemapCurveOne = 1.3f,
            AnimateZ = false,
        });
        var animator = animatorHost.AddComponent<RewardAnimator>(a =>
        {
            a.m_CurrencyAmountText = amount;
            a.m_SpawnFeedbacks = spawn;
            a.m_ReachTargetFeedback = reached;
            a.m_CurrencyUpdateSpeed = 1.5f;
            a.m_CurrencyUpdateDelay = 0.3f;
        });
        // Completes the claim and collect handlers, which captured this variable. It sits on the
        // panel and not on the container, so it stays active when the container is hidden.
        meter = panel.SceneObject.AddComponent<ChanceMeter>(m =>
        {
            m.m_Container = container;
            m.m_SelectorCollisionEmitter = emitter;
            m.m_Indicator = indicator.Transform;
            m.m_StartPos = start.Transform;
            m.m_EndPos = end.Transform;
            m.m_BtnClaim = claim;
            m.m_BtnCollect = collect;
            m.m_RewardMultiplierText = multText;
            m.m_BonusRewardText = bonusText;
            m.m_RewardText = rewardText;
            m.m_Multipliers = zones;
            m.m_PrettyValue = true;
            m.m_IndicatorCurve = AnimationCurve.Flat((0f, 0f), (0.5f, 6f), (1f, 0f));
        });
        // The completed panel shows at once: the level's last frame (a watcher's screenshot) shows it whole.
        var show = Toggle(screen, v.SceneObject, true);
        // Puts the reward view away on each showing, so the result of the previous level is not
        // still visible.
        show.Add(new FeedbackSetActive { TargetObject = reward, StateOnPlay = ActiveStates.Inactive });
        var hide = Toggle(screen, v.SceneObject, false);
        // Takes the place of Finish, whose show feedback would add the fade. The order is the
        // same: feedbacks, component with its fields, then activation.
        owner = screen.AddComponent<CompletedScreen>(s =>
        {
            s.m_ShowFeedback = show;
            s.m_HideFeedback = hide;
            s.m_ChanceMeter = meter;
            s.m_RewardAnimator = animator;
            s.m_CurrencyBar = bank;
            s.m_NextButton = next.SceneObject;
        });
        screen.SetActive(true);
    }

    /// <summary>
    /// The full-screen dim is a raycast target, so the only way on from here is the restart button.
    /// The handler goes through owner, which the last line assigns.
    /// </summary>
    private static void BuildFailed()
    {
        var (screen, v) = ScreenRoot("FailedScreen", ResultOrder);
        FailedScreen? owner = null;
        Backdrop(v, "Dim", Hex("1E0A0F99"), raycast: true);
        var panel = Panel(v, "Panel", Center, new Vector2(0, 20), new Vector2(480, 420), PanelColor, 36f).Transform;
        Panel(panel, "Ribbon", Top, new Vector2(0, 34), new Vector2(420, 84), Red, 26f);
        ShadowLabel(panel, "Title", "LEVEL FAILED", 44, Color.White, Top, new Vector2(0, 20), new Vector2(420, 60));
        LevelLabel(panel, new Vector2(0, -80), 28);
        Label(panel, "Hint", "Shoot the gates up and dodge the blocks!", 22, Hex("B9C8F0"), Top, new Vector2(0, -160), new Vector2(440, 30), bold: false);
        Button(panel, "Restart", "TRY AGAIN", Bottom, new Vector2(0, 50), new Vector2(320, 100), Orange, () => owner!.OnClickRestartBtn(), 42);
        owner = Finish<FailedScreen>(screen, v, _ => { });
    }

    /// <summary>
    /// Highest in the sorting order but without a backdrop, so it lies over the other screens
    /// without covering them.
    /// </summary>
    private static void BuildAds()
    {
        var (screen, v) = ScreenRoot("AdsScreen", AdsOrder);
        var line = Panel(v, "Banner line", Bottom, Vector2.Zero, new Vector2(540, 3), Hex("FFFFFF33"), 0f).SceneObject;
        var popupHost = Node(v, "Rewarded popup", Center, new Vector2(0, 300), new Vector2(360, 70));
        var popup = Panel(popupHost.Transform, "Container", Center, Vector2.Zero, new Vector2(360, 70), PanelColor, 20f).SceneObject;
        Label(popup.Transform, "Label", "REWARD RECEIVED!", 28, Gold, Center, Vector2.Zero, new Vector2(360, 70));
        popup.SetActive(false);
        // The component sits on the host and switches only the inner container, so it stays active
        // to run its hide delay of 2 seconds while the popup comes and goes.
        var state = popupHost.AddComponent<RewardedStatePopUp>(p => { p.m_Container = popup; p.m_HideDelay = 2f; });
        Finish<AdsScreen>(screen, v, s => { s.m_BannerLine = line; s.m_RewardStatePopup = state; });
    }
}
