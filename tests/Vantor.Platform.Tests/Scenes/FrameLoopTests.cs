using System.Collections;
using Vantor.Platform.Routines;
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Scenes;

public class FrameLoopTests
{
    private sealed class FakePhysics(List<string> journal) : Vantor.Platform.Physics.IPhysicsSimulation
    {
        public void Step(float dt) => journal.Add("physics.Step");
    }

    private sealed class FakeSystem(List<string> journal, string name) : IFrameSystem
    {
        public void Run() => journal.Add(name);
    }

    private static IEnumerator Waits(List<string> journal)
    {
        journal.Add("r.start");
        yield return Wait.PhysicsStep;
        journal.Add("r.afterPhysics");
        yield return null;
        journal.Add("r.nextFrame");
        yield return Wait.EndOfFrame;
        journal.Add("r.endOfFrame");
    }

    [Fact]
    public void HooksAndRoutinesRunInTheDocumentedPhaseOrder()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        // 1/50 s frames: exactly one physics step per frame.
        t.World.Time.FixedFrameTime = 0.02f;
        t.World.Loop.Physics = new FakePhysics(journal);
        t.World.Loop.Cameras = new FakeSystem(journal, "cameras");
        t.World.Loop.Renderer = new FakeSystem(journal, "draw");

        var probe = new SceneObject("a").AddComponent<Probe>(p => p.Journal = journal);
        Assert.Equal(new[] { "p.OnCreate", "p.OnActivate" }, journal);
        journal.Clear();

        probe.StartRoutine(Waits(journal));
        t.Step();
        Assert.Equal(new[]
        {
            "r.start",
            "p.OnFirstFrame", "p.OnPhysicsStep", "physics.Step", "r.afterPhysics",
            "p.OnFrame", "p.AfterFrame",
            "cameras", "draw",
        }, journal);
        journal.Clear();

        t.Step();
        Assert.Equal(new[]
        {
            "p.OnPhysicsStep", "physics.Step",
            "p.OnFrame", "r.nextFrame", "p.AfterFrame",
            "cameras", "draw", "r.endOfFrame",
        }, journal);
    }

    [Fact]
    public void ComponentsRunInCreationOrderAndSkipTheirFirstFrameUntilStarted()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        new SceneObject("b").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "b"; });
        new SceneObject("a").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "a"; });
        t.World.Time.FixedFrameTime = 0.01f; // no physics step on the first frame
        journal.Clear();
        t.Step();
        Assert.Equal(new[] { "b.OnFirstFrame", "a.OnFirstFrame", "b.OnFrame", "a.OnFrame", "b.AfterFrame", "a.AfterFrame" }, journal);
    }

    [Fact]
    public void DeactivationThroughTheHierarchyAndDeferredDestroy()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        child.AddComponent<Probe>(p => p.Journal = journal);
        t.Step();
        journal.Clear();

        parent.SetActive(false);
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);
        t.Step();
        Assert.Equal(new[] { "p.OnDeactivate" }, journal);

        parent.SetActive(true);
        journal.Clear();
        t.World.Destroy(parent);
        Assert.False(child.IsAlive);
        Assert.Empty(journal); // hooks wait for the end of the frame
        t.Step();
        Assert.Equal(new[] { "p.OnFrame", "p.AfterFrame", "p.OnDeactivate", "p.OnDestroyed" },
            journal.Where(j => j != "p.OnPhysicsStep"));
        Assert.Equal(0, t.Scene.RootCount);
    }

    [Fact]
    public void ObjectsCreatedInactiveWaitForActivationBeforeTheirCreationHook()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        var o = new SceneObject("o");
        o.SetActive(false);
        o.AddComponent<Probe>(p => p.Journal = journal);
        t.Step();
        Assert.Empty(journal);
        o.SetActive(true);
        Assert.Equal(new[] { "p.OnCreate", "p.OnActivate" }, journal);
    }

    [Fact]
    public void LookupsCoverParentsDescendantsAndTheFirstActiveInstance()
    {
        using var t = new TestWorld();
        var root = new SceneObject("root");
        var mid = new SceneObject("mid", root.Transform);
        var leaf = new SceneObject("leaf", mid.Transform);
        var rootProbe = root.AddComponent<Probe>();
        var leafProbe = leaf.AddComponent<Probe>();
        mid.SetActive(false);

        Assert.Same(leafProbe, leaf.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Same(rootProbe, leaf.GetComponentInParent<Probe>());
        Assert.Single(root.GetComponentsInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        Assert.Same(rootProbe, t.World.Scenes.FindFirstActive<Probe>());

        t.World.Destroy(root);
        Assert.Null(t.World.Scenes.FindFirstActive<Probe>());
    }
}
