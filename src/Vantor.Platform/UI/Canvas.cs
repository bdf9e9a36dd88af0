using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>Root of a UI hierarchy: every graphic below it is laid out and drawn in its space.</summary>
public sealed class Canvas : Component
{
    public CanvasRenderMode RenderMode { get; set; } = CanvasRenderMode.ScreenSpaceOverlay;

    /// <summary>Higher orders draw on top and receive the pointer first.</summary>
    public int SortingOrder { get; set; }

    /// <summary>The camera a screen-space-camera canvas is bound to.</summary>
    public Camera? WorldCamera { get; set; }

    /// <summary>Canvas units per screen pixel inverse: screen pixels = canvas units × scale (set each frame).</summary>
    public float ScaleFactor { get; internal set; } = 1f;

    /// <summary>The canvas's full rectangle in its own units (set each frame).</summary>
    public Rect Rect { get; internal set; }

    public bool IsScreenSpace => RenderMode != CanvasRenderMode.WorldSpace;

    // The UI system lays out the active canvases it is told of instead of searching every scene each frame.
    protected internal override void OnActivate() => World.Service<UISystem>().CanvasActivated(this);

    protected internal override void OnDeactivate() => World.Service<UISystem>().CanvasDeactivated(this);
}
