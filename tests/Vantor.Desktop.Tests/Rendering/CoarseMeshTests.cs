using System.Numerics;
using Vantor.Desktop.Rendering;
using Vantor.Platform.Rendering;
using Xunit;

namespace Vantor.Desktop.Tests.Rendering;

public class CoarseMeshTests
{
    // Each coarse sphere and capsule is drawn up to a radius on screen; there, the edges that can make up its
    // outline (along a ring or a meridian) must sag less than a pixel inside the true round surface.
    [Fact]
    public void CoarseMeshesStayWithinAPixelOfRoundUpToTheirRadiusOnScreen()
    {
        foreach (var (rings, segments, upTo) in MeshLibrary.CoarseSpheres)
        {
            // Radius 0.5 in both: a sag of 0.5 is the whole radius on screen.
            float sphere = OutlineSag(PrimitiveMeshes.Sphere(0.5f, rings, segments), p => p.Length());
            float capsule = OutlineSag(PrimitiveMeshes.Capsule(rings, segments),
                p => new Vector3(p.X, Math.Max(0f, Math.Abs(p.Y) - 0.5f), p.Z).Length());
            Assert.InRange(sphere / 0.5f * upTo, 0.05f, 1f);
            Assert.InRange(capsule / 0.5f * upTo, 0.05f, 1f);
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => PrimitiveMeshes.Capsule(5, 8));
    }

    private static float OutlineSag(GeneratedMesh mesh, Func<Vector3, float> distanceFromAxis)
    {
        var p = mesh.Positions;
        var idx = mesh.Indices;
        float worst = 0f;
        for (int t = 0; t < idx.Length; t += 3)
            for (int e = 0; e < 3; e++)
            {
                Vector3 a = p[idx[t + e]], b = p[idx[t + (e + 1) % 3]];
                bool ring = MathF.Abs(a.Y - b.Y) < 1e-5f;
                bool meridian = MathF.Abs(a.X * b.Z - a.Z * b.X) < 1e-5f && Vector3.Dot(new Vector3(a.X, 0, a.Z), new Vector3(b.X, 0, b.Z)) >= 0f;
                if (ring || meridian)
                    worst = MathF.Max(worst, 0.5f - distanceFromAxis((a + b) * 0.5f));
            }
        return worst;
    }
}
