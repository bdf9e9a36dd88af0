/*
 * Carries lens values and blends two sets field by field, as CameraState.Blend does for whole
 * camera states.
 */
namespace Vantor.Platform.Cameras;

/// <summary>Lens settings a virtual camera hands to the real camera.</summary>
public record struct CameraLens(float FieldOfView, bool Orthographic, float OrthographicSize, float NearClip, float FarClip)
{
    public static CameraLens Default => new(60f, false, 5f, 0.1f, 500f);

    /// <summary>
    /// A bool has no midpoint, so Orthographic switches to b at t = 0.5; t is not clamped.
    /// </summary>
    public static CameraLens Lerp(CameraLens a, CameraLens b, float t) => new(
        a.FieldOfView + (b.FieldOfView - a.FieldOfView) * t,
        t < 0.5f ? a.Orthographic : b.Orthographic,
        a.OrthographicSize + (b.OrthographicSize - a.OrthographicSize) * t,
        a.NearClip + (b.NearClip - a.NearClip) * t,
        a.FarClip + (b.FarClip - a.FarClip) * t);
}
