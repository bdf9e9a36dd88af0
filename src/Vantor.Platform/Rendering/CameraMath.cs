using System.Numerics;

namespace Vantor.Platform.Rendering;

/// <summary>Projection maths of a camera in game space (+X right, +Y up, +Z forward; screen origin top-left).</summary>
public static class CameraMath
{
    /// <summary>The ray from the camera through a screen pixel.</summary>
    public static Ray ScreenPointToRay(Camera camera, Vector2 screenPoint, Vector2 screenSize)
    {
        var t = camera.Transform;
        var rot = t.Rotation;
        var forward = Vector3.Transform(Vector3.UnitZ, rot);
        var right = Vector3.Transform(Vector3.UnitX, rot);
        var up = Vector3.Transform(Vector3.UnitY, rot);
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        // -1..1 across the screen, +1 at the right and at the top.
        float nx = screenSize.X > 0 ? screenPoint.X / screenSize.X * 2f - 1f : 0f;
        float ny = screenSize.Y > 0 ? 1f - screenPoint.Y / screenSize.Y * 2f : 0f;
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize;
            var origin = t.Position + right * (nx * h * aspect) + up * (ny * h) + forward * camera.NearClip;
            return new Ray(origin, forward);
        }
        float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
        var dir = Vector3.Normalize(forward + right * (nx * tan * aspect) + up * (ny * tan));
        return new Ray(t.Position, dir);
    }

    /// <summary>Where a world point lands on the screen, in pixels; Z is the depth along the camera's forward axis.</summary>
    public static Vector3 WorldToScreenPoint(Camera camera, Vector3 world, Vector2 screenSize)
    {
        var t = camera.Transform;
        var local = Vector3.Transform(world - t.Position, Quaternion.Inverse(t.Rotation));
        float aspect = screenSize.Y > 0 ? screenSize.X / screenSize.Y : 1f;
        float nx, ny;
        if (camera.Orthographic)
        {
            float h = camera.OrthographicSize;
            nx = local.X / (h * aspect);
            ny = local.Y / h;
        }
        else
        {
            float tan = MathF.Tan(camera.FieldOfView * 0.5f * MathUtil.Deg2Rad);
            float z = MathF.Abs(local.Z) < 1e-6f ? 1e-6f : local.Z;
            nx = local.X / (z * tan * aspect);
            ny = local.Y / (z * tan);
        }
        return new Vector3((nx + 1f) * 0.5f * screenSize.X, (1f - ny) * 0.5f * screenSize.Y, local.Z);
    }
}
