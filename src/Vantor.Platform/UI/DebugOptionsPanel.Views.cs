/*
 * Holds the two reusable views of the panel: a chart card and an option row. Their widgets are
 * made once in the constructors; Bind then points a view at a plot or entry, or hides it when
 * there is nothing to show. Refresh compares the current value with the last one shown and
 * rewrites the widgets only when they differ. A row's buttons change the bound option and then
 * call Refresh, so the display follows what the option really holds.
 */
using System.Globalization;
using System.Numerics;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Platform.UI;

public sealed partial class DebugOptionsPanel
{
    /// <summary>One chart card: title, legend, the top value of the axis and the lines.</summary>
    private sealed class PlotView
    {
        private readonly Text _title;
        private readonly Text _top;
        /// <summary>
        /// Room for three names; a fourth series gets no legend.
        /// </summary>
        private readonly Text[] _legend = new Text[3];
        private readonly LinePlot _plot;
        /// <summary>
        /// NaN equals no number, so the first Refresh writes the axis label.
        /// </summary>
        private float _shownTop = float.NaN;

        public PlotView(SceneObject card, float height)
        {
            Card = card;
            var t = card.Transform;
            _title = Label(t, "Title", "", 15, Gold, new Vector2(10, -4), new Vector2(240, 20), TextAnchor.MiddleLeft);
            _top = Label(t, "Top", "", 13, Soft, new Vector2(10, -24), new Vector2(80, 16), TextAnchor.MiddleLeft);
            // Laid out from the right edge inwards, at -10, -120 and -230; steps of 110 against a
            // width of 105 leave 5 units between names.
            for (int i = 0; i < _legend.Length; i++)
                _legend[i] = Label(t, "Legend " + i.ToString(CultureInfo.InvariantCulture), "", 14, Color.White, new Vector2(-10 - i * 110, -4), new Vector2(105, 20), TextAnchor.MiddleRight, right: true);
            // The left 44 units stay free for the axis value. In a card 150 high the area is 114
            // high and ends 8 above the bottom.
            var area = Node(t, "Lines", new Vector2(44, -28), new Vector2(Width - 2 * Margin - 56, height - 36));
            _plot = area.AddComponent<LinePlot>();
        }

        public SceneObject Card { get; }

        /// <summary>
        /// Null hides the card and also makes Refresh return early.
        /// </summary>
        public void Bind(IDebugPlot? source)
        {
            _plot.Source = source;
            Card.SetActive(source != null);
            if (source == null)
                return;
            _title.Value = source.Title;
            for (int i = 0; i < _legend.Length; i++)
            {
                // The frame-time card keeps its right corner for the statistics.
                bool shown = i < source.SeriesCount && source.SeriesCount > 1;
                _legend[i].Value = shown ? source.SeriesName(i) : "";
                _legend[i].Color = shown ? source.SeriesColor(i) : Color.Clear;
            }
        }

        public void Refresh()
        {
            if (_plot.Source == null)
                return;
            // Must run before YMax is read, or the label would show the previous bounds.
            _plot.UpdateBounds();
            if (_plot.YMax != _shownTop)
            {
                _shownTop = _plot.YMax;
                // One decimal below 10, whole numbers from there: 8.26 becomes 8.3 and 12.4
                // becomes 12.
                _top.Value = Format(Math.Round(_plot.YMax, _plot.YMax < 10 ? 1 : 0));
            }
        }
    }

    /// <summary>One option row: label, value, and the controls its kind needs.</summary>
    private sealed class Row
    {
        private readonly SceneObject _root;
        private readonly Image _band;
        private readonly Text _label;
        private readonly Text _value;
        private readonly Image _swatch;
        private readonly SceneObject _minus, _plus, _toggle, _run;
        private readonly Text _toggleText;
        private readonly Image _toggleFace;
        /// <summary>
        /// Null for a header row as well as for a hidden one.
        /// </summary>
        private DebugOption? _option;
        private object? _shown;

