/*
 * Tests the shared UI base parts: screen showing and hiding, canvas set-up, button states,
 * tutorial hints and fog per camera. BuildPanel creates a minimal screen whose feedback sets only
 * count their plays, so any switching of the visual root comes from the screen itself. Screen
 * size, dpi and the tagged UI camera must be in place before BuildPanel, because the screen reads
 * them as it becomes active. The remaining tests attach one component to a TestWorld and call it
 * directly.
 */
using Vantor.Core.UI;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Game.Tests.UI;

public sealed class ScreenAndButtonTests
{
    /// <summary>
    /// The smallest concrete screen; its own type argument gives it a separate Instance and State.
    /// </summary>
    public sealed class PanelScreen : Screen<PanelScreen> { }

    private sealed class Panel
    {
        public PanelScreen Screen = null!;
        public SceneObject Root = null!;
        public Canvas Canvas = null!;
        public int Shows;
        public int Hides;
    }

    private static Panel BuildPanel(Camera? authoredCamera = null)
    {
        var panel = new Panel();
        var obj = new SceneObject("Panel");
        // Held inactive until the feedbacks are assigned, so the screen's start-up can't run with
        // missing references.
        obj.SetActive(false);
        panel.Root = obj.CreateChild("Visual");
        // A starting value of 0.5 is neither of the two results the screen picks, so a 0 or 1
        // afterwards must have been written by it.
        panel.Root.AddComponent<CanvasScaler>(s => s.MatchWidthOrHeight = 0.5f);
        panel.Canvas = panel.Root.AddComponent<Canvas>(c => c.WorldCamera = authoredCamera);
        var show = obj.CreateChild("Show").AddComponent<FeedbackSet>();
        var hide = obj.CreateChild("Hide").AddComponent<FeedbackSet>();
        show.Played += () => panel.Shows++;
        hide.Played += () => panel.Hides++;
        panel.Screen = obj.AddComponent<PanelScreen>(s =>
        {
            s.m_ShowFeedback = show;
            s.m_HideFeedback = hide;
        });
        obj.SetActive(true);
        return panel;
    }

    [Fact]
    public void StartsHiddenWithItsHideFeedbackOnceAndShowPlaysOnceWhileHideAlwaysPlays()
    {
        using var t = new TestWorld();
        // A phone: the diagonal is about 2203 pixels, or 5 inches at 440 dpi, so the expected
        // match is 0.
        t.World.Input.ScreenSize = new Vector2(1080, 1920);
        t.World.Input.Dpi = 440;
        var uiCamera = new SceneObject("UI Camera") { Tag = "UICamera" }.AddComponent<Camera>();
        var panel = BuildPanel();

        Assert.False(panel.Root.ActiveSelf);
        Assert.Same(panel.Screen, PanelScreen.Instance);
        Assert.Same(panel.Canvas, panel.Screen.m_Canvas);
        Assert.Same(uiCamera, panel.Canvas.WorldCamera);
        Assert.Equal(0f, panel.Screen.m_CanvasScaler!.MatchWidthOrHeight);
        t.Step();
        // The first frame plays the hide feedback once, though nobody asked for it; later hide
        // counts include this one.
        Assert.Equal((0, 1), (panel.Shows, panel.Hides));

        panel.Screen.Show();
        // A repeated Show is ignored while the screen is shown.
        panel.Screen.Show();
        Assert.Equal(1, panel.Shows);
        Assert.Equal(PanelScreen.State.Shown, panel.Screen.m_State);

        panel.Screen.Hide();
        panel.Screen.Hide();
        // One hide from start-up plus two calls: unlike Show, Hide plays even when the screen is
        // already hidden.
        Assert.Equal(3, panel.Hides);
        panel.Screen.Show();
        Assert.Equal(2, panel.Shows);
    }

    [Fact]
    public void WithoutAUICameraTheCanvasKeepsItsAuthoredCamera()
    {
        using var t = new TestWorld();
        var authored = new SceneObject("Main").AddComponent<Camera>();
        var panel = BuildPanel(authored);
        Assert.Null(panel.Screen.m_UICamera);
        // Without a tagged camera the screen doesn't take hold of the canvas at all, which leaves
        // the authored camera untouched.
        Assert.Null(panel.Screen.m_Canvas);
        Assert.Same(authored, panel.Canvas.WorldCamera);
    }

