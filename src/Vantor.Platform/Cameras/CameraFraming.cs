using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Cameras;

/// <summary>Sizes a virtual camera's lens so a target group fits, within limits.</summary>
public sealed class CameraFraming : Component
{
    /// <summary>The group to fit; when null, the virtual camera's follow target's group.</summary>
    public CameraTargetGroup? TargetGroup { get; set; }

    public float MinimumOrthoSize { get; set; } = 1f;

    public float MaximumOrthoSize { get; set; } = 5000f;

    public float MinimumFov { get; set; } = 3f;

    public float MaximumFov { get; set; } = 60f;

    /// <summary>Part of the screen height the group's sphere fills.</summary>
    public float GroupFramingSize { get; set; } = 0.8f;

    /// <summary>Screen width over height; the default is the portrait window.</summary>
    public float Aspect { get; set; } = 540f / 960f;

    internal CameraLens Frame(CameraLens lens, Vector3 cameraPosition)
    {
        var group = TargetGroup ?? GetComponent<VirtualCamera>()?.Follow?.SceneObject.GetComponent<CameraTargetGroup>();
        if (group == null || group.IsEmpty)
            return lens;
        var (center, radius) = group.BoundingSphere;
        float fill = Math.Clamp(GroupFramingSize, 0.01f, 1f);
        // The sphere must fit the narrower of the two screen extents.
        float halfHeight = radius / fill / MathF.Min(1f, MathF.Max(Aspect, 0.01f));
        if (lens.Orthographic)
            return lens with { OrthographicSize = Math.Clamp(halfHeight, MinimumOrthoSize, MaximumOrthoSize) };
        float distance = MathF.Max(Vector3.Distance(cameraPosition, center), 1e-3f);
        float fov = 2f * MathF.Atan(halfHeight / distance) * Vantor.Platform.MathUtil.Rad2Deg;
        return lens with { FieldOfView = Math.Clamp(fov, MinimumFov, MaximumFov) };
    }
}
