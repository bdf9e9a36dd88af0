using System.Numerics;

namespace Vantor.Platform.Cameras;

/// <summary>Where a camera is, where it looks and through which lens.</summary>
public record struct CameraState(Vector3 Position, Quaternion Rotation, CameraLens Lens)
{
    public static CameraState Blend(in CameraState a, in CameraState b, float t) => new(
        Vector3.Lerp(a.Position, b.Position, t),
        Quaternion.Slerp(a.Rotation, b.Rotation, t),
        CameraLens.Lerp(a.Lens, b.Lens, t));
}
