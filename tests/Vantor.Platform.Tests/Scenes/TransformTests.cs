using System.Numerics;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Scenes;

public class TransformTests
{
    [Fact]
    public void WorldPoseComposesThroughParentsAndSurvivesReparenting()
    {
        using var t = new TestWorld();
        var parent = new SceneObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.EulerAngles = new Vector3(0, 90, 0);
        var child = new SceneObject("child", parent.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);

        // A +90 degree turn about Y points forward (+Z) to the right (+X).
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        AssertNear(Vector3.UnitX, child.Transform.Forward);

        child.Transform.SetParent(null);
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
        Assert.Equal(90f, child.Transform.EulerAngles.Y, 3);

        parent.Transform.Position = Vector3.Zero;
        AssertNear(new Vector3(11, 0, 0), child.Transform.Position);
    }

    [Fact]
    public void SiblingIndexOrdersChildren()
    {
        using var t = new TestWorld();
        var p = new SceneObject("p");
        var a = new SceneObject("a", p.Transform);
        var b = new SceneObject("b", p.Transform);
        b.Transform.SiblingIndex = 0;
        Assert.Equal(new[] { "b", "a" }, p.Transform.Children.Select(c => c.SceneObject.Name));
        a.Transform.SetAsFirstSibling();
        Assert.Equal(0, a.Transform.SiblingIndex);
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(a.Transform));
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " got " + actual);
}
