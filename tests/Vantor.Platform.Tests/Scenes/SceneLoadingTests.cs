/*
 * Exercises the scene manager and templates of a live World: registering builders by name, loading
 * them at once or over frames, unloading, and choosing the scene that receives new objects.
 * Builders come in two shapes, an iterator that spreads its work over steps and a plain action
 * that runs in one go. Each test makes its own TestWorld, which already holds one active scene, so
 * an additive load brings SceneCount to 2. Asynchronous loads and unloads are driven by calling
 * Step.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Scenes;

public class SceneLoadingTests
{
    /// <summary>
    /// Makes one root object per step, then yields the fraction built so far: 1/3, 2/3, 1.
    /// </summary>
    private static IEnumerable<float> ThreeSteps(Scene scene)
    {
        for (int i = 1; i <= 3; i++)
        {
            _ = new SceneObject("part" + i);
            yield return i / 3f;
        }
    }

    [Fact]
    public void AdditiveLoadsBuildOverSeveralFramesAndReportProgress()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Big", ThreeSteps);
        var op = t.World.Scenes.LoadAsync("Big");
        var progress = new List<float>();
        while (!op.IsDone)
        {
            t.Step();
            progress.Add(op.Progress);
        }
        // Yielded fractions are scaled by 0.9, so 1/3 is reported as 0.3 and 1 as 0.9; the fourth
        // step finishes the load and reports 1.
        Assert.Equal(new[] { 0.3f, 0.6f, 0.9f, 1f }, progress.Select(p => MathF.Round(p, 2)));
        Assert.Equal(2, t.World.Scenes.SceneCount);
        Assert.Equal("Big", t.World.Scenes.GetSceneAt(1).Name);
        Assert.Equal(3, t.World.Scenes.GetSceneByName("Big")!.RootCount);
        // The scene that was active stays active; new objects still go there.
        Assert.Same(t.Scene, t.World.Scenes.ActiveScene);
    }

    [Fact]
    public void ObjectsOfAHalfBuiltSceneStayInactive()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Big", ThreeSteps);
        t.World.Scenes.LoadAsync("Big");
        t.Step();
        Assert.Null(t.World.Scenes.FindObject("part1"));
        // One step plus these three make four, the number the load needs to finish and make its
        // objects active.
        t.Step(3);
        Assert.NotNull(t.World.Scenes.FindObject("part1"));
    }

    [Fact]
    public void UnloadDestroysTheSceneAndSingleModeReplacesEveryScene()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Other", s => _ = new SceneObject("x"));
        var other = t.World.Scenes.LoadNow("Other", LoadSceneMode.Additive);
        var x = other.RootObjects[0];
        var unload = t.World.Scenes.UnloadAsync(other);
        t.Step();
        Assert.True(unload.IsDone);
        Assert.False(x.IsAlive);
        Assert.Null(t.World.Scenes.GetSceneByName("Other"));

        // The world's first scene is still loaded here, so a count of 1 proves that Single mode
        // removed it.
        t.World.Scenes.LoadNow("Other", LoadSceneMode.Single);
        Assert.Equal(1, t.World.Scenes.SceneCount);
        Assert.Equal("Other", t.World.Scenes.ActiveScene.Name);
    }

    [Fact]
    public void SetActiveSceneDecidesWhereNewObjectsGo()
    {
        using var t = new TestWorld();
        t.World.Scenes.Register("Level", _ => { });
        var level = t.World.Scenes.LoadNow("Level", LoadSceneMode.Additive);
        Assert.True(t.World.Scenes.SetActiveScene(level));
        var o = new SceneObject("made in level");
        Assert.Same(level, o.Scene);
    }

    [Fact]
    public void TemplatesRunCreationHooksOnlyOnceTheirHierarchyIsWired()
    {
        using var t = new TestWorld();
        Probe? seenChild = null;
        t.World.Templates.Register("Pair", root =>
        {
            var child = root.CreateChild("child");
            var probe = child.AddComponent<Probe>();
            // Set after AddComponent returns; had the hooks run inside that call, the journal
            // would hold the default label, as in p.OnCreate.
            probe.Label = "wired";
            seenChild = probe;
        });
        var parent = new SceneObject("parent");
        var copy = t.World.Templates.Instantiate(t.World.Templates.Get("Pair"), parent.Transform,
            new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        Assert.Equal(new[] { "wired.OnCreate", "wired.OnActivate" }, seenChild!.Journal);
        Assert.Same(parent.Transform, copy.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }
}
