/*
 * Runs the real level for 400 frames and inspects the streak meshes of each bullet in flight. On
 * each frame it checks their shape, material and colour, then uses Ends to find where a streak
 * begins and stops in world space and compares that with the bullet's velocity and distance flown.
 * Counters make sure that both newly fired and full-length streaks were seen.
 */
using System.Numerics;
using Vantor.Content.Templates;
using Vantor.Game;
using Vantor.Platform.Rendering;
using Vantor.Platform.Scenes;

namespace Vantor.Content.Tests.Templates;

/// <summary>Bullets fired by the real runner on the real level, looked at as the renderer sees them.</summary>
public sealed class BulletTemplateTests : IDisposable
{
    private readonly ContentWorld _w = new();

    public void Dispose() => _w.Dispose();

    /// <summary>
    /// Gives the streak's tips and radius in world space, with scale and rotation included, by
    /// sending points of the unscaled capsule through its matrix. The capsule must have a parent,
    /// whose forward direction decides which tip is the front.
    /// </summary>
    private static (Vector3 Front, Vector3 Back, float Radius) Ends(Transform capsule)
    {
        // The capsule primitive: 2 tall along y, radius 0.5.
        var m = capsule.LocalToWorld;
        var front = Vector3.Transform(new Vector3(0f, 1f, 0f), m);
        var back = Vector3.Transform(new Vector3(0f, -1f, 0f), m);
        float radius = (Vector3.Transform(new Vector3(0.5f, 0f, 0f), m) - capsule.Position).Length();
        // The capsule looks the same both ways round, so its local top may point backwards; the
        // tips are swapped when it does.
        if (Vector3.Dot(front - back, capsule.Parent!.Forward) < 0)
            (front, back) = (back, front);
        return (front, back, radius);
    }

    [Fact]
    public void BulletsFlyAsBrightStreaksAlongTheirFlightThatNeverTrailBehindTheMuzzle()
    {
        var world = _w.World;
        world.Scenes.LoadNow("LevelRun");
        int fresh = 0, full = 0;
        for (int frame = 0; frame < 400; frame++)
        {
            world.Loop.Step();
            foreach (var bullet in world.Scenes.FindAll<Bullet>())
            {
                var v = bullet.m_Rb!.Velocity;
                // A bullet that is hardly moving has no usable direction, and normalizing a zero
                // velocity would give NaN.
                if (v.LengthSquared() < 1f)
                    continue;
                var tracer = bullet.GetComponent<Tracer>()!;
                foreach (var r in bullet.SceneObject.GetComponentsInChildren<MeshRenderer>())
                {
                    Assert.Equal(PrimitiveKind.Capsule, r.Primitive);
                    Assert.True(r.SharedMaterial.Shader is ShaderKind.Unlit or ShaderKind.Additive, r.SceneObject.Name + " is shaded by the light");
                    var c = r.SharedMaterial.Color;
                    // High red, some green and limited blue keep the colour between orange and
                    // pale yellow.
                    Assert.True(c.R > 0.95f && c.G > 0.3f && c.B < 0.9f, $"{r.SceneObject.Name} is not a hot colour: {c}");
                    var (front, back, radius) = Ends(r.Transform);
                    var axis = front - back;
                    // A dot product above 0.99 allows about 8 degrees between streak and flight.
                    Assert.True(Vector3.Dot(Vector3.Normalize(axis), Vector3.Normalize(v)) > 0.99f, "the streak does not point along the flight");
                    // The streak lies behind the bullet, back along its flight, no longer than it flew.
                    float behind = Vector3.Dot(bullet.Transform.Position - back, Vector3.Normalize(v));
                    // A bullet that flew 2 units may trail at most 2 * 1.15 + 0.01 = 2.31. Until
                    // it has flown m_MinLength, that length is the base instead.
                    Assert.True(behind <= Math.Max(bullet.m_DistanceTravelled, tracer.m_MinLength) * 1.15f + 0.01f,
                        $"{r.SceneObject.Name} trails {behind:0.00} behind a bullet that flew {bullet.m_DistanceTravelled:0.00}");
                    // Only the core is measured for length, so each bullet adds at most one to a
                    // counter per frame.
                    if (r.SceneObject.Name == "Core")
                    {
                        if (bullet.m_DistanceTravelled < 0.5f)
                            fresh++;
                        if (bullet.m_DistanceTravelled > tracer.m_Length)
                        {
                            full++;
                            Assert.InRange(axis.Length(), tracer.m_Length * 0.95f, tracer.m_Length * 1.05f);
                            // Ten radii are five widths, so a full streak must be more than five
                            // times as long as it is wide.
                            Assert.True(axis.Length() > 10f * radius, $"a streak {axis.Length():0.00} long is {2 * radius:0.00} wide");
                        }
                    }
                }
            }
        }
        // Without this the test would pass when no bullet was fired, since the checks above would
        // never run.
        Assert.True(fresh > 0 && full > 0, $"{fresh} fresh and {full} full-length streaks seen");
        Assert.Empty(_w.Problems());
    }
}
