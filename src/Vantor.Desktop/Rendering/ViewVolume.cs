using System.Numerics;

namespace Vantor.Desktop.Rendering;

/// <summary>
/// What a camera sees, for skipping meshes wholly outside it and drawing small spheres coarser. Works in
/// the game's own space: the mirror into the renderer's space keeps distances and angles.
/// </summary>
internal readonly struct ViewVolume
{
    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far;
    private readonly bool _orthographic;
    // Perspective: tangents of the half angles and the side planes' normal scale. Orthographic: half sizes.
    private readonly float _x, _y, _sideX, _sideY;
    private readonly float _pixelsPerUnitAtOne;

    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 up, bool orthographic, float size, float fieldOfView,
        float near, float far, float aspect, int heightPixels)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _right = Vector3.Normalize(Vector3.Cross(up, _forward));
        _up = Vector3.Cross(_forward, _right);
        _near = near;
        _far = far;
        _orthographic = orthographic;
        if (orthographic)
        {
            _y = size;
            _x = size * aspect;
            _pixelsPerUnitAtOne = heightPixels * 0.5f / size;
        }
        else
        {
            _y = MathF.Tan(fieldOfView * 0.5f * MathF.PI / 180f);
            _x = _y * aspect;
            _pixelsPerUnitAtOne = heightPixels * 0.5f / _y;
        }
        _sideX = MathF.Sqrt(1f + _x * _x);
        _sideY = MathF.Sqrt(1f + _y * _y);
    }

    /// <summary>Whether any of a sphere may be seen; also how many pixels its radius covers (0 when not seen).</summary>
    public bool Sees(Vector3 center, float radius, out float pixelRadius)
    {
        pixelRadius = 0f;
        var d = center - _eye;
        float z = Vector3.Dot(d, _forward);
        if (z + radius < _near || z - radius > _far)
            return false;
        float x = MathF.Abs(Vector3.Dot(d, _right)), y = MathF.Abs(Vector3.Dot(d, _up));
        if (_orthographic)
        {
            if (x - radius > _x || y - radius > _y)
                return false;
            pixelRadius = radius * _pixelsPerUnitAtOne;
            return true;
        }
        // Distance outside each side plane through the eye (x = z tan a), against the radius.
        if (x - z * _x > radius * _sideX || y - z * _y > radius * _sideY)
            return false;
        pixelRadius = z > radius ? radius * _pixelsPerUnitAtOne / z : float.PositiveInfinity;
        return true;
    }
}
