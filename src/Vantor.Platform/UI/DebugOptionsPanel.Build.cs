/*
 * Builds the debug overlay in code and feeds its widgets. Build creates a hidden canvas with a
 * fixed set of rows and chart cards, and keeps the parts that change in fields. BindRows and
 * BindPlots then attach the current entries and registered plots to those same widgets, while
 * RefreshPlots updates the charts and frame statistics. Build has to come first, since the other
 * methods work on the lists it fills.
 */
using System.Globalization;
using System.Numerics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Platform.UI;

public sealed partial class DebugOptionsPanel
{
    /// <summary>
    /// The rows start at y -328 and take 16 × 34 = 544 units, ending at -872, while the page
    /// buttons start at -904. A 17th row would reach -906 and overlap them, so change these sizes
    /// together.
    /// </summary>
    private const int RowsPerPage = 16;
    private const float RowHeight = 34f, Width = 540f, Height = 960f, Margin = 14f;
    private const int SortingOrder = 1000;

    private static readonly Color Back = new(0.04f, 0.06f, 0.12f, 0.94f);
    private static readonly Color Card = new(1f, 1f, 1f, 0.06f);
    private static readonly Color Gold = new(1f, 0.82f, 0.25f);
    private static readonly Color Soft = new(0.75f, 0.8f, 0.92f);
    private static readonly Color Blue = new(0.24f, 0.55f, 1f);
    private static readonly Color Green = new(0.2f, 0.78f, 0.35f);
    private static readonly Color Off = new(0.35f, 0.38f, 0.48f);

    private SceneObject? _root;
    private readonly List<Row> _rows = new();
    private readonly List<PlotView> _plots = new();
    private PlotView? _framePlot;
    private Text? _pageText;
    private Text? _frameStats;
    /// <summary>
    /// -1 is no valid page or count, so the first BindRows writes the label.
    /// </summary>
    private int _shownPage = -1, _shownPageCount = -1;

    private void Build()
    {
        _root = new SceneObject("Overlay", Transform);
        // Made inactive before anything is added, so the overlay stays hidden while it is filled.
        _root.SetActive(false);
        _root.AddComponent<RectTransform>();
        _root.AddComponent<Canvas>(c => c.SortingOrder = SortingOrder);
        // The scaler's match stays at 0, so the layout is 540 units wide whatever the screen: 1080
        // pixels across give scale 2.
        _root.AddComponent<CanvasScaler>(s => s.ReferenceResolution = new Vector2(Width, Height));
        var back = Node(_root.Transform, "Backdrop", Vector2.Zero, Vector2.Zero, Vector2.Zero, stretch: true);
        // A raycast target over the full canvas, so clicks between the controls do not fall
        // through to the UI below.
        back.AddComponent<Image>(i => { i.Color = Back; i.RaycastTarget = true; });
        var t = _root.Transform;
        Label(t, "Title", "DEBUG OPTIONS", 26, Gold, new Vector2(Margin, -14), new Vector2(300, 34), TextAnchor.MiddleLeft);
        Label(t, "Hint", "F1 closes", 16, Soft, new Vector2(Width - 120, -14), new Vector2(60, 34), TextAnchor.MiddleRight);
        Button(t, "Close", "X", new Vector2(Width - Margin - 40, -12), new Vector2(40, 38), new Color(0.9f, 0.3f, 0.35f), Close);

        // Top edge of the next block; y points up, so moving down subtracts.
        float y = -58f;
        // The game's plot (the economy chart), then the frame-time graph.
        _plots.Add(Plot(t, "Plot 0", y, 150f));
        y -= 160f;
        _framePlot = Plot(t, "Frame time", y, 100f);
        // Bound once and kept out of _plots, so BindPlots does not replace it with a registry
        // plot.
        _framePlot.Bind(_frames);
        _frameStats = Label(_framePlot.Card.Transform, "Stats", "", 14, Soft, new Vector2(-10, -4), new Vector2(230, 20), TextAnchor.MiddleRight, right: true);
        y -= 110f;

        for (int i = 0; i < RowsPerPage; i++)
        {
            _rows.Add(new Row(this, t, i, y));
            y -= RowHeight;
        }
        Button(t, "Prev", "<", new Vector2(Margin, -Height + 56), new Vector2(70, 40), Blue, PrevPage);
        Button(t, "Next", ">", new Vector2(Width - Margin - 70, -Height + 56), new Vector2(70, 40), Blue, NextPage);
        _pageText = Label(t, "Page", "", 18, Soft, new Vector2(Width / 2 - 80, -Height + 54), new Vector2(160, 36), TextAnchor.MiddleCenter);
    }