    /// <summary>
    /// Diagonal divided by dpi gives about 5.0, 9.7, 7.5 and 7.49 inches for the first four rows,
    /// so 7.5 already counts as a tablet and scales by height. A dpi of 0 gives no usable size and
    /// must end at 1 as well.
    /// </summary>
    [Theory]
    [InlineData(1920, 1080, 440, 0f)]
    [InlineData(2048, 1536, 264, 1f)]
    [InlineData(450, 600, 100, 1f)]
    [InlineData(449, 600, 100, 0f)]
    [InlineData(1080, 1920, 0, 1f)]
    public void TabletsScaleByHeightAndPhonesByWidth(float width, float height, float dpi, float match)
    {
        using var t = new TestWorld();
        t.World.Input.ScreenSize = new Vector2(width, height);
        t.World.Input.Dpi = dpi;
        Assert.Equal(match, BuildPanel().Screen.m_CanvasScaler!.MatchWidthOrHeight);
    }

    [Fact]
    public void CoreButtonTintsEverythingUnderItAndPlaysItsClickOnlyWhenEnabled()
    {
        using var t = new TestWorld();
        var obj = new SceneObject("Button");
        var own = obj.AddComponent<Image>();
        var label = obj.CreateChild("Label").AddComponent<Text>();
        var click = obj.CreateChild("Click").AddComponent<FeedbackSet>();
        int clicks = 0;
        click.Played += () => clicks++;
        var pressed = new Color(1f, 0f, 0f, 0.5f);
        var disabled = new Color(0.2f, 0.2f, 0.2f, 0.4f);
        var button = obj.AddComponent<CoreButton>(b =>
        {
            b.m_ClickFeedback = click;
            b.Colors = ColorBlock.Default with { Pressed = pressed, Disabled = disabled };
        });

        // Pressing tints the image and the child label alike but leaves the state name at normal.
        button.PressState();
        Assert.Equal(pressed, own.Tint);
        Assert.Equal(pressed, label.Tint);
        Assert.Equal(CoreButton.NormalStateName, button.m_ButtonState);

        // The click belongs to the pointer's release, so no press event has to come first.
        button.OnPointerUp(new PointerEventData());
        Assert.Equal(1, clicks);

        button.Interactable = false;
        Assert.Equal(CoreButton.DisabledStateName, button.m_ButtonState);
        Assert.Equal(disabled, label.Tint);
        // A release on a disabled button must be swallowed, leaving the count at 1.
        button.OnPointerUp(new PointerEventData());
        Assert.Equal(1, clicks);

        button.Interactable = true;
        Assert.Equal(CoreButton.NormalStateName, button.m_ButtonState);
        // Enabling again must also take the disabled tint off the children.
        Assert.Equal(Color.White, label.Tint);
    }

    [Fact]
    public void TutorialHidesItsHintEachTimeItBecomesActive()
    {
        using var t = new TestWorld();
        var hint = new SceneObject("Hint");
        var obj = new SceneObject("Tutorial");
        var tutorial = obj.AddComponent<Tutorial>(c => c.m_TutorialObject = hint);
        Assert.False(hint.ActiveSelf);
        tutorial.Show();
        Assert.True(hint.ActiveSelf);
        // The hint was showing, so only the renewed activation can explain that it is hidden
        // afterwards.
        obj.SetActive(false);
        obj.SetActive(true);
        Assert.False(hint.ActiveSelf);
    }

    [Fact]
    public void NoFogForCameraSwitchesFogAroundItsCameraOnly()
    {
        using var t = new TestWorld();
        var settings = t.World.Service<RenderSettings>();
        settings.FogEnabled = true;
        var ui = new SceneObject("UI").AddComponent<Camera>();
        var noFog = ui.SceneObject.AddComponent<NoFogForCamera>();
        var main = new SceneObject("Main").AddComponent<Camera>();

        // The hooks are called by hand, in the order of a camera's render. Before it, the
        // component stores the current fog setting in FogOn and turns fog off; after it, the
        // stored value comes back.
        RenderHooks.BeforeCameraRender(t.World, ui);
        Assert.False(settings.FogEnabled);
        Assert.True(noFog.FogOn);
        RenderHooks.AfterCameraRender(t.World, ui);
        Assert.True(settings.FogEnabled);

        // The component sits on the UI camera, so rendering another one must leave the fog alone.
        RenderHooks.BeforeCameraRender(t.World, main);
        Assert.True(settings.FogEnabled);
    }
}
