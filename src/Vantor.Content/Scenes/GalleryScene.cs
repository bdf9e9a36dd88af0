/*
 * Fills one scene with samples of what the renderer and the UI can draw. Build sets the world's
 * render settings, then creates camera and sun, and then calls one method each for the ground, the
 * shapes, the world texts, the optional extra cubes and the UI canvas. Shape, Block, WorldLabel,
 * Panel, Label and Fill are the small factories these methods share. In the UI, one status text
 * ties the widgets together: it is created before the buttons and the slider, whose listeners
 * write into it. The canvas root and the camera go to GalleryFeedbacks last, once both are
 * complete.
 */
using System.Globalization;
using System.Numerics;
using Vantor.Platform;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Content.Scenes;

/// <summary>
/// A developer scene with one of everything the renderer draws: every primitive, opaque and transparent
/// materials, fog, sky, world texts and the UI widgets. VANTOR_GALLERY_CUBES=N adds N small cubes.
/// </summary>
public static class GalleryScene
{
    /// <summary>
    /// Name of the environment variable that Build reads on each call. When it is unset, not a
    /// whole number, zero or negative, no extra cubes are made.
    /// </summary>
    public const string CubesVariable = "VANTOR_GALLERY_CUBES";

    /// <summary>
    /// The scene argument is used only to reach the world and its RenderSettings; the objects are
    /// created without naming a scene.
    /// </summary>
    public static void Build(Scene scene)
    {
        var world = scene.World;
        var settings = world.Service<RenderSettings>();
        settings.FogEnabled = true;
        settings.FogColor = new Color(0.62f, 0.80f, 0.96f);
        settings.FogStart = 18f;
        settings.FogEnd = 60f;
        settings.SkyTopColor = new Color(0.20f, 0.46f, 0.88f);
        // The sky's lower colour is the fog colour, so distant geometry that has faded into the
        // fog meets the horizon without a visible edge. Change both together.
        settings.SkyBottomColor = settings.FogColor;
        settings.AmbientColor = new Color(0.38f, 0.40f, 0.46f);

        var camera = new SceneObject("Main Camera") { Tag = RenderScene.MainCameraTag };
        camera.AddComponent<Camera>(c => c.FieldOfView = 55f);
        camera.Transform.Position = new Vector3(0f, 5.5f, -9f);
        // The view direction depends on where the camera stands, so the position has to be set
        // before this call.
        camera.Transform.LookAt(new Vector3(0f, 0.5f, 3f));

        var sun = new SceneObject("Sun");
        sun.AddComponent<DirectionalLight>(l => { l.Color = new Color(1f, 0.96f, 0.88f); l.Intensity = 1.1f; });
        sun.Transform.EulerAngles = new Vector3(50f, 30f, 0f);

        Ground();
        Primitives();
        Labels();
        Cubes(Environment.GetEnvironmentVariable(CubesVariable));
        // Ui hands back the canvas root because GalleryFeedbacks needs it as a parameter, next to
        // the camera.
        var canvas = Ui();
        GalleryFeedbacks.Build(world, camera, canvas);
    }

    /// <summary>
    /// Creates one object with a mesh renderer and returns the renderer, so that a caller can still
    /// rotate it or attach a property block. A null scale means one on each axis; it is nullable
    /// because Vector3.One is not a constant and cannot be a default argument.
    /// </summary>
    private static MeshRenderer Shape(string name, PrimitiveKind kind, Vector3 at, Material material, Vector3? scale = null)
    {
        var o = new SceneObject(name);
        o.Transform.Position = at;
        o.Transform.LocalScale = scale ?? Vector3.One;
        return o.AddComponent<MeshRenderer>(r => { r.Primitive = kind; r.SharedMaterial = material; });
    }

