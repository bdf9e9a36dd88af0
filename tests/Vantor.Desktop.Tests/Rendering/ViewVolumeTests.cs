/*
 * Checks ViewVolume against the projection matrices of System.Numerics, for perspective and
 * orthographic cameras. One test places random spheres around random cameras and samples points
 * inside each skipped sphere, none of which may be in view. The other compares the pixel radius
 * reported by Sees with the projected height of a point one radius above the view axis. The random
 * generator has a fixed seed, so a failure repeats.
 */
using System.Numerics;
using Vantor.Desktop.Rendering;
using Xunit;

namespace Vantor.Desktop.Tests.Rendering;

public class ViewVolumeTests
{
    // Checked against the usual projection matrices: a sphere with any point inside the clip volume must
    // never be skipped, and the test must skip plenty of the others.
    [Theory]
    [InlineData(false, 60f, 0.3f, 200f)]
    [InlineData(false, 100f, 0.01f, 40f)]
    [InlineData(true, 14.2f, 0.3f, 200f)]
    [InlineData(true, 3f, 1f, 20f)]
    public void NoSphereWithAPointInViewIsSkipped(bool orthographic, float sizeOrFov, float near, float far)
    {
        var rng = new Random(7);
        const float aspect = 540f / 960f;
        int skipped = 0, cases = 0;
        for (int c = 0; c < 200; c++)
        {
            var eye = RandomVector(rng, 20f);
            var forward = Vector3.Normalize(RandomVector(rng, 1f));
            // Crossing with forward twice leaves a vector at right angles to it, so up is a true
            // camera axis whatever the random vector was.
            var up = Vector3.Normalize(Vector3.Cross(Vector3.Cross(forward, RandomVector(rng, 1f)), forward));
            var view = Matrix4x4.CreateLookAt(eye, eye + forward, up);
            // For an orthographic camera the number is half the view height, for a perspective one
            // the full vertical angle in degrees. With 14.2 the view is 28.4 high and 15.975 wide.
            var projection = orthographic
                ? Matrix4x4.CreateOrthographic(2f * sizeOrFov * aspect, 2f * sizeOrFov, near, far)
                : Matrix4x4.CreatePerspectiveFieldOfView(sizeOrFov * MathF.PI / 180f, aspect, near, far);
            var clip = view * projection;
            var volume = new ViewVolume(eye, forward, up, orthographic, sizeOrFov, sizeOrFov, near, far, aspect, 960);
            for (int s = 0; s < 50; s++)
            {
                float spread = orthographic ? sizeOrFov * 2f : far * 0.6f;
                var center = eye + forward * (float)(rng.NextDouble() * far * 1.2) + RandomVector(rng, spread);
                // Multiplying two random numbers favours small spheres; radii run from 0.01 to
                // about 8.
                float radius = (float)(rng.NextDouble() * rng.NextDouble() * 8.0) + 0.01f;
                bool seen = volume.Sees(center, radius, out _);
                cases++;
                if (!seen)
                    skipped++;
                // Seeing a sphere that is really out of view only costs drawing time, so just the
                // skipped ones are checked.
                if (seen)
                    continue;
                for (int p = 0; p < 400; p++)
                {
                    // The first sample is the centre. The square root pushes the others towards
                    // the surface, the part that enters the view first.
                    var point = center + Vector3.Normalize(RandomVector(rng, 1f)) * radius * (p == 0 ? 0f : MathF.Sqrt((float)rng.NextDouble()));
                    Assert.False(Inside(clip, point), $"sphere at {center} r {radius} was skipped but {point} is in view");
                }
            }
        }
        // There are 10000 cases, so between 2500 and 9000 must be skipped. A volume that saw
        // everything would pass the checks above but fail here.
        Assert.InRange(skipped, cases / 4, cases - cases / 10);
    }

    [Theory]
    [InlineData(false, 60f, 10f, 0.5f)]
    [InlineData(false, 40f, 30f, 0.23f)]
    [InlineData(true, 14.2f, 45f, 0.23f)]
    public void ThePixelRadiusIsWhatTheProjectionGives(bool orthographic, float sizeOrFov, float depth, float radius)
    {
        const float aspect = 540f / 960f;
        var eye = new Vector3(1f, 2f, 3f);
        var forward = Vector3.UnitZ;
        var volume = new ViewVolume(eye, forward, Vector3.UnitY, orthographic, sizeOrFov, sizeOrFov, 0.3f, 200f, aspect, 960);
        Assert.True(volume.Sees(eye + forward * depth, radius, out float pixels));
        var projection = orthographic
            ? Matrix4x4.CreateOrthographic(2f * sizeOrFov * aspect, 2f * sizeOrFov, 0.3f, 200f)
            : Matrix4x4.CreatePerspectiveFieldOfView(sizeOrFov * MathF.PI / 180f, aspect, 0.3f, 200f);
        // View space looks down negative Z, hence the minus. Dividing by W gives a height from -1
        // to 1, and half of 960 pixels scales it: radius 0.23 at orthographic size 14.2 gives
        // about 7.8 pixels.
        var top = Vector4.Transform(new Vector4(0f, radius, -depth, 1f), projection);
        float expected = top.Y / top.W * 960f * 0.5f;
        Assert.Equal(expected, pixels, expected * 1e-3f);
    }

    private static bool Inside(Matrix4x4 clip, Vector3 p)
    {
        // W above zero rules out points behind the eye, and depth runs from 0 to W, not from -W,
        // in these matrices.
        var v = Vector4.Transform(new Vector4(p, 1f), clip);
        return v.W > 0f && MathF.Abs(v.X) <= v.W && MathF.Abs(v.Y) <= v.W && v.Z >= 0f && v.Z <= v.W;
    }

    private static Vector3 RandomVector(Random rng, float scale) =>
        new Vector3((float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f, (float)rng.NextDouble() * 2f - 1f) * scale;
}
