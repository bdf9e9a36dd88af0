using System.Globalization;
using Vantor.Platform.Input;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.Services;

namespace Vantor.Platform.UI;

/// <summary>
/// The in-window debug options panel: F1 opens an overlay over the game listing every registered option
/// by category (numbers with a spinner, toggles, colour texts, actions), the registered plots and a
/// frame-time graph. It lives outside the scenes, so jumping to a level keeps it.
/// </summary>
public sealed partial class DebugOptionsPanel : Component
{
    public const Key ToggleKey = Key.F1;

    private readonly FrameTimePlot _frames = new();
    private DebugOptionRegistry? _registry;
    private int _builtVersion = -1;
    private int _page;

    /// <summary>An empty row that pushes a category header to the next page.</summary>
    private const string Filler = "";

    /// <summary>Options and category headers in display order; a header is an entry with a null option.</summary>
    private readonly List<(string Header, DebugOption? Option)> _entries = new();

    public bool IsOpen => _root != null && _root.ActiveSelf;

    public int Page => _page;

    public int PageCount => Math.Max(1, (_entries.Count + RowsPerPage - 1) / RowsPerPage);

    public FrameTimePlot FrameTimes => _frames;

    /// <summary>Creates the world's panel once, outside every scene.</summary>
    public static DebugOptionsPanel Install(World world)
    {
        if (world.TryService<DebugOptionsPanel>() is { IsAlive: true } existing)
            return existing;
        using var scope = world.Enter();
        var o = new SceneObject("DebugOptionsPanel");
        world.Scenes.DontDestroyOnLoad(o);
        var panel = o.AddComponent<DebugOptionsPanel>();
        world.SetService(panel);
        return panel;
    }

    protected internal override void OnCreate() => _registry = DebugOptionRegistry.Of(World);

    protected internal override void OnFrame()
    {
        _frames.Add(World.Time.UnscaledDeltaTime * 1000f);
        if (World.Input.GetKeyDown(ToggleKey))
            Toggle();
        if (IsOpen)
            Refresh();
    }

    public void Toggle()
    {
        if (IsOpen)
            Close();
        else
            Open();
    }

    public void Open()
    {
        EnsureBuilt();
        _root!.SetActive(true);
        Refresh();
    }

    public void Close() => _root?.SetActive(false);

    public void NextPage() => ShowPage(_page + 1);

    public void PrevPage() => ShowPage(_page - 1);

    private void ShowPage(int page)
    {
        int clamped = Math.Clamp(page, 0, PageCount - 1);
        if (clamped == _page)
            return;
        _page = clamped;
        BindRows();
    }

    private void EnsureBuilt()
    {
        if (_root == null)
            Build();
        if (_builtVersion == _registry!.Version)
            return;
        _builtVersion = _registry.Version;
        _entries.Clear();
        string? category = null;
        foreach (var o in _registry.Options)
        {
            if (o.Category != category)
            {
                category = o.Category;
                // A category never starts on the last row of a page, apart from its options.
                if (_entries.Count % RowsPerPage == RowsPerPage - 1)
                    _entries.Add((Filler, null));
                _entries.Add((category, null));
            }
            _entries.Add((o.Category, o));
        }
        _page = Math.Clamp(_page, 0, PageCount - 1);
        BindPlots();
        BindRows();
    }

    private void Refresh()
    {
        EnsureBuilt();
        for (int i = 0; i < _rows.Count; i++)
            _rows[i].Refresh();
        RefreshPlots();
    }

    /// <summary>The entry a row of the current page shows, or null past the end.</summary>
    private (string Header, DebugOption? Option)? EntryOfRow(int row)
    {
        int i = _page * RowsPerPage + row;
        return i < _entries.Count ? _entries[i] : null;
    }

    /// <summary>A colour text one hue step around the wheel, or null for a text that is not a colour.</summary>
    internal static string? ShiftHue(string text, int direction)
    {
        if (!Color.TryParseHtml("#" + text, out var c) || text.Length != 6)
            return null;
        float max = MathF.Max(c.R, MathF.Max(c.G, c.B)), min = MathF.Min(c.R, MathF.Min(c.G, c.B));
        float d = max - min, h = 0f;
        if (d > 1e-5f)
            h = max == c.R ? ((c.G - c.B) / d % 6f + 6f) % 6f : max == c.G ? (c.B - c.R) / d + 2f : (c.R - c.G) / d + 4f;
        h = ((h * 60f + direction * 15f) % 360f + 360f) % 360f;
        float x = d * (1f - MathF.Abs(h / 60f % 2f - 1f));
        (float r, float g, float b) = (int)(h / 60f) switch
        {
            0 => (d, x, 0f), 1 => (x, d, 0f), 2 => (0f, d, x), 3 => (0f, x, d), 4 => (x, 0f, d), _ => (d, 0f, x),
        };
        var shifted = new Color(r + min, g + min, b + min);
        return shifted.ToHtml()[..6];
    }

    internal static string Format(double v) =>
        Math.Abs(v - Math.Round(v)) < 1e-9 ? Math.Round(v).ToString("N0", CultureInfo.InvariantCulture) : v.ToString("0.###", CultureInfo.InvariantCulture);
}