    private void BindRows()
    {
        for (int i = 0; i < _rows.Count; i++)
            _rows[i].Bind(EntryOfRow(i));
        if (_pageText != null && (_shownPage != _page || _shownPageCount != PageCount))
        {
            _shownPage = _page;
            _shownPageCount = PageCount;
            _pageText.Value = "page " + (_page + 1).ToString(CultureInfo.InvariantCulture) + " / " + PageCount.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>
    /// Needs _registry to be set. Build makes one card for these, so the first registered plot
    /// shows; with none, the card gets null and hides.
    /// </summary>
    private void BindPlots()
    {
        var plots = _registry!.Plots;
        for (int i = 0; i < _plots.Count; i++)
            _plots[i].Bind(i < plots.Count ? plots[i] : null);
    }

    private float _statsShownAvg = -1f, _statsShownMax = -1f;

    private void RefreshPlots()
    {
        for (int i = 0; i < _plots.Count; i++)
            _plots[i].Refresh();
        _framePlot?.Refresh();
        // Rounded to the one decimal shown, so 16.58 followed by 16.62 builds no new string.
        float avg = MathF.Round(_frames.Average, 1), max = MathF.Round(_frames.Max, 1);
        if (_frameStats != null && (avg != _statsShownAvg || max != _statsShownMax))
        {
            _statsShownAvg = avg;
            _statsShownMax = max;
            _frameStats.Value = "avg " + avg.ToString("0.0", CultureInfo.InvariantCulture) + "  max " + max.ToString("0.0", CultureInfo.InvariantCulture);
        }
    }

    private PlotView Plot(Transform parent, string name, float y, float height)
    {
        var card = Node(parent, name, new Vector2(Margin, y), new Vector2(Width - 2 * Margin, height));
        card.AddComponent<Image>(i => { i.Color = Card; i.CornerRadius = 10f; i.RaycastTarget = false; });
        return new PlotView(card, height);
    }

    /// <summary>
    /// Positions count from the parent's top-left corner, with negative y going down. With stretch
    /// the node fills its parent, and topLeft and size are ignored.
    /// </summary>
    internal static SceneObject Node(Transform parent, string name, Vector2 topLeft, Vector2 size, Vector2 unused = default, bool stretch = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            if (stretch)
            {
                r.Stretch();
                return;
            }
            r.AnchorAt(new Vector2(0f, 1f));
            r.AnchoredPosition = topLeft;
            r.SizeDelta = size;
        });
        return o;
    }

    /// <summary>
    /// With right set, topLeft counts from the parent's top-right corner instead, so x must be
    /// negative to move inwards.
    /// </summary>
    internal static Text Label(Transform parent, string name, string text, float size, Color color, Vector2 topLeft, Vector2 rect, TextAnchor align, bool right = false)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>(r =>
        {
            r.AnchorAt(right ? new Vector2(1f, 1f) : new Vector2(0f, 1f));
            r.AnchoredPosition = topLeft;
            r.SizeDelta = rect;
        });
        return o.AddComponent<Text>(x => { x.Value = text; x.FontSize = size; x.Color = color; x.Bold = true; x.Alignment = align; x.Wrap = false; });
    }

    internal static Button Button(Transform parent, string name, string label, Vector2 topLeft, Vector2 size, Color face, Action onClick)
    {
        var o = Node(parent, name, topLeft, size);
        o.AddComponent<Image>(i => { i.Color = face; i.CornerRadius = 8f; });
        var b = o.AddComponent<Button>();
        b.OnClick.AddListener(onClick);
        // The label must stay the first child: Row finds its toggle's text through GetChild(0).
        var text = new SceneObject("Label", o.Transform);
        text.AddComponent<RectTransform>(r => r.Stretch());
        text.AddComponent<Text>(x => { x.Value = label; x.FontSize = 18; x.Color = Color.White; x.Bold = true; x.Alignment = TextAnchor.MiddleCenter; x.Wrap = false; });
        return b;
    }
}
