/*
 * Drives the scripted finger over boxes on a canvas and checks which image is hit, which handlers
 * run, and how Button and Slider react. Each test builds its objects, steps a frame so that they
 * are laid out, then raycasts or moves the finger and steps again. The canvas is 540 by 960 at
 * scale 1, so a box placed at zero is centred on (270, 480), the point used throughout.
 */
using System.Numerics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Platform.Tests.UI;

public sealed class PointerTests
{
    /// <summary>
    /// Keeps events in order of arrival, so a test can check their sequence as well as their
    /// number.
    /// </summary>
    private sealed class Recorder : Component, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler
    {
        public readonly List<string> Events = new();
        public void OnPointerDown(PointerEventData e) => Events.Add("down");
        public void OnPointerUp(PointerEventData e) => Events.Add("up");
        public void OnPointerClick(PointerEventData e) => Events.Add("click");
    }

    // Screen pixel (y down) of a canvas point (y up) at scale 1.
    private static Vector2 Screen(float x, float y) => new(x, 960 - y);

    [Fact]
    public void TopmostTargetIsTheLastDrawnInTheHighestSortingOrder()
    {
        using var f = new UiFixture();
        var under = f.Box("Under", Vector2.Zero, new Vector2(200, 200));
        var over = f.Box("Over", Vector2.Zero, new Vector2(100, 100));
        var ghost = f.Box("Ghost", Vector2.Zero, new Vector2(300, 300));
        // Ghost is the largest and is drawn last, so it would win both raycasts below if this flag
        // were ignored.
        ghost.RaycastTarget = false;
        f.Frames();
        var centre = Screen(270, 480);
        Assert.Same(over, f.UI.Raycast(centre));
        // A point 80 to the right is outside Over, which reaches 50 from the centre, but inside
        // Under, which reaches 100.
        Assert.Same(under, f.UI.Raycast(centre + new Vector2(80, 0)));

        // A second canvas with a higher order wins, even though it comes first in the hierarchy.
        var top = new SceneObject("Top canvas");
        top.Transform.SetAsFirstSibling();
        top.AddComponent<RectTransform>();
        top.AddComponent<Canvas>(c => c.SortingOrder = 5);
        var popup = f.Box("Popup", Vector2.Zero, new Vector2(50, 50), top.Transform);
        f.Frames();
        Assert.Same(popup, f.UI.Raycast(centre));

        // A group that does not block raycasts lets the pointer through to the canvas below.
        top.AddComponent<CanvasGroup>(g => g.BlocksRaycasts = false);
        f.Frames();
        Assert.Same(over, f.UI.Raycast(centre));
    }

    [Fact]
    public void ClickNeedsDownAndUpOnTheSameTargetAndReachesTheNearestHandlerAbove()
    {
        using var f = new UiFixture();
        var panel = f.Box("Panel", Vector2.Zero, new Vector2(200, 200));
        var rec = panel.SceneObject.AddComponent<Recorder>();
        // Has no handler of its own but covers the middle of the panel, so events from a tap there
        // must climb to the parent.
        f.Box("Icon", Vector2.Zero, new Vector2(50, 50), panel.Transform);
        // Centred at y 480 + 300 = 780 and 100 high, so the release further down lands on it.
        f.Box("Elsewhere", new Vector2(0, 300), new Vector2(100, 100));
        f.Frames();

        f.Tap(Screen(270, 480));   // on the icon: handled by the panel above it
        Assert.Equal(new[] { "down", "up", "click" }, rec.Events);

        rec.Events.Clear();
        f.Finger.FingerDown(Screen(270, 480));
        f.Frames();
        f.Finger.FingerMove(Screen(270, 780));   // released over another object
        f.Frames();
        f.Finger.FingerUp();
        f.Frames();
        // The up event still goes to the panel where the press began; only the click is withheld.
        Assert.Equal(new[] { "down", "up" }, rec.Events);
    }

