/*
 * Checks how a Transform combines its local pose with its parents' poses, and what callers may
 * rely on when the tree changes. Reparenting keeps the world pose, sibling order can be set, a
 * cycle is refused, and Version takes a new value after a move of the object or of an ancestor.
 * The last test joins transforms to physics, where a carrier's move must reach a body that the
 * simulation has already been moving. Positions are compared through AssertNear, since rotations
 * leave rounding errors.
 */
using System.Numerics;
using Vantor.Platform.Physics;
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
        // p is already the parent of a, so this would close a cycle.
        Assert.Throws<InvalidOperationException>(() => p.Transform.SetParent(a.Transform));
    }

    [Fact]
    public void VersionAndPoseFollowEveryMoveOfAnAncestorWhileTheChildIsStillDirty()
    {
        using var t = new TestWorld();
        var top = new SceneObject("top");
        var mid = new SceneObject("mid", top.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        leaf.Transform.LocalPosition = new Vector3(0, 0, 1);
        var other = new SceneObject("other");
        other.Transform.Position = new Vector3(0, 50, 0);
        // Holds each Version read so far; Add returns false on a repeat, which fails the step.
        var seen = new HashSet<int> { leaf.Transform.Version };
        // Each entry continues from the pose the last one left. When mid at (3, 0, 0) turns 90
        // degrees, the leaf's local +Z becomes +X, giving (4, 0, 0); doubling the local offset
        // gives (5, 0, 0). Under the other parent at height 50 the leaf keeps that world pose, so
        // raising the parent by 10 lifts it to (5, 10, 0).
        var steps = new (string What, Action Do, Vector3 Leaf)[]
        {
            ("top moves", () => top.Transform.Position = new Vector3(1, 0, 0), new Vector3(1, 0, 1)),
            ("top moves again", () => top.Transform.Position = new Vector3(2, 0, 0), new Vector3(2, 0, 1)),
            ("mid read, then top moves", () => { _ = mid.Transform.Position; top.Transform.Position = new Vector3(3, 0, 0); }, new Vector3(3, 0, 1)),
            ("mid turns", () => mid.Transform.EulerAngles = new Vector3(0, 90, 0), new Vector3(4, 0, 0)),
            ("leaf moves", () => leaf.Transform.LocalPosition = new Vector3(0, 0, 2), new Vector3(5, 0, 0)),
            ("leaf goes under another", () => leaf.Transform.SetParent(other.Transform), new Vector3(5, 0, 0)),
            ("the new parent moves", () => other.Transform.Position = new Vector3(0, 60, 0), new Vector3(5, 10, 0)),
            ("leaf goes to the root", () => leaf.Transform.SetParent(null), new Vector3(5, 10, 0)),
        };
        foreach (var (what, act, expected) in steps)
        {
            act();
            // Version is read before Position, so it must change without the new pose being asked
            // for first.
            Assert.True(seen.Add(leaf.Transform.Version), what + ": the version was seen before");
            AssertNear(expected, leaf.Transform.Position);
        }
        // An old ancestor moving no longer concerns it.
        int version = leaf.Transform.Version;
        top.Transform.Position = Vector3.Zero;
        Assert.Equal(version, leaf.Transform.Version);
    }

    [Fact]
    public void AMovingBodyIsCarriedWhenItsParentMovesAfterThePhysicsWroteItsPose()
    {
        using var t = new TestWorld();
        var carrier = new SceneObject("carrier");
        var ball = carrier.CreateChild("ball", new Vector3(0, 5, 0));
        ball.AddComponent<SphereCollider>(s => s.Radius = 0.5f);
        // Without gravity or drag the ball drifts only along Z, so a change in X comes from the
        // carrier.
        var rb = ball.AddComponent<Rigidbody>(r => { r.UseGravity = false; r.Drag = 0; });
        t.Step();
        rb.Velocity = new Vector3(0, 0, 1);
        t.Step(10);
        carrier.Transform.Position = new Vector3(100, 0, 0);
        t.Step();
        Assert.InRange(ball.Transform.Position.X, 99.99f, 100.01f);
        // The ray starts 10 above the ball; hitting it shows that the collider moved too, not just
        // the transform.
        Assert.True(PhysicsWorld.Get(t.World).Raycast(ball.Transform.Position + new Vector3(0, 10, 0), -Vector3.UnitY, out var hit, 20));
        Assert.Same(ball, hit.Collider!.SceneObject);
    }

    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, "expected " + expected + " got " + actual);
}