    private static void Ground()
    {
        Shape("Ground", PrimitiveKind.Plane, new Vector3(0, 0, 20), new Material("Ground", new Color(0.42f, 0.47f, 0.52f)), new Vector3(2f, 1f, 5f));
        var lane = new Material("Lane", new Color(0.93f, 0.93f, 0.88f), ShaderKind.Unlit);
        // Twelve marks every 4 units, from z = 2 to z = 46, all sharing one unlit material. The 90
        // degree turn about X lays the upright quad flat, so its 1.6 length runs along Z, and y =
        // 0.01 lifts it off the ground plane to keep the two surfaces from flickering through each
        // other.
        for (int i = 0; i < 12; i++)
            Shape("Lane mark", PrimitiveKind.Quad, new Vector3(0, 0.01f, 2 + i * 4f), lane, new Vector3(0.2f, 1.6f, 1f))
                .Transform.EulerAngles = new Vector3(90f, 0f, 0f);
    }

    private static void Primitives()
    {
        Shape("Cube (left, red)", PrimitiveKind.Cube, new Vector3(-2.6f, 0.5f, 1f), new Material("Red", new Color(0.90f, 0.20f, 0.22f)))
            .Transform.EulerAngles = new Vector3(0, 25f, 0);
        Shape("Sphere", PrimitiveKind.Sphere, new Vector3(-1.3f, 0.5f, 1f), new Material("Orange", new Color(1f, 0.60f, 0.10f)));
        Shape("Cylinder", PrimitiveKind.Cylinder, new Vector3(0f, 0.5f, 1f), new Material("Green", new Color(0.25f, 0.80f, 0.35f)), new Vector3(0.8f, 0.5f, 0.8f));
        Shape("Capsule", PrimitiveKind.Capsule, new Vector3(1.3f, 0.6f, 1f), new Material("Purple", new Color(0.60f, 0.35f, 0.90f)), new Vector3(0.8f, 0.6f, 0.8f));
        Shape("Cube (right, blue)", PrimitiveKind.Cube, new Vector3(2.6f, 0.5f, 1f), new Material("Blue", new Color(0.20f, 0.45f, 0.95f)));
        var quad = Shape("Quad (unlit)", PrimitiveKind.Quad, new Vector3(0f, 1.3f, 5f), new Material("Yellow", new Color(1f, 0.85f, 0.2f), ShaderKind.Unlit), new Vector3(2f, 0.6f, 1f));
        // The override repeats the material's own colour, so the quad goes through the property
        // block path without looking any different.
        quad.SetPropertyBlock(Block(new Color(1f, 0.85f, 0.2f)));
        // Stands at z = -1.5, between the camera at z = -9 and the row of shapes at z = 1, so
        // opaque shapes can be seen through its 0.45 alpha.
        Shape("Glass", PrimitiveKind.Sphere, new Vector3(-1f, 1f, -1.5f), new Material("Glass", new Color(0.4f, 0.9f, 1f, 0.45f), ShaderKind.Transparent), new Vector3(1.4f));
        // One shared material, per-renderer colours through overrides.
        var shared = new Material("Gate", Color.White);
        // Five posts at x = -4, -2, 0, 2 and 4.
        for (int i = 0; i < 5; i++)
        {
            var r = Shape("Gate post", PrimitiveKind.Cube, new Vector3(-4f + i * 2f, 0.9f, 9f), shared, new Vector3(0.4f, 1.8f, 0.4f));
            // Dividing by 4f gives 0, 0.25, 0.5, 0.75 and 1, so the first post is fully green and
            // the last fully red. An integer division would give 0 for the first four.
            r.SetPropertyBlock(Block(Color.Lerp(new Color(0.1f, 0.9f, 0.4f), new Color(0.95f, 0.2f, 0.3f), i / 4f)));
        }
        var bar = Shape("Health bar", PrimitiveKind.Cube, new Vector3(0f, 2.2f, 9f), new Material("Health", new Color(0.95f, 0.25f, 0.25f), ShaderKind.Unlit), new Vector3(3f, 0.3f, 0.1f));
        // This writes to the material itself and so would reach any renderer sharing it. The block
        // below then sets 0.6 for this renderer only, which makes the bar a check that an override
        // wins over the material's value.
        bar.SharedMaterial.SetFloat(Material.Percent, 1f);
        var half = new MaterialPropertyBlock();
        half.SetFloat(Material.Percent, 0.6f);
        bar.SetPropertyBlock(half);
    }

