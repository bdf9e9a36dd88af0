using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>
/// Lays out every canvas, then routes finger 0 to the topmost raycast target: canvases by sorting order,
/// then hierarchy order; inside a canvas the graphic drawn last is on top. Runs after the frame hooks.
/// </summary>
public sealed partial class UISystem : IFrameSystem
{
    private readonly List<CanvasDrawList> _lists = new();
    private readonly List<CanvasDrawList> _pool = new();
    private readonly List<Selectable> _selectables = new();
    private readonly PointerEventData _pointer = new();
    private World? _world;

    /// <summary>Root canvases of this frame, in draw order (last is on top).</summary>
    public IReadOnlyList<CanvasDrawList> Canvases => _lists;

    /// <summary>The pointer's state as handlers last saw it.</summary>
    public PointerEventData Pointer => _pointer;

    /// <summary>Adds the world's UI system to its frame loop once.</summary>
    public static UISystem Install(World world)
    {
        var ui = world.Service<UISystem>();
        ui._world = world;
        if (!world.Loop.LateSystems.Contains(ui))
            world.Loop.LateSystems.Add(ui);
        return ui;
    }

    public void Run()
    {
        var world = _world ?? World.Current;
        Layout(world);
        var finger = world.Input.GetFinger(0);
        if (world.Input.CanHover && !finger.IsHeld && !finger.WentUp)
            UpdateHover(world.Input.HoverPosition, world.Input.ScreenSize.Y);
        else
            UpdatePointer(finger.IsHeld, finger.WentDown, finger.WentUp, finger.ScreenPosition, world.Input.ScreenSize.Y);
        float scaled = world.Time.DeltaTime, unscaled = world.Time.UnscaledDeltaTime;
        for (int i = 0; i < _lists.Count; i++)
        {
            var items = _lists[i].Items;
            for (int j = 0; j < items.Count; j++)
                items[j].AdvanceFade(scaled, unscaled);
        }
    }

    /// <summary>Canvas units (y up) of a game-screen pixel (y down) on a screen-space canvas.</summary>
    public static Vector2 ScreenToCanvas(Canvas canvas, Vector2 screen, float screenHeight)
    {
        float s = canvas.ScaleFactor <= 0 ? 1f : canvas.ScaleFactor;
        return new Vector2(screen.X / s, (screenHeight - screen.Y) / s);
    }

    /// <summary>The topmost graphic that catches the pointer at a screen pixel, or null.</summary>
    public Graphic? Raycast(Vector2 screen)
    {
        float h = (_world ?? World.Current).Input.ScreenSize.Y;
        for (int i = _lists.Count - 1; i >= 0; i--)
        {
            var list = _lists[i];
            if (!list.Canvas.IsScreenSpace)
                continue;
            var p = ScreenToCanvas(list.Canvas, screen, h);
            for (int j = list.Items.Count - 1; j >= 0; j--)
            {
                var g = list.Items[j];
                if (!list.Blocks[j] || !g.RaycastTarget)
                    continue;
                var rt = g.RectTransform;
                if (rt != null && rt.CanvasRect.Contains(p))
                    return g;
            }
        }
        return null;
    }

    /// <summary>Whether a UI raycast target is under the screen pixel (the game ignores such touches).</summary>
    public bool IsPointerOverUI(Vector2 screen) => Raycast(screen) != null;
}
