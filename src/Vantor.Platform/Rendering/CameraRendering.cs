using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>Renderer-only settings of the camera on the same object (without one: sky, every layer).</summary>
public sealed class CameraRendering : Component
{
    public CameraClearMode ClearMode { get; set; } = CameraClearMode.Sky;

    public Color BackgroundColor { get; set; } = Color.Black;

    /// <summary>Bit per object layer this camera draws.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Whether the camera draws the 3D scene at all (a UI camera only hosts canvases).</summary>
    public bool DrawsScene { get; set; } = true;
}