    [Fact]
    public void ButtonTintsThroughItsStatesAndClicksOnlyWhenInteractable()
    {
        using var f = new UiFixture();
        var image = f.Box("Button", Vector2.Zero, new Vector2(200, 100));
        // A different colour for each state lets the tint tell which one is showing: white at
        // rest, red when pressed, gray when disabled.
        var colors = new ColorBlock(Color.White, Color.Yellow, Color.Red, Color.Blue, Color.Gray, 1f, 0.1f);
        var button = image.SceneObject.AddComponent<Button>(b => b.Colors = colors);
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Frames();
        Assert.Equal(Color.White, image.Tint);

        f.Finger.FingerDown(Screen(270, 480));
        f.Frames(3);   // 3 frames of 1/60 s: halfway through the 0.1 s fade
        Assert.Equal(SelectionState.Pressed, button.CurrentState);
        // Green falls from 1 in white to 0 in red, so it measures the fade: 0.05 s of 0.1 s gives
        // 0.5.
        Assert.Equal(0.5f, image.Tint.G, 2);
        // Eight frames in all are about 0.13 s, past the end of the fade.
        f.Frames(5);
        Assert.Equal(Color.Red, image.Tint);
        f.Finger.FingerUp();
        f.Frames(10);
        Assert.Equal(1, clicks);
        Assert.Equal(Color.White, image.Tint);   // lifted: no longer hovered

        button.Interactable = false;
        f.Frames(10);
        Assert.Equal(Color.Gray, image.Tint);
        f.Tap(Screen(270, 480));
        Assert.Equal(1, clicks);

        // A non-interactable group disables the button the same way.
        button.Interactable = true;
        // The button's own flag is on again, so only the group can account for the disabled state.
        image.SceneObject.AddComponent<CanvasGroup>(g => g.Interactable = false);
        f.Frames(10);
        Assert.Equal(SelectionState.Disabled, button.CurrentState);
        f.Tap(Screen(270, 480));
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Both cases run the same moves; only the state while the pointer rests on the button differs,
    /// and a tap must click in either.
    /// </summary>
    [Theory]
    [InlineData(true, SelectionState.Highlighted)]
    [InlineData(false, SelectionState.Normal)]
    public void AMouseOverAButtonHighlightsItWithoutAPressATouchDoesNot(bool canHover, SelectionState over)
    {
        using var f = new UiFixture();
        f.World.Input.CanHover = canHover;
        var image = f.Box("Button", Vector2.Zero, new Vector2(200, 100));
        var button = image.SceneObject.AddComponent<Button>();
        int clicks = 0;
        button.OnClick.AddListener(() => clicks++);
        f.Finger.FingerMove(Screen(270, 480));
        f.Frames(2);
        Assert.Equal(over, button.CurrentState);
        // Well outside the button, which covers x 170 to 370 and y 430 to 530.
        f.Finger.FingerMove(Screen(20, 20));
        f.Frames(2);
        Assert.Equal(SelectionState.Normal, button.CurrentState);
        Assert.Equal(0, clicks);
        f.Tap(Screen(270, 480));
        Assert.Equal(1, clicks);
    }

    [Fact]
    public void SliderFollowsTheFingerAndClampsRoundsAndNotifies()
    {
        using var f = new UiFixture();
        var track = f.Box("Track", Vector2.Zero, new Vector2(400, 40));
        var fill = f.Box("Fill", Vector2.Zero, Vector2.Zero, track.Transform);
        fill.RectTransform!.Stretch();
        var values = new List<float>();
        var slider = track.SceneObject.AddComponent<Slider>(s => { s.MaxValue = 10; s.WholeNumbers = true; });
        slider.FillRect = fill.RectTransform;
        slider.OnValueChanged.AddListener(values.Add);
        f.Frames();

        // Left edge of the track is x = 70; 30 % along is x = 190.
        f.Tap(Screen(190, 480));
        // The track runs from x 70 to 470, so the tap is at (190 - 70) / 400 = 0.3, which is 3 on
        // a scale of 0 to 10.
        Assert.Equal(3f, slider.Value);
        f.Frames();
        // The filled part is 0.3 of the 400-wide track, or 120, measured from its left edge.
        Assert.Equal(new Rect(70, 460, 120, 40), fill.RectTransform.CanvasRect);

        // Clamped to 10 before listeners are told, so they receive 10 and not 42.
        slider.Value = 42f;
        slider.Value = 10f;   // unchanged: no second notification
        slider.SetValueWithoutNotify(-5f);
        Assert.Equal(0f, slider.Value);
        // The tap gave 3 and the clamped 42 gave 10; the silent set to -5 changed the value to 0
        // without adding an entry.
        Assert.Equal(new[] { 3f, 10f }, values);
    }
}