    /// <summary>
    /// Returns a new block on each call, so no two renderers share one and changing one colour
    /// later leaves the others alone.
    /// </summary>
    private static MaterialPropertyBlock Block(Color c)
    {
        var b = new MaterialPropertyBlock();
        b.SetColor(Material.BaseColor, c);
        return b;
    }

    private static void Labels()
    {
        // The two texts float above the blue and the red cube and name their sides, which shows at
        // a glance whether positive X really appears on the right.
        WorldLabel("+X right", new Vector3(2.4f, 1.45f, 1f), new Color(0.1f, 0.2f, 0.6f), TextAlignment.Center);
        WorldLabel("left", new Vector3(-2.4f, 1.45f, 1f), new Color(0.6f, 0.1f, 0.1f), TextAlignment.Center);
        var sign = new SceneObject("Sign");
        sign.Transform.Position = new Vector3(0f, 2.75f, 9f);
        // Billboard and Alignment are not set here, so the sign keeps the component's defaults,
        // unlike the labels made by WorldLabel.
        sign.AddComponent<WorldText>(t => { t.Text = "World text"; t.Size = 0.5f; t.Color = Color.White; t.Bold = true; });
    }

    private static void WorldLabel(string text, Vector3 at, Color color, TextAlignment alignment)
    {
        var o = new SceneObject("Label " + text);
        o.Transform.Position = at;
        o.AddComponent<WorldText>(t => { t.Text = text; t.Size = 0.4f; t.Color = color; t.Billboard = true; t.Alignment = alignment; t.Bold = true; });
    }

    /// <summary>
    /// Takes the raw variable text, which is null when the variable is unset.
    /// </summary>
    private static void Cubes(string? count)
    {
        // TryParse returns false for null, for text that is no number and for values beyond the
        // int range; the second test drops 0 and negatives such as "-5". The invariant culture
        // keeps the result the same on each machine.
        if (!int.TryParse(count, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n <= 0)
            return;
        var root = new SceneObject("Cubes");
        // Two materials serve all cubes in turn, so raising the count adds renderers but no
        // materials.
        var mats = new[]
        {
            new Material("Cube A", new Color(0.95f, 0.75f, 0.2f)),
            new Material("Cube B", new Color(0.3f, 0.85f, 0.9f)),
        };
        int perRow = 40;
        for (int i = 0; i < n; i++)
        {
            var o = new SceneObject("Cube", root.Transform);
            // Rows of 40 with whole-number division: i = 0 lands at x = -9, z = 12; i = 39 at x =
            // 8.55 in the same row; i = 40 starts the next row at x = -9, z = 12.9. The height
            // 0.15 is half the cube's 0.3 scale, which puts its underside at y = 0.
            o.Transform.LocalPosition = new Vector3((i % perRow - perRow / 2) * 0.45f, 0.15f, 12f + i / perRow * 0.9f);
            o.Transform.LocalScale = new Vector3(0.3f);
            // The lambda reads i, which the for loop shares between rounds, so the colours
            // alternate only because the lambda runs before the next round starts.
            o.AddComponent<MeshRenderer>(r => { r.Primitive = PrimitiveKind.Cube; r.SharedMaterial = mats[i % 2]; });
        }
    }

    /// <summary>
    /// Builds the canvas from top to bottom and returns its root. Positions and sizes below are in
    /// units of the 540 by 960 reference resolution.
    /// </summary>
    private static Transform Ui()
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<RectTransform>();
        canvasObject.AddComponent<Canvas>();
        canvasObject.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(540, 960));
        var root = canvasObject.Transform;

