/*
 * Assembles the weapon progress bar and points the evolve particles at it. Build makes two badges
 * with a track between them, then hands their images and texts, the fill image and a scale
 * feedback to the WeaponSlider it returns. AimParticles takes that slider and uses its fill as the
 * particles' target, so Build has to run first.
 */
using Vantor.Game;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Particles;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;
using Vantor.Feedbacks;
using static Vantor.Content.Scenes.UiKit;

namespace Vantor.Content.Scenes;

/// <summary>The in-game weapon bar: the current weapon's badge, the progress bar to the next, the next weapon's badge.</summary>
internal static class EvolveHud
{
    private static readonly Color Violet = Hex("B15CFF");

    public static WeaponSlider Build(Transform parent)
    {
        var root = Node(parent, "WeaponSlider", Top, new Vector2(0, -92), new Vector2(470, 84));
        root.AddComponent<Image>(i => { i.Color = Hex("00000055"); i.CornerRadius = 26f; i.RaycastTarget = false; });
        // The widths add up to the root's 470: 8 + 74 + 8 + 290 + 8 + 74 + 8. Widening a badge or
        // the track therefore means widening the root too.
        var (curImage, curText, curName) = Badge(root.Transform, "Current", new Vector2(0f, 0.5f), new Vector2(8, 6), Hex("5A6688"));
        var (nextImage, nextText, nextName) = Badge(root.Transform, "Next", new Vector2(1f, 0.5f), new Vector2(-8, 6), Violet);

        var track = Node(root.Transform, "Track", Center, new Vector2(0, 6), new Vector2(290, 24));
        track.AddComponent<Image>(i => { i.Color = Hex("00000080"); i.CornerRadius = 12f; i.RaycastTarget = false; });
        var fillObj = Fill(track.Transform, "Fill");
        var fill = fillObj.AddComponent<Image>(i =>
        {
            i.Color = Violet;
            i.CornerRadius = 12f;
            i.RaycastTarget = false;
            // With the Filled type the visible part follows FillAmount from 0 to 1, so the bar
            // starts empty and grows horizontally without its rectangle being resized.
            i.Type = ImageType.Filled;
            i.FillMethod = FillMethod.Horizontal;
            i.FillAmount = 0f;
        });
        Label(root.Transform, "Caption", "EVOLVE", 16, Hex("D8C2FF"), Bottom, new Vector2(0, 4), new Vector2(200, 20));

        var feedbacks = root.AddComponent<FeedbackSet>();
        // Scales the whole bar, badges included, because the target is the root. The curve's zero
        // maps to 1, the resting size, and its one to 1.12, a 12% swell.
        feedbacks.Add(new VantorFeedbackScale
        {
            AnimateScaleTarget = root.Transform,
            AnimateScaleDuration = 0.4f,
            RemapCurveZero = 1f,
            RemapCurveOne = 1.12f,
            AnimateZ = false,
        });
        return root.AddComponent<WeaponSlider>(s =>
        {
            s.m_CurrentImage = curImage;
            s.m_CurrentText = curText;
            s.m_CurrentName = curName;
            s.m_NextImage = nextImage;
            s.m_NextText = nextText;
            s.m_NextName = nextName;
            s.m_Slider = fill;
            s.m_EvolveFeedbacks = feedbacks;
        });
    }

    /// <summary>Evolve particles fly from a shot cube into the bar, small and quick, not over the whole screen.</summary>
    public static void AimParticles(UIParticleEmitter emitter, WeaponSlider slider)
    {
        // Needs a slider whose m_Slider is set, as Build does; the target is the fill's transform,
        // not the root's.
        emitter.Target = slider.m_Slider!.Transform;
        emitter.StartSize = 26f;
        emitter.EndSize = 14f;
        emitter.ScatterRadius = 40f;
        emitter.MinLifetime = 0.5f;
        emitter.MaxLifetime = 0.8f;
    }

    private static (Image Image, Text Value, Text Name) Badge(Transform parent, string name, Vector2 anchor, Vector2 pos, Color colour)
    {
        var o = Node(parent, name, anchor, pos, new Vector2(74, 54));
        var image = o.AddComponent<Image>(i => { i.Color = colour; i.CornerRadius = 16f; i.RaycastTarget = false; });
        var value = Label(o.Transform, "Value", "0", 28, Color.White, Center, Vector2.Zero, new Vector2(74, 54));
        // The name is 110 wide under a 74 wide badge, so it overhangs by 18 on each side to leave
        // room for longer names.
        var label = Label(o.Transform, "Name", "", 14, Hex("E6EBFF"), Bottom, new Vector2(0, -20), new Vector2(110, 18));
        return (image, value, label);
    }
}
