using System.Numerics;

namespace Vantor.Platform.Rendering;

/// <summary>
/// Geometry of the built-in primitives. Front faces wind clockwise seen from outside, like every mesh of
/// the game (left-handed space); the renderer relies on that for back-face culling.
/// </summary>
public static class PrimitiveMeshes
{
    public static GeneratedMesh Create(PrimitiveKind kind) => kind switch
    {
        PrimitiveKind.Cube => Cube(),
        PrimitiveKind.Sphere => Sphere(0.5f, 16, 24),
        PrimitiveKind.Cylinder => Cylinder(),
        PrimitiveKind.Capsule => Capsule(16, 24),
        PrimitiveKind.Plane => Grid(10f, Vector3.UnitX, Vector3.UnitZ, Vector3.UnitY),
        PrimitiveKind.Quad => Grid(1f, Vector3.UnitX, Vector3.UnitY, -Vector3.UnitZ),
        _ => throw new ArgumentOutOfRangeException(nameof(kind)),
    };

    private sealed class Builder
    {
        public readonly List<Vector3> P = new();
        public readonly List<Vector3> N = new();
        public readonly List<Vector2> U = new();
        public readonly List<int> I = new();

        public int Vertex(Vector3 p, Vector3 n, Vector2 uv)
        {
            P.Add(p);
            N.Add(n);
            U.Add(uv);
            return P.Count - 1;
        }

        public void Quad(int a, int b, int c, int d)
        {
            I.Add(a); I.Add(b); I.Add(c);
            I.Add(a); I.Add(c); I.Add(d);
        }

        public GeneratedMesh Build()
        {
            // Orient every triangle clockwise as seen from the side its normals point to.
            for (int t = 0; t + 2 < I.Count; t += 3)
            {
                var a = P[I[t]];
                var cross = Vector3.Cross(P[I[t + 1]] - a, P[I[t + 2]] - a);
                var n = N[I[t]] + N[I[t + 1]] + N[I[t + 2]];
                if (Vector3.Dot(cross, n) > 0)
                    (I[t + 1], I[t + 2]) = (I[t + 2], I[t + 1]);
            }
            return new GeneratedMesh { Positions = P.ToArray(), Normals = N.ToArray(), UVs = U.ToArray(), Indices = I.ToArray() };
        }
    }

    private static GeneratedMesh Cube()
    {
        var b = new Builder();
        Span<Vector3> normals = stackalloc Vector3[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ };
        foreach (var n in normals)
        {
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.Cross(n, Vector3.UnitY);
            var v = Vector3.Cross(n, u);
            var c = n * 0.5f;
            int v0 = b.Vertex(c - u * 0.5f - v * 0.5f, n, new Vector2(0, 1));
            int v1 = b.Vertex(c + u * 0.5f - v * 0.5f, n, new Vector2(1, 1));
            int v2 = b.Vertex(c + u * 0.5f + v * 0.5f, n, new Vector2(1, 0));
            int v3 = b.Vertex(c - u * 0.5f + v * 0.5f, n, new Vector2(0, 0));
            b.Quad(v0, v1, v2, v3);
        }
        return b.Build();
    }

    private static GeneratedMesh Grid(float size, Vector3 u, Vector3 v, Vector3 normal)
    {
        var b = new Builder();
        float h = size * 0.5f;
        int v0 = b.Vertex(-u * h - v * h, normal, new Vector2(0, 0));
        int v1 = b.Vertex(u * h - v * h, normal, new Vector2(1, 0));
        int v2 = b.Vertex(u * h + v * h, normal, new Vector2(1, 1));
        int v3 = b.Vertex(-u * h + v * h, normal, new Vector2(0, 1));
        b.Quad(v0, v1, v2, v3);
        return b.Build();
    }

    /// <summary>A UV sphere; the renderer also draws small, far spheres from a coarser one.</summary>
    public static GeneratedMesh Sphere(float radius, int rings, int segments)
    {
        var b = new Builder();
        AddSphereBand(b, radius, 0f, rings, segments, 0, rings);
        return b.Build();
    }