        var top = Panel(root, "Top bar", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -70), new Vector2(-20, 120), new Color(0.05f, 0.08f, 0.16f, 0.78f), 18f);
        Label(top, "Title", "VANTOR GALLERY", 40, Color.White, TextAnchor.UpperCenter, new Vector2(0, -8), new Vector2(-20, 50), bold: true);
        Label(top, "Subtitle", "Text <color=#FFD24AFF>gold</color>, <color=#6CF08AFF>green</color> and <b>bold</b> at 20", 20,
            new Color(0.85f, 0.9f, 1f), TextAnchor.UpperCenter, new Vector2(0, -60), new Vector2(-20, 30));
        Label(top, "Small", "small 14: the quick brown fox jumps over the lazy dog", 14, new Color(0.7f, 0.75f, 0.85f),
            TextAnchor.UpperCenter, new Vector2(0, -90), new Vector2(-20, 24));

        // Fills: horizontal bar, vertical bar, radial ring.
        var fills = Panel(root, "Fills", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -190), new Vector2(-20, 90), new Color(0f, 0f, 0f, 0.35f), 12f);
        Fill(fills, "Horizontal", FillMethod.Horizontal, 0.7f, new Vector2(0, 0.5f), new Vector2(20, 10), new Vector2(300, 26), new Color(0.3f, 0.9f, 0.4f));
        // Same fill method as the bar above but with another origin, so the two show the fill
        // starting from different ends.
        Fill(fills, "Horizontal right", FillMethod.Horizontal, 0.35f, new Vector2(0, 0.5f), new Vector2(20, -24), new Vector2(300, 18), new Color(1f, 0.5f, 0.2f), origin: 1);
        Fill(fills, "Vertical", FillMethod.Vertical, 0.6f, new Vector2(0, 0.5f), new Vector2(345, 0), new Vector2(28, 70), new Color(0.3f, 0.7f, 1f));
        var radial = Fill(fills, "Radial", FillMethod.Radial360, 0.72f, new Vector2(0, 0.5f), new Vector2(400, 0), new Vector2(70, 70), new Color(1f, 0.8f, 0.2f), origin: 2);
        // Fill gives the circle sprite only to the backing of a radial fill, so the coloured ring
        // needs it set here as well.
        radial.Sprite = "Circle";

        // Buttons, a slider and a grid at the bottom.
        var bottom = Panel(root, "Bottom", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 150), new Vector2(-20, 280), new Color(0.05f, 0.08f, 0.16f, 0.78f), 18f);
        // Has to exist before the buttons and the slider, because their listeners capture it. The
        // x of 20 has no effect, since Label sets x to 0 for upper-left text; the margin comes
        // from the width of -40, which leaves 20 on each side.
        var status = Label(bottom, "Status", "tap a button", 18, new Color(0.8f, 0.85f, 1f), TextAnchor.UpperLeft, new Vector2(20, -12), new Vector2(-40, 24));
        // Buttons are 150 wide and start 165 apart, leaving gaps of 15. The third ends at 350 +
        // 150 = 500, level with the right end of the slider and the grid at 20 + 480.
        ButtonAt(bottom, "Play", new Vector2(20, -46), new Color(0.2f, 0.75f, 0.35f), true, status);
        ButtonAt(bottom, "Shop", new Vector2(185, -46), new Color(0.25f, 0.5f, 0.95f), true, status);
        ButtonAt(bottom, "Locked", new Vector2(350, -46), new Color(0.9f, 0.3f, 0.3f), false, status);
        SliderAt(bottom, status);
        Grid(bottom);
        return root;
    }

    /// <summary>
    /// With the anchors spread across the parent's width, the x of size is added to that width: -20
    /// in a 540 wide canvas gives 520. The two anchors share the same y in the calls above, so
    /// there the y of size is the plain height.
    /// </summary>
    private static Transform Panel(Transform parent, string name, Vector2 anchorMin, Vector2 anchorMax, Vector2 pos, Vector2 size, Color color, float radius)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>(r => { r.AnchorMin = anchorMin; r.AnchorMax = anchorMax; r.AnchoredPosition = pos; r.SizeDelta = size; });
        o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = radius; });
        return o.Transform;
    }

    private static Text Label(Transform parent, string name, string text, float size, Color color, TextAnchor anchor, Vector2 pos, Vector2 sizeDelta, bool bold = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorMin = new Vector2(0, 1);
            r.AnchorMax = new Vector2(1, 1);
            r.Pivot = new Vector2(0.5f, 1);
            r.AnchoredPosition = pos;
            r.SizeDelta = sizeDelta;
            // Text aligned to the upper left spans the parent centred, so a horizontal offset
            // would push it past one side. Only pos.Y is kept.
            if (anchor == TextAnchor.UpperLeft)
                r.AnchoredPosition = new Vector2(0, pos.Y);
        });
        return o.AddComponent<Text>(t => { t.Value = text; t.FontSize = size; t.Color = color; t.Alignment = anchor; t.Bold = bold; });
    }

    /// <summary>
    /// Builds a faint backing and, as its child, the coloured image that is filled. The coloured
    /// image is returned so the caller can adjust it.
    /// </summary>
    private static Image Fill(Transform parent, string name, FillMethod method, float amount, Vector2 anchor, Vector2 pos, Vector2 size, Color color, int origin = 0)
    {
        var back = new SceneObject(name + " back", parent);
        // The pivot at the left middle makes pos.X the left edge of the bar. It is set after
        // AnchorAt so that it has the last word.
        back.AddComponent<RectTransform>(r => { r.AnchorAt(anchor); r.Pivot = new Vector2(0, 0.5f); r.AnchoredPosition = pos; r.SizeDelta = size; });
        back.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.15f); i.Sprite = method == FillMethod.Radial360 ? "Circle" : null; });
        var o = new SceneObject(name, back.Transform);
        // The fill keeps the full size of its backing; FillAmount decides how much of it is drawn,
        // not the rectangle.
        o.AddComponent<RectTransform>(r => r.Stretch());
        return o.AddComponent<Image>(i =>
        {
            i.Color = color;
            i.Type = ImageType.Filled;
            i.FillMethod = method;
            i.FillAmount = amount;
            i.FillOrigin = origin;
        });
    }

    /// <summary>
    /// The listener is attached even when interactable is false, so switching Interactable on later
    /// is enough to make the button report its clicks.
    /// </summary>
    private static void ButtonAt(Transform parent, string label, Vector2 pos, Color color, bool interactable, Text status)
    {
        var o = new SceneObject(label + " button", parent);
        o.AddComponent<RectTransform>(r => { r.AnchorAt(new Vector2(0, 1)); r.AnchoredPosition = pos; r.SizeDelta = new Vector2(150, 56); });
        o.AddComponent<Image>(i => { i.Color = color; i.CornerRadius = 14f; });
        var button = o.AddComponent<Button>(b => b.Interactable = interactable);
        button.OnClick.AddListener(() => status.Value = label + " clicked");
        var text = new SceneObject("Label", o.Transform);
        text.AddComponent<RectTransform>(r => r.Stretch());
        text.AddComponent<Text>(t => { t.Value = label; t.FontSize = 26; t.Bold = true; t.Color = Color.White; });
    }

    private static void SliderAt(Transform parent, Text status)
    {
        var o = new SceneObject("Slider", parent);
        o.AddComponent<RectTransform>(r => { r.AnchorAt(new Vector2(0, 1)); r.AnchoredPosition = new Vector2(20, -122); r.SizeDelta = new Vector2(480, 24); });
        var track = new SceneObject("Track", o.Transform);
        track.AddComponent<RectTransform>(r => r.Stretch());
        track.AddComponent<Image>(i => { i.Color = new Color(1f, 1f, 1f, 0.2f); i.CornerRadius = 12f; });
        var fill = new SceneObject("Fill", track.Transform);
        var fillRect = fill.AddComponent<RectTransform>(r => r.Stretch());
        // Neither fill nor handle is a raycast target, so a pointer over them hits the track
        // beneath.
        fill.AddComponent<Image>(i => { i.Color = new Color(1f, 0.75f, 0.2f); i.CornerRadius = 12f; i.RaycastTarget = false; });
        var handle = new SceneObject("Handle", track.Transform);
        var handleRect = handle.AddComponent<RectTransform>(r => r.SizeDelta = new Vector2(34, 34));
        handle.AddComponent<Image>(i => { i.Color = Color.White; i.Sprite = "Circle"; i.RaycastTarget = false; });
        // Added after its parts because it needs both rectangles. The handle has only a size so
        // far; its place along the track is left to the slider.
        var slider = o.AddComponent<Slider>(s =>
        {
            s.FillRect = fillRect;
            s.HandleRect = handleRect;
            s.MaxValue = 10f;
            s.WholeNumbers = true;
        });
        // Set after MaxValue, so 6 is within range, and before the listener is attached, so the
        // status text still reads "tap a button" at the start.
        slider.Value = 6f;
        slider.OnValueChanged.AddListener(v => status.Value = "slider " + v.ToString("0", CultureInfo.InvariantCulture));
    }

    private static void Grid(Transform parent)
    {
        var o = new SceneObject("Grid", parent);
        // The size fits the cells: six columns take 6 * 72 + 5 * 9 = 477 of 480, and two rows take
        // 2 * 50 + 10 = 110. Changing the cell size, spacing or count means changing this too.
        o.AddComponent<RectTransform>(r => { r.AnchorAt(new Vector2(0, 1)); r.AnchoredPosition = new Vector2(20, -160); r.SizeDelta = new Vector2(480, 110); });
        o.AddComponent<GridLayoutGroup>(g =>
        {
            g.CellSize = new Vector2(72, 50);
            g.Spacing = new Vector2(9, 10);
            g.Constraint = GridConstraint.FixedColumnCount;
            g.ConstraintCount = 6;
        });
        for (int i = 0; i < 12; i++)
        {
            var cell = new SceneObject("Cell " + i.ToString(CultureInfo.InvariantCulture), o.Transform);
            // No position or size is given, because the layout group on the parent places the
            // cells.
            cell.AddComponent<RectTransform>();
            // Runs from 0 to 11/12 and stops short of 1, where the hue would be the same red as at
            // 0.
            float h = i / 12f;
            cell.AddComponent<Image>(img => { img.Color = Hue(h); img.CornerRadius = 8f; });
            var t = new SceneObject("Number", cell.Transform);
            t.AddComponent<RectTransform>(r => r.Stretch());
            t.AddComponent<Text>(x => { x.Value = (i + 1).ToString(CultureInfo.InvariantCulture); x.FontSize = 22; x.Color = Color.White; x.Bold = true; });
        }
    }

    /// <summary>
    /// Turns a hue from 0 to 1 into a softened colour. Each channel is a clamped ramp over h * 6: h
    /// = 0 gives r = 1, g = 0, b = 0, and h = 1/3 gives only g = 1. The last line squeezes 0..1
    /// into 0.25..0.85, so hue 0 becomes (0.85, 0.25, 0.25) and white digits stay readable.
    /// </summary>
    private static Color Hue(float h)
    {
        float r = Math.Clamp(MathF.Abs(h * 6f - 3f) - 1f, 0f, 1f);
        float g = Math.Clamp(2f - MathF.Abs(h * 6f - 2f), 0f, 1f);
        float b = Math.Clamp(2f - MathF.Abs(h * 6f - 4f), 0f, 1f);
        return new Color(0.25f + r * 0.6f, 0.25f + g * 0.6f, 0.25f + b * 0.6f);
    }
}
