/*
 * Builds UI pieces in code: each helper creates a scene object under the given parent, gives it a
 * rectangle and adds graphics, text or a button on top. Node places an object at one point of its
 * parent and Fill stretches it over the parent; the other builders start from one of these two.
 * Composite pieces such as Button, ShadowLabel and Coin depend on creation order, because a later
 * sibling draws over an earlier one. No state is kept between calls, so callers must hold on to
 * the returned object or component if they want to change it later.
 */
using System.Globalization;
using Vantor.Content.Sounds;
using Vantor.Core.UI;
using Vantor.Feedbacks;
using Vantor.Platform.Audio;
using Vantor.Platform.Feedbacks;
using Vantor.Platform.Rendering;
using Vantor.Platform.UI;

namespace Vantor.Content.Scenes;

/// <summary>Small builders for the UI scene: rectangles, rounded panels, bold labels, tinting buttons.</summary>
internal static class UiKit
{
    /// <summary>
    /// Anchor points are fractions of the parent's size with Y growing upwards, so (0.5, 1) is the
    /// middle of the top edge. Node uses the same point as the pivot, so an offset from Top needs a
    /// negative Y to move down into the parent.
    /// </summary>
    public static readonly Vector2 Top = new(0.5f, 1f);
    public static readonly Vector2 Center = new(0.5f, 0.5f);
    public static readonly Vector2 Bottom = new(0.5f, 0f);
    public static readonly Vector2 TopLeft = new(0f, 1f);
    public static readonly Vector2 TopRight = new(1f, 1f);

    public static Color Hex(string hex)
    {
        // Takes RRGGBB or RRGGBBAA without a leading "#"; text that is not hexadecimal makes Parse
        // throw.
        uint v = uint.Parse(hex, NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        // More than six digits means the last byte is alpha: "0A0F1ECC" gives 0xCC / 255 = 0.8.
        // Six digits give an opaque colour.
        float a = hex.Length > 6 ? (v & 0xFF) / 255f : 1f;
        // Drops the alpha byte so that red, green and blue sit at the same bit positions for both
        // lengths.
        if (hex.Length > 6)
            v >>= 8;
        return new Color(((v >> 16) & 0xFF) / 255f, ((v >> 8) & 0xFF) / 255f, (v & 0xFF) / 255f, a);
    }

    /// <summary>An object with a rectangle anchored (and pivoted) at one point of its parent.</summary>
    public static SceneObject Node(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>(r => { r.AnchorAt(anchor); r.AnchoredPosition = pos; r.SizeDelta = size; });
        return o;
    }

    /// <summary>An object stretched over its parent.</summary>
    public static SceneObject Fill(Transform parent, string name)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>(r => r.Stretch());
        return o;
    }