    // Rings of a sphere from ring r0 to r1 (0 = top pole), centred at y = offset for the upper half
    // and -offset for the lower half (offset 0: a plain sphere).
    private static void AddSphereBand(Builder b, float radius, float offset, int rings, int segments, int r0, int r1)
    {
        int start = b.P.Count;
        for (int i = r0; i <= r1; i++)
        {
            float theta = MathF.PI * i / rings;
            float y = MathF.Cos(theta);
            float s = MathF.Sin(theta);
            float cy = i * 2 <= rings ? offset : -offset;
            for (int j = 0; j <= segments; j++)
            {
                float phi = 2f * MathF.PI * j / segments;
                var n = new Vector3(s * MathF.Cos(phi), y, s * MathF.Sin(phi));
                b.Vertex(n * radius + new Vector3(0, cy, 0), n, new Vector2(j / (float)segments, i / (float)rings));
            }
        }
        int row = segments + 1;
        for (int i = 0; i < r1 - r0; i++)
            for (int j = 0; j < segments; j++)
            {
                int a = start + i * row + j;
                b.Quad(a, a + row, a + row + 1, a + 1);
            }
    }

    private static GeneratedMesh Cylinder()
    {
        const int sides = 24;
        var b = new Builder();
        int start = b.P.Count;
        for (int j = 0; j <= sides; j++)
        {
            float phi = 2f * MathF.PI * j / sides;
            var n = new Vector3(MathF.Cos(phi), 0, MathF.Sin(phi));
            b.Vertex(n * 0.5f + Vector3.UnitY, n, new Vector2(j / (float)sides, 0));
            b.Vertex(n * 0.5f - Vector3.UnitY, n, new Vector2(j / (float)sides, 1));
        }
        for (int j = 0; j < sides; j++)
        {
            int a = start + j * 2;
            b.Quad(a, a + 1, a + 3, a + 2);
        }
        foreach (float y in new[] { 1f, -1f })
        {
            var n = new Vector3(0, y, 0);
            int centre = b.Vertex(n, n, new Vector2(0.5f, 0.5f));
            int first = b.P.Count;
            for (int j = 0; j <= sides; j++)
            {
                float phi = 2f * MathF.PI * j / sides;
                b.Vertex(new Vector3(MathF.Cos(phi) * 0.5f, y, MathF.Sin(phi) * 0.5f), n,
                    new Vector2(0.5f + MathF.Cos(phi) * 0.5f, 0.5f + MathF.Sin(phi) * 0.5f));
            }
            for (int j = 0; j < sides; j++)
            {
                b.I.Add(centre); b.I.Add(first + j); b.I.Add(first + j + 1);
            }
        }
        return b.Build();
    }

    /// <summary>A capsule of height 2 and radius 0.5 along y; the renderer also draws thin, far ones from a coarser one.</summary>
    public static GeneratedMesh Capsule(int rings, int segments)
    {
        // Even ring count: the equator ring appears twice, once per half, joined by the straight side.
        if (rings % 2 != 0)
            throw new ArgumentOutOfRangeException(nameof(rings), rings, "a capsule needs an even ring count");
        var b = new Builder();
        AddSphereBand(b, 0.5f, 0.5f, rings, segments, 0, rings / 2);
        int upperEquator = b.P.Count - (segments + 1);
        AddSphereBand(b, 0.5f, 0.5f, rings, segments, rings / 2, rings);
        int lowerEquator = upperEquator + segments + 1;
        // The lower band's first ring sits at the upper centre; move it down to the lower centre.
        for (int j = 0; j <= segments; j++)
            b.P[lowerEquator + j] -= new Vector3(0, 1f, 0);
        for (int j = 0; j < segments; j++)
            b.Quad(upperEquator + j, lowerEquator + j, lowerEquator + j + 1, upperEquator + j + 1);
        return b.Build();
    }
}
