using System.Numerics;

namespace Vantor.Platform.Rendering;

/// <summary>A triangle mesh built by code (the road along a path, the built-in primitives).</summary>
public sealed class GeneratedMesh
{
    public Vector3[] Positions { get; set; } = Array.Empty<Vector3>();
    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();
    public Vector2[] UVs { get; set; } = Array.Empty<Vector2>();
    public int[] Indices { get; set; } = Array.Empty<int>();
}
