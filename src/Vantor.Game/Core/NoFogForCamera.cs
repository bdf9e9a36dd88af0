using Vantor.Platform.Rendering;

/// <summary>Switches the global fog for one camera while it draws (UI cameras draw without fog).</summary>
public sealed class NoFogForCamera : Component
{
    /// <summary>Whether fog is drawn for this camera.</summary>
    public bool AllowFog;

    /// <summary>The global fog switch saved before this camera draws.</summary>
    public bool FogOn;

    protected override void OnBeforeCameraRender(Camera camera)
    {
        var settings = World.Service<RenderSettings>();
        FogOn = settings.FogEnabled;
        settings.FogEnabled = AllowFog;
    }

    protected override void OnAfterCameraRender(Camera camera) => World.Service<RenderSettings>().FogEnabled = FogOn;
}
