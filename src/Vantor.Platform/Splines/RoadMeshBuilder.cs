using System.Numerics;
using Vantor.Platform.Rendering;

namespace Vantor.Platform.Splines;

/// <summary>Builds a flat road strip along a path, in world space, for drawing.</summary>
public sealed class RoadMeshBuilder
{
    /// <summary>Full width across the path.</summary>
    public float Width { get; set; } = 4f;

    /// <summary>Rows of vertices per unit of path length.</summary>
    public float RowsPerUnit { get; set; } = 1f;

    /// <summary>Vertices across the road, at least 2.</summary>
    public int Columns { get; set; } = 2;

    /// <summary>Path units per repeat of the texture along the road.</summary>
    public float UvLength { get; set; } = 1f;

    /// <summary>Offset of the road surface along the path's up.</summary>
    public float Height { get; set; }

    public GeneratedMesh Build(SplinePath path, GeneratedMesh? reuse = null)
    {
        float length = path.Length;
        int rows = Math.Max(2, (int)MathF.Ceiling(length * MathF.Max(RowsPerUnit, 1e-3f)) + 1);
        int columns = Math.Max(2, Columns);
        var mesh = reuse ?? new GeneratedMesh { Name = path.Name + " road" };
        var positions = new Vector3[rows * columns];
        var normals = new Vector3[rows * columns];
        var uvs = new Vector2[rows * columns];
        for (int r = 0; r < rows; r++)
        {
            float distance = length * r / (rows - 1);
            var s = path.EvaluateAtDistance(distance);
            for (int c = 0; c < columns; c++)
            {
                float across = (float)c / (columns - 1);
                int v = r * columns + c;
                positions[v] = s.Position + s.Right * ((across - 0.5f) * Width) + s.Up * Height;
                normals[v] = s.Up;
                uvs[v] = new Vector2(across, distance / MathF.Max(UvLength, 1e-6f));
            }
        }
        var indices = new int[(rows - 1) * (columns - 1) * 6];
        int k = 0;
        for (int r = 0; r < rows - 1; r++)
        {
            for (int c = 0; c < columns - 1; c++)
            {
                int a = r * columns + c, b = a + 1, d = a + columns, e = d + 1;
                // Counter-clockwise seen from above: left-back, left-front, right-back.
                indices[k++] = a; indices[k++] = d; indices[k++] = b;
                indices[k++] = b; indices[k++] = d; indices[k++] = e;
            }
        }
        mesh.Positions = positions;
        mesh.Normals = normals;
        mesh.UVs = uvs;
        mesh.Indices = indices;
        mesh.MarkChanged();
        return mesh;
    }
}
