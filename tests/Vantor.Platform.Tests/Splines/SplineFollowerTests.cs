/*
 * Checks followers that move objects along a SplinePath, the junctions where they change path, and
 * the road mesh built from one. Most tests share Curve, a flat path of five points that starts
 * along +Z and bends towards +X, and advance a PhysicsFixture at 60 frames per second. Expected
 * distances come from Measure or from speed times time rather than from the follower itself.
 * SplineFrameTests covers a straight, flat path, where the up and right directions are known
 * exactly.
 */
using System.Numerics;
using Vantor.Platform.Scenes;
using Vantor.Platform.Splines;
using Vantor.Platform.Tests.Physics;

namespace Vantor.Platform.Tests.Splines;

public class SplineFollowerTests
{
    private static SplinePath Curve()
    {
        var o = new SceneObject("path");
        var path = o.AddComponent<SplinePath>();
        path.SetPoints(new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 20), new Vector3(15, 0, 35), new Vector3(30, 0, 30), new Vector3(40, 0, 10) });
        return path;
    }

    /// <summary>Arc length of the curve between two percents, measured finely and independently.</summary>
    private static float Measure(SplinePath path, float from, float to)
    {
        float total = 0;
        var prev = path.EvaluatePosition(from);
        for (int i = 1; i <= 4000; i++)
        {
            var p = path.EvaluatePosition(from + (to - from) * i / 4000f);
            total += Vector3.Distance(prev, p);
            prev = p;
        }
        return total;
    }

    [Theory]
    [InlineData(SplineDirection.Forward, 0.05f)]
    [InlineData(SplineDirection.Backward, 0.95f)]
    public void FollowerCoversItsSpeedInPathUnitsPerSecond(SplineDirection direction, float start)
    {
        using var f = new PhysicsFixture();
        var path = Curve();
        var runner = new SceneObject("runner");
        var follower = runner.AddComponent<SplineFollower>(x => { x.Path = path; x.FollowSpeed = 7.5f; x.Direction = direction; });
        // Starting at 0.05 or 0.95 leaves most of the path ahead; reaching an end would cut the
        // distance short.
        follower.Percent = start;
        float before = follower.Percent;
        f.Frames(120); // two seconds
        float travelled = Measure(path, MathF.Min(before, follower.Percent), MathF.Max(before, follower.Percent));
        // 7.5 units per second for two seconds is 15 units, allowed 1% either way.
        Assert.InRange(travelled, 15f * 0.99f, 15f * 1.01f);
        Assert.Equal(direction == SplineDirection.Forward, follower.Percent > before);
        Assert.True(Vector3.Distance(runner.Transform.Position, path.EvaluatePosition(follower.Percent)) < 1e-3f);
        // Holds for Backward too: the runner keeps facing along the path while moving against it.
        Assert.True(Vector3.Dot(runner.Transform.Forward, path.EvaluateDirection(follower.Percent)) > 0.999f);
    }

    [Fact]
    public void OffsetsNearestPointAndEndEvent()
    {
        using var f = new PhysicsFixture();
        var path = Curve();
        var follower = new SceneObject("runner").AddComponent<SplineFollower>(x => { x.Path = path; x.MotionOffset = new Vector2(2, 1); });
        follower.Percent = 0.01f;
        follower.ApplyPose();
        // Near the start the path runs along +Z, so right is about +X.
        var s = path.Evaluate(0.01f);
        Assert.True(s.Right.X > 0.99f);
        // A MotionOffset of (2, 1) means 2 along Right and 1 along Up of the path's local frame.
        Assert.True(Vector3.Distance(follower.Transform.Position, s.Position + s.Right * 2 + s.Up) < 1e-3f);
        Assert.InRange(path.Project(path.EvaluatePosition(0.42f) + new Vector3(0, 0.5f, 0)), 0.415f, 0.425f);
        int ends = 0;
        follower.EndReached += _ => ends++;
        follower.FollowSpeed = 1000;
        // Ten frames at 1000 units per second cover about 167 units, while straight lines through
        // the path's points add up to about 79, so the end comes early and the remaining frames
        // must not raise the event again.
        f.Frames(10);
        Assert.Equal(1, ends);
        Assert.Equal(1f, follower.Percent, 4);
    }

    private sealed class TakeSecond : ISplineJunctionSelector
    {
        /// <summary>
        /// Picks by position, so the test must add the junction's own path first and the branch
        /// second.
        /// </summary>
        public SplineConnection SelectConnection(SplineFollower caller, SplineJunction junction, SplineConnection current) => junction.Connections[1];
    }

    [Fact]
    public void FollowerAsksSelectorAtJunctionAndSwitchesPath()
    {
        using var f = new PhysicsFixture();
        var main = Curve();
        var branch = new SceneObject("branch").AddComponent<SplinePath>();
        branch.SetPoints(new[] { new Vector3(0, 0, 20), new Vector3(-10, 0, 30), new Vector3(-20, 0, 50) });
        // Point 1 of main and point 0 of branch are both (0, 0, 20), so the two paths meet where
        // the switch happens.
        var junction = new SplineJunction(main, 1);
        junction.Connections.Add(junction.Own);
        junction.Connections.Add(new SplineConnection(branch, 0));
        main.AddJunction(junction);
        var follower = new SceneObject("runner").AddComponent<SplineFollower>(x => { x.Path = main; x.FollowSpeed = 7.5f; x.JunctionSelector = new TakeSecond(); });
        int passed = 0;
        follower.JunctionPassed += (_, _, _) => passed++;
        // Four seconds at 7.5 make 30 units: about 20 to the junction and 10 down the branch. Main
        // bends towards +X and the branch towards -X, so X below -1 proves the turn.
        f.Frames(240);
        Assert.Equal(1, passed);
        Assert.Same(branch, follower.Path);
        Assert.True(follower.Transform.Position.X < -1);
    }

    [Fact]
    public void RoadMeshFollowsThePath()
    {
        using var f = new PhysicsFixture();
        var path = Curve();
        var mesh = new RoadMeshBuilder { Width = 4, RowsPerUnit = 1 }.Build(path);
        // Each row has two vertices, one per road edge, and each gap between rows takes two
        // triangles, hence six indices.
        int rows = mesh.Positions.Length / 2;
        Assert.Equal(mesh.Positions.Length, mesh.UVs.Length);
        Assert.Equal((rows - 1) * 6, mesh.Indices.Length);
        Assert.All(mesh.Indices, i => Assert.InRange(i, 0, mesh.Positions.Length - 1));
        for (int r = 0; r < rows; r += 7)
        {
            var mid = (mesh.Positions[2 * r] + mesh.Positions[2 * r + 1]) / 2;
            Assert.True(Vector3.Distance(path.NearestPoint(mid), mid) < 0.05f);
            Assert.Equal(4f, Vector3.Distance(mesh.Positions[2 * r], mesh.Positions[2 * r + 1]), 3);
        }
        // The cross product of two edges of the first triangle gives the side its winding faces,
        // which must be up.
        var n = Vector3.Cross(mesh.Positions[mesh.Indices[1]] - mesh.Positions[mesh.Indices[0]], mesh.Positions[mesh.Indices[2]] - mesh.Positions[mesh.Indices[0]]);
        Assert.True(n.Y > 0);
    }
}

/// <summary>
/// A straight path has no bend to derive an up direction from, so this pins the frame to +Y up and
/// +X right, and the road normals with it.
/// </summary>
public class SplineFrameTests
{
    [Fact]
    public void AFlatPathRunningAlongZHasUpAlongYAndRightAlongX()
    {
        using var t = new TestWorld();
        var path = new Vantor.Platform.Scenes.SceneObject("path").AddComponent<Vantor.Platform.Splines.SplinePath>();
        path.SetPoints(new[] { new System.Numerics.Vector3(0, 0, 0), new System.Numerics.Vector3(0, 0, 30), new System.Numerics.Vector3(0, 0, 60) });
        var s = path.EvaluateAtDistance(20f);
        Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.UnitY, s.Up) < 1e-3f, "up " + s.Up);
        Assert.True(System.Numerics.Vector3.Distance(System.Numerics.Vector3.UnitX, s.Right) < 1e-3f, "right " + s.Right);
        var road = new Vantor.Platform.Splines.RoadMeshBuilder().Build(path);
        Assert.All(road.Normals, n => Assert.True(n.Y > 0.99f, "normal " + n));
    }
}
