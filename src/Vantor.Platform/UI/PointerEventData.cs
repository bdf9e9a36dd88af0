using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.UI;

/// <summary>The pointer (finger 0) as UI handlers see it; one instance is reused.</summary>
public sealed class PointerEventData
{
    /// <summary>Game-screen pixels, origin top-left.</summary>
    public Vector2 Position { get; internal set; }

    public Vector2 Delta { get; internal set; }

    public Vector2 PressPosition { get; internal set; }

    /// <summary>The object under the pointer (the topmost raycast target).</summary>
    public SceneObject? PointerEnter { get; internal set; }

    /// <summary>The object that received the pointer down.</summary>
    public SceneObject? PointerPress { get; internal set; }

    /// <summary>The object receiving drag events.</summary>
    public SceneObject? PointerDrag { get; internal set; }

    public bool Dragging { get; internal set; }

    /// <summary>The canvas the pointer event happened on.</summary>
    public Canvas? Canvas { get; internal set; }

    /// <summary>The pointer position in a canvas's units (y up).</summary>
    public Vector2 CanvasPosition(Canvas canvas) => UISystem.ScreenToCanvas(canvas, Position, ScreenHeight);

    internal float ScreenHeight { get; set; }
}
