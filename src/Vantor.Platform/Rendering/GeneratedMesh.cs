using System.Numerics;

namespace Vantor.Platform.Rendering;

/// <summary>A triangle mesh built by code (roads along paths), ready for the renderer.</summary>
public sealed class GeneratedMesh
{
    public string Name { get; set; } = "";

    public Vector3[] Positions { get; set; } = Array.Empty<Vector3>();

    public Vector3[] Normals { get; set; } = Array.Empty<Vector3>();

    public Vector2[] UVs { get; set; } = Array.Empty<Vector2>();

    /// <summary>Three indices per triangle, counter-clockwise seen from the normal side.</summary>
    public int[] Indices { get; set; } = Array.Empty<int>();

    /// <summary>Raised by <see cref="MarkChanged"/> so the renderer re-uploads the mesh.</summary>
    public int Version { get; private set; }

    public void MarkChanged() => Version++;
}
