using System.Numerics;
using Vantor.Platform;
using Vantor.Platform.Particles;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Desktop.Rendering;

/// <summary>
/// Maps a transform to UI canvas units (origin bottom left, y up): a UI element's rectangle centre, or a
/// world object projected through the main camera onto the first screen-space canvas.
/// </summary>
internal sealed class UIPointResolver : IUIPointResolver
{
    private readonly RenderScene _scene;
    private readonly UISystem _ui;
    private readonly Vector2 _screen;

    public UIPointResolver(World world, Vector2 screen)
    {
        _scene = world.Service<RenderScene>();
        _ui = UISystem.Install(world);
        _screen = screen;
    }

    /// <summary>Canvas units per game-image pixel divisor: the first screen-space canvas's scale.</summary>
    public float CanvasScale
    {
        get
        {
            var lists = _ui.Canvases;
            for (int i = 0; i < lists.Count; i++)
                if (lists[i].Canvas.IsScreenSpace)
                    return lists[i].Canvas.ScaleFactor <= 0f ? 1f : lists[i].Canvas.ScaleFactor;
            return 1f;
        }
    }

    public Vector2 ToUIPoint(Transform transform)
    {
        var rect = transform.SceneObject.GetComponent<RectTransform>();
        if (rect?.Canvas != null)
            return rect.CanvasRect.Center;
        var cam = _scene.MainCamera;
        if (cam == null)
            return new Vector2(transform.Position.X, transform.Position.Y);
        var screen = CameraMath.WorldToScreenPoint(cam, transform.Position, _screen);
        float s = CanvasScale;
        return new Vector2(screen.X / s, (_screen.Y - screen.Y) / s);
    }
}
