/*
 * Checks the order in which a frame runs component hooks, physics, routines, cameras and drawing.
 * Probes and fakes append to a shared journal, which a test clears after setup and compares with
 * an exact sequence after each step. Further tests cover activation, deferred destruction, lookups
 * and frame hooks that leave the walk and return. The chosen frame time decides whether a physics
 * step falls within a frame, so expected journals depend on it.
 */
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

    /// <summary>
    /// Each yield moves the routine to another phase: after physics, then the next frame's update,
    /// then the end of that frame. The journal entry that follows marks where it resumed.
    /// </summary>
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
        // Both hooks run inside AddComponent, before any step, and the journal is already set by
        // then because the configure callback comes first.
        Assert.Equal(new[] { "p.OnCreate", "p.OnActivate" }, journal);
        journal.Clear();

        // Writes r.start immediately, which is why that entry precedes the first frame's hooks.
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
        // OnFirstFrame is not repeated. The routine waiting on null resumes between OnFrame and
        // AfterFrame, and its end-of-frame wait is over only after drawing.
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
        // "b" is created before "a", so creation order and name order give different results.
        new SceneObject("b").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "b"; });
        new SceneObject("a").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "a"; });
        // Half a 0.02 s step, so too little time has built up for physics.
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
        // Switching off a parent changes the child's state in the hierarchy but not its own flag,
        // so the child returns with the parent.
        Assert.True(child.ActiveSelf);
        t.Step();
        Assert.Equal(new[] { "p.OnDeactivate" }, journal);

        parent.SetActive(true);
        journal.Clear();
        t.World.Destroy(parent);
        // Destroy marks the whole subtree dead at once, although its components still run this
        // frame and get their closing hooks at its end.
        Assert.False(child.IsAlive);
        Assert.Empty(journal); // hooks wait for the end of the frame
        t.Step();
        // Physics steps are filtered out because whether one falls in this frame depends on
        // accumulated time, which is not under test.
        Assert.Equal(new[] { "p.OnFrame", "p.AfterFrame", "p.OnDeactivate", "p.OnDestroyed" },
            journal.Where(j => j != "p.OnPhysicsStep"));
        Assert.Equal(0, t.Scene.RootCount);
    }

    /// <summary>Takes its frame hook out of the walk while it has no work.</summary>
    private sealed class Sleeper : Component
    {
        public List<string> Journal = new();
        public string Label = "s";
        public int Work;

        /// <summary>
        /// Work is added before the hook returns to the walk, because OnFrame would pause again if
        /// it found none.
        /// </summary>
        public void Give(int work)
        {
            Work += work;
            ResumeFrameHook();
        }

        protected internal override void OnFrame()
        {
            // The pause takes effect on the first frame without work, and that frame writes
            // nothing to the journal.
            if (Work == 0)
            {
                PauseFrameHook();
                return;
            }
            Work--;
            Journal.Add(Label);
        }
    }

    private sealed class Waker : Component
    {
        public List<string> Journal = new();
        public List<Sleeper> Targets = new();
        private int _frames;

        protected internal override void OnFrame()
        {
            Journal.Add("w");
            // Acts once, in its third frame, after sleepers created before it have had their turn
            // and before those created after it.
            if (++_frames == 3)
                foreach (var s in Targets)
                    s.Give(2);
        }
    }

    // A paused hook put back mid-walk runs this frame only when its turn is still ahead, as if it had
    // never left; the walk keeps creation order and the caller's place.
    [Fact]
    public void APausedFrameHookPutBackMidWalkRunsWhenItsTurnComesAndKeepsCreationOrder()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        // Call order here sets creation order, and so each sleeper's place relative to the waker.
        Sleeper Sleeper(string label, int work) =>
            new SceneObject(label).AddComponent<Sleeper>(s => { s.Journal = journal; s.Label = label; s.Work = work; });
        var s0 = Sleeper("s0", 2);
        var s1 = Sleeper("s1", 0);
        var waker = new SceneObject("w").AddComponent<Waker>(w => w.Journal = journal);
        var s2 = Sleeper("s2", 0);
        waker.Targets.AddRange(new[] { s1, s2 });
        var frames = new List<string>();
        for (int i = 0; i < 6; i++)
        {
            journal.Clear();
            t.Step();
            frames.Add(string.Join(" ", journal));
        }
        // s0 pauses in the third frame before the waker runs, leaving a hole in the walk.
        Assert.Equal(new[] { "s0 w", "s0 w", "w s2", "s1 w s2", "s1 w", "w" }, frames);

        // An activation brings a paused hook back.
        s1.Work = 1;
        // Work was set directly, without Give, so only the reactivation can bring the hook back.
        s1.SceneObject.SetActive(false);
        s1.SceneObject.SetActive(true);
        journal.Clear();
        t.Step();
        Assert.Equal(new[] { "s1", "w" }, journal);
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
        // Switches off leaf as well, since it lies below mid.
        mid.SetActive(false);

        // The search starts at the object itself, so leaf's own probe is found when inactive ones
        // count. Without that flag it climbs on to root.
        Assert.Same(leafProbe, leaf.GetComponentInParent<Probe>(includeInactive: true));
        Assert.Same(rootProbe, leaf.GetComponentInParent<Probe>());
        Assert.Single(root.GetComponentsInChildren<Probe>());
        Assert.Equal(2, root.GetComponentsInChildren<Probe>(includeInactive: true).Count);
        Assert.Same(rootProbe, t.World.Scenes.FindFirstActive<Probe>());

        t.World.Destroy(root);
        // No step has run since Destroy, so lookups must skip destroyed objects before their
        // closing hooks are called.
        Assert.Null(t.World.Scenes.FindFirstActive<Probe>());
    }
}
