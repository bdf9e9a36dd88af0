/*
 * Checks that Renumber moves a tree built under an inactive parent behind objects made since in
 * hook order, and that it refuses, changing no Id, once the object has been active.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Scenes;

public class RenumberTests
{
    [Fact]
    public void ACopyMadeAheadUnderAnInactiveShelfRunsItsHooksAfterObjectsMadeBeforeItLeavesTheShelf()
    {
        var journal = new List<string>();
        using var t = new TestWorld();
        var shelf = new SceneObject("shelf");
        shelf.SetActive(false);
        var copy = new SceneObject("copy", shelf.Transform);
        copy.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "copy"; });
        new SceneObject("child", copy.Transform).AddComponent<Probe>(p => { p.Journal = journal; p.Label = "child"; });
        // Added after the child's probe, so its expected place behind child shows that frame hooks
        // follow the order in which components were made, not object by object.
        copy.AddComponent<Probe>(p => { p.Journal = journal; p.Label = "copy2"; });
        new SceneObject("later").AddComponent<Probe>(p => { p.Journal = journal; p.Label = "later"; });

        Assert.True(copy.Renumber());
        copy.Transform.SetParent(null);
        // Only OnFrame entries of the next step count, so anything logged up to here is dropped.
        journal.Clear();
        t.Step();

        // After the object made later, and in their own order among themselves.
        Assert.Equal(new[] { "later.OnFrame", "copy.OnFrame", "child.OnFrame", "copy2.OnFrame" }, journal.Where(e => e.EndsWith(".OnFrame", StringComparison.Ordinal)));
    }

    [Fact]
    public void AnObjectThatWasActiveOnceKeepsItsNumbers()
    {
        using var t = new TestWorld();
        var o = new SceneObject("o");
        var probe = o.AddComponent<Probe>();
        o.SetActive(false);
        int id = probe.Id, objectId = o.Id;

        Assert.False(o.Renumber());
        Assert.Equal((id, objectId), (probe.Id, o.Id));
    }
}
