namespace Vantor.Platform.UI;

/// <summary>Where a canvas is drawn.</summary>
public enum CanvasRenderMode
{
    /// <summary>On top of everything, covering the screen.</summary>
    ScreenSpaceOverlay,

    /// <summary>Covering the screen, bound to a camera (drawn after the 3D scene).</summary>
    ScreenSpaceCamera,

    /// <summary>A flat panel in the 3D world; one canvas unit is one local unit of its object.</summary>
    WorldSpace,
}
