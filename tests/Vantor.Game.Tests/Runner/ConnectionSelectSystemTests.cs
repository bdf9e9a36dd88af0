/*
 * Sends a spline follower down a main path that forks into two branches and checks which path it
 * ends on and where it stands. The junction's connection list and m_ConnectionIndex together
 * decide the branch.
 */
using Vantor.Platform.Scenes;
using Vantor.Platform.Splines;
using Vantor.RunnerGenerator;

namespace Vantor.Game.Tests.Runner;

public class ConnectionSelectSystemTests
{
    [Theory]
    [InlineData(0, "Main")]
    [InlineData(1, "Left")]
    [InlineData(2, "Right")]
    public void TheFollowerTakesTheAuthoredBranchAtEveryJunction(int index, string expected)
    {
        using var w = new TestWorld();
        var main = Path("Main", new Vector3(0, 0, 0), new Vector3(0, 0, 10), new Vector3(0, 0, 60));
        var left = Path("Left", new Vector3(0, 0, 10), new Vector3(-10, 0, 30), new Vector3(-20, 0, 60));
        var right = Path("Right", new Vector3(0, 0, 10), new Vector3(10, 0, 30), new Vector3(20, 0, 60));
        // Point 1 of the main path is at z 10, where both branches have their point 0.
        var junction = new SplineJunction(main, 1);
        // The order of adding sets the index: 0 stays on the main path, 1 is left, 2 is right.
        junction.Connections.Add(junction.Own);
        junction.Connections.Add(new SplineConnection(left, 0));
        junction.Connections.Add(new SplineConnection(right, 0));
        main.AddJunction(junction);
        var runner = new SceneObject("Runner");
        var follower = runner.AddComponent<SplineFollower>(f => { f.Path = main; f.FollowSpeed = 10f; });
        runner.AddComponent<ConnectionSelectSystem>(s => s.m_ConnectionIndex = index);
        // Three seconds at speed 10 cover about 30 units, some 20 past the junction, far enough
        // for x to show the branch.
        w.StepSeconds(3f);
        Assert.Equal(expected, follower.Path!.SceneObject.Name);
        float x = runner.Transform.Position.X;
        Assert.True(expected switch { "Left" => x < -5f, "Right" => x > 5f, _ => MathF.Abs(x) < 0.01f }, "at x " + x);
    }

    private static SplinePath Path(string name, params Vector3[] points) =>
        new SceneObject(name).AddComponent<SplinePath>(p => p.SetPoints(points));
}