    /// <summary>
    /// Raycasts are off by default so that a decorative panel does not take the taps meant for a
    /// button beneath it.
    /// </summary>
    public static Image Panel(Transform parent, string name, Vector2 anchor, Vector2 pos, Vector2 size, Color color, float radius, bool raycast = false)
    {
        var o = Node(parent, name, anchor, pos, size);
        return o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; i.RaycastTarget = raycast; });
    }

    public static Image Backdrop(Transform parent, string name, Color color, bool raycast)
    {
        var o = Fill(parent, name);
        return o.AddComponent<Image>(i => { i.Color = color; i.RaycastTarget = raycast; });
    }

    /// <summary>
    /// Wrapping is off, so the text stays on one line and the rectangle mainly serves to align it.
    /// </summary>
    public static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 rect,
        bool bold = true, TextAnchor align = TextAnchor.MiddleCenter)
    {
        var o = Node(parent, name, anchor, pos, rect);
        return o.AddComponent<Text>(t => { t.Value = text; t.FontSize = size; t.Color = color; t.Bold = bold; t.Alignment = align; t.Wrap = false; });
    }

    /// <summary>A drop-shadowed label: a dark copy a few units below, then the text.</summary>
    public static Text ShadowLabel(Transform parent, string name, string text, float size, Color color, Vector2 anchor, Vector2 pos, Vector2 rect)
    {
        // The shadow is created before the label so that the label draws over it.
        var shadow = Label(parent, name + " shadow", text, size, new Color(0f, 0f, 0f, 0.35f), anchor, pos + new Vector2(0, -3), rect);
        var label = Label(parent, name, text, size, color, anchor, pos, rect);
        // Callers receive only the label, so the shadow is given it as its source instead of
        // relying on them to update both texts.
        shadow.SceneObject.AddComponent<TextShadow>(s => s.Source = label);
        return label;
    }

    /// <summary>
    /// Built anew on each read, so changing the block given to one button leaves the next read
    /// untouched.
    /// </summary>
    public static ColorBlock Tints => new(
        Color.White,
        new Color(0.90f, 0.92f, 0.96f),
        new Color(0.70f, 0.72f, 0.76f),
        new Color(0.95f, 0.95f, 0.95f),
        new Color(0.55f, 0.55f, 0.58f, 0.9f),
        1f,
        0.08f);

    /// <summary>A rounded button: its face, a darker lip under it, a bold label; the click calls <paramref name="onClick"/>.</summary>
    public static CoreButton Button(Transform parent, string name, string label, Vector2 anchor, Vector2 pos, Vector2 size, Color face,
        Action? onClick, float fontSize = 34f)
    {
        var o = Node(parent, name, anchor, pos, size);
        // The button's own graphic only catches the pointer; the lip and face draw in order above it.
        o.AddComponent<Image>(i => i.Color = Color.Clear);
        var lip = Fill(o.Transform, "Lip");
        // Moved six units down, the lip shows as a darker edge below the face that otherwise
        // covers it.
        lip.GetComponent<RectTransform>()!.AnchoredPosition = new Vector2(0, -6);
        // Multiplying darkens each channel to 62 percent while keeping the hue. The radius follows
        // the height, so a button 56 high gets corners of 16.8, and the face must use the same
        // factor for the two outlines to match.
        lip.AddComponent<Image>(i => { i.Color = face * new Color(0.62f, 0.62f, 0.62f); i.CornerRadius = size.Y * 0.3f; i.RaycastTarget = false; });
        // ShopScene finds this child and "Lip" by name to recolour them, so both names must stay
        // in step with that lookup.
        Fill(o.Transform, "Face").AddComponent<Image>(i => { i.Color = face; i.CornerRadius = size.Y * 0.3f; i.RaycastTarget = false; });
        var button = o.AddComponent<CoreButton>(b => { b.Colors = Tints; b.m_ClickFeedback = ClickFeedback(o); });
        if (onClick != null)
            button.OnClick.AddListener(onClick);
        // An empty label adds no text objects, which leaves a plain coloured button.
        if (label.Length > 0)
            ShadowLabel(o.Transform, "Label", label, fontSize, Color.White, Center, Vector2.Zero, size);
        return button;
    }

    /// <summary>The click of a button: a short tick and a light buzz.</summary>
    public static FeedbackSet ClickFeedback(SceneObject button)
    {
        // The set lives on a child object of its own, apart from the button's graphics.
        var set = button.CreateChild("ClickFeedbacks").AddComponent<FeedbackSet>();
        // The sound is optional: when the library has no such clip, the set holds only the haptic
        // feedback.
        var clip = button.World.Service<AudioClipLibrary>().Find(SoundNames.ButtonClick);
        if (clip != null)
            set.Add(new VantorFeedbackSound { Sfx = clip, MinVolume = 0.6f, MaxVolume = 0.6f, MinPitch = 0.97f, MaxPitch = 1.03f });
        set.Add(new VantorFeedbackHaptics { HapticType = VantorFeedbackHaptics.HapticTypes.Light });
        return set;
    }

    /// <summary>A gold coin: rim, face and a bold "$".</summary>
    public static SceneObject Coin(Transform parent, string name, Vector2 anchor, Vector2 pos, float size)
    {
        var o = Node(parent, name, anchor, pos, new Vector2(size, size));
        o.AddComponent<Image>(i => { i.Color = Hex("C98A12"); i.Sprite = "Circle"; i.RaycastTarget = false; });
        // Every measure scales with the coin's size: at 48 the face is 38.4 wide and raised by
        // 1.92, which leaves a slightly thicker rim below, and the mark's font size is 28.8.
        var face = Node(o.Transform, "Face", Center, new Vector2(0, size * 0.04f), new Vector2(size * 0.8f, size * 0.8f));
        face.AddComponent<Image>(i => { i.Color = Hex("FFD23F"); i.Sprite = "Circle"; i.RaycastTarget = false; });
        Label(o.Transform, "Mark", "$", size * 0.6f, Hex("B87400"), Center, new Vector2(0, size * 0.03f), new Vector2(size, size));
        return o;
    }

    /// <summary>A feedback set on an object that switches a target on or off when played.</summary>
    public static FeedbackSet Toggle(SceneObject host, SceneObject target, bool on)
    {
        // Each call adds another set to the host, so one object can carry both a show and a hide
        // set. Keep the returned reference, since a lookup by type cannot tell them apart.
        var set = host.AddComponent<FeedbackSet>();
        set.Add(new FeedbackSetActive { TargetObject = target, StateOnPlay = on ? ActiveStates.Active : ActiveStates.Inactive });
        return set;
    }
}
