using System.Numerics;
using PColor = Vantor.Platform.Rendering.Color;

namespace Vantor.Desktop.Rendering;

/// <summary>Game space is left-handed (+X right); raylib is right-handed, so X is mirrored on the way in.</summary>
internal static class RaylibConvert
{
    public static readonly Matrix4x4 Mirror = Matrix4x4.CreateScale(-1f, 1f, 1f);

    public static Vector3 ToRaylib(Vector3 v) => new(-v.X, v.Y, v.Z);

    public static Raylib_cs.Color ToRaylib(PColor c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public static Vector3 Rgb(PColor c) => new(c.R, c.G, c.B);

    /// <summary>A game-space object matrix in raylib's layout, mirrored.</summary>
    public static Matrix4x4 ToRaylibMatrix(in Matrix4x4 localToWorld) => Matrix4x4.Transpose(localToWorld * Mirror);
}
