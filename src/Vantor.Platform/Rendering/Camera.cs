using Vantor.Platform.Scenes;

namespace Vantor.Platform.Rendering;

/// <summary>A camera the renderer draws the scene through.</summary>
public class Camera : Component
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>The current world's main camera (see <see cref="CameraRegistry.Main"/>), or null.</summary>
    public static Camera? Main => World.CurrentOrNull?.TryService<CameraRegistry>()?.Main();

    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;

    public bool Orthographic { get; set; }

    /// <summary>Half the visible height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;

    public float NearClip { get; set; } = 0.1f;

    public float FarClip { get; set; } = 500f;

    /// <summary>Cameras draw in ascending depth; the main camera is the lowest tagged "MainCamera".</summary>
    public float Depth { get; set; }

    protected internal override void OnActivate() => World.Service<CameraRegistry>().Add(this);

    protected internal override void OnDeactivate() => World.Service<CameraRegistry>().Remove(this);
}