        /// <summary>
        /// Creates the controls of every kind up front. Minus with plus, the toggle and the run
        /// button share the space from x 412 to 498, so Bind must leave just one set active.
        /// </summary>
        public Row(DebugOptionsPanel panel, Transform parent, int index, float y)
        {
            _root = Node(parent, "Row " + index.ToString(CultureInfo.InvariantCulture), new Vector2(Margin, y), new Vector2(Width - 2 * Margin, RowHeight - 2));
            var t = _root.Transform;
            _band = _root.AddComponent<Image>(i => { i.Color = index % 2 == 0 ? Card : Color.Clear; i.CornerRadius = 6f; i.RaycastTarget = false; });
            _label = Label(t, "Label", "", 16, Color.White, new Vector2(10, 0), new Vector2(240, RowHeight - 2), TextAnchor.MiddleLeft);
            _value = Label(t, "Value", "", 16, Gold, new Vector2(250, 0), new Vector2(130, RowHeight - 2), TextAnchor.MiddleRight);
            var swatch = Node(t, "Swatch", new Vector2(386, -7), new Vector2(18, 18));
            _swatch = swatch.AddComponent<Image>(i => { i.CornerRadius = 4f; i.RaycastTarget = false; });
            // The handlers read _option when clicked, so they are added once and still act on the
            // right option after the row is bound again.
            _minus = DebugOptionsPanel.Button(t, "Minus", "-", new Vector2(412, -2), new Vector2(40, RowHeight - 6), Blue, () => Nudge(-1)).SceneObject;
            _plus = DebugOptionsPanel.Button(t, "Plus", "+", new Vector2(458, -2), new Vector2(40, RowHeight - 6), Blue, () => Nudge(1)).SceneObject;
            var toggle = DebugOptionsPanel.Button(t, "Toggle", "", new Vector2(412, -2), new Vector2(86, RowHeight - 6), Green, Flip);
            _toggle = toggle.SceneObject;
            _toggleFace = toggle.GetComponent<Image>()!;
            _toggleText = toggle.SceneObject.Transform.GetChild(0).SceneObject.GetComponent<Text>()!;
            _run = DebugOptionsPanel.Button(t, "Run", "RUN", new Vector2(412, -2), new Vector2(86, RowHeight - 6), new Color(0.95f, 0.55f, 0.15f), () => _option?.Run()).SceneObject;
        }

        /// <summary>
        /// A null entry, or one with neither option nor header text, hides the row. An entry with
        /// header text alone becomes a heading, and one with an option shows its label and
        /// controls.
        /// </summary>
        public void Bind((string Header, DebugOption? Option)? entry)
        {
            _option = entry?.Option;
            // Forgets the last value. Otherwise, going from one option holding 5 to another
            // holding 5, Refresh would see no change and leave the text blank.
            _shown = null;
            bool shown = entry is { } e && (e.Option != null || e.Header.Length > 0);
            _root.SetActive(shown);
            if (!shown)
                return;
            bool header = _option == null;
            _label.Value = header ? entry!.Value.Header.ToUpperInvariant() : _option!.Label;
            _label.Color = header ? Gold : Color.White;
            _band.Color = header ? new Color(1f, 0.82f, 0.25f, 0.12f) : Card;
            // Null for a heading, so the tests below switch its controls off.
            var kind = _option?.Kind;
            _minus.SetActive(kind is DebugOptionKind.Number or DebugOptionKind.Text);
            _plus.SetActive(kind is DebugOptionKind.Number or DebugOptionKind.Text);
            _toggle.SetActive(kind == DebugOptionKind.Toggle);
            _run.SetActive(kind == DebugOptionKind.Action);
            _swatch.SceneObject.SetActive(kind == DebugOptionKind.Text);
            _value.Value = "";
            Refresh();
        }

        public void Refresh()
        {
            var o = _option;
            if (o == null || o.Kind == DebugOptionKind.Action)
                return;
            var v = o.Value;
            // Compares boxed values by content, so an unchanged number or flag costs no text
            // update.
            if (Equals(v, _shown))
                return;
            _shown = v;
            switch (o.Kind)
            {
                case DebugOptionKind.Number:
                    _value.Value = Format(o.Number);
                    break;
                case DebugOptionKind.Toggle:
                    bool on = v is true;
                    _toggleText.Value = on ? "ON" : "OFF";
                    _toggleFace.Color = on ? Green : Off;
                    break;
                case DebugOptionKind.Text:
                    // The text is kept without its leading #, which is added for display and
                    // parsing: "ff8800" shows as "#ff8800".
                    string s = v as string ?? "";
                    _value.Value = "#" + s;
                    bool colour = Color.TryParseHtml("#" + s, out var c);
                    // Text that does not parse as a colour leaves the swatch transparent.
                    _swatch.Color = colour ? c : Color.Clear;
                    break;
            }
        }

        private void Nudge(int direction)
        {
            var o = _option;
            if (o == null)
                return;
            // Numbers step through the option itself; text is treated as a colour and its hue is
            // shifted. When ShiftHue returns null the text stays as it was.
            if (o.Kind == DebugOptionKind.Number)
                o.Nudge(direction);
            else if (o.Kind == DebugOptionKind.Text && ShiftHue(o.Value as string ?? "", direction) is { } shifted)
                o.SetText(shifted);
            Refresh();
        }

        private void Flip()
        {
            // Anything but true counts as off, so it flips to true.
            if (_option is { Kind: DebugOptionKind.Toggle } o)
                o.SetToggle(o.Value is not true);
            Refresh();
        }
    }
}
