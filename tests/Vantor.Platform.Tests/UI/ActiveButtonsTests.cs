/*
 * Checks UISystem.GetActiveButtons against a plain walk of the scene hierarchy after each of a
 * series of changes. The changes form one ordered list over the same objects, so each step starts
 * from the state the earlier ones left. SpawnsButtonOnFrame lets one of them add a button from
 * inside a component's frame hook.
 */
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Platform.Tests.UI;

public class ActiveButtonsTests
{
    private sealed class SpawnsButtonOnFrame : Component
    {
        public Transform? Under;

        protected internal override void OnFrame()
        {
            if (Under == null)
                return;
            new SceneObject("Spawned", Under).AddComponent<Button>();
            // Clearing the request gives one button per request; otherwise each later frame would
            // spawn another.
            Under = null;
        }
    }

    // What a walk of every object of the loaded scenes finds.
    private static List<Button> Walked(World world)
    {
        var found = new List<Button>();
        // One list is handed to the roots of each scene in turn, so scene and root order decide
        // the expected order.
        for (int i = 0; i < world.Scenes.SceneCount; i++)
            foreach (var root in world.Scenes.GetSceneAt(i).RootObjects)
                root.GetComponentsInChildren(found);
        found.RemoveAll(b => !b.IsActiveAndEnabled);
        return found;
    }

    private static Button ButtonOn(string name, Transform? parent = null) => new SceneObject(name, parent).AddComponent<Button>();

    [Fact]
    public void TheActiveButtonsAreThoseAWalkOfTheHierarchyFindsInTheSameOrderThroughEveryChange()
    {
        using var f = new UiFixture();
        var panel = new SceneObject("Panel", f.Canvas.Transform);
        var a = ButtonOn("A", panel.Transform);
        var b = ButtonOn("B", panel.Transform);
        // A second button on B's object puts the order of components within one object to the
        // test, and can be destroyed while B stays.
        var twin = b.SceneObject.AddComponent<Button>();
        var inner = ButtonOn("Inner", a.Transform);
        var c = ButtonOn("C", f.Canvas.Transform);
        var loose = ButtonOn("Loose");
        var spawner = new SceneObject("Spawner").AddComponent<SpawnsButtonOnFrame>();
        f.World.Scenes.Register("Second", _ => ButtonOn("Other"));
        var got = new List<Button>();

        // The order matters: B is still switched off when the panel goes off and on, so the
        // panel's return must bring back A, the twin and Inner but not B. Loose is later moved
        // under Inner, so destroying A's object takes out all three.
        var steps = new (string What, Action Do)[]
        {
            ("as built", () => { }),
            ("a second scene loaded", () => f.World.Scenes.LoadNow("Second", LoadSceneMode.Additive)),
            ("a button switched off", () => b.Enabled = false),
            ("its object's parent switched off", () => panel.SetActive(false)),
            ("the parent back on", () => panel.SetActive(true)),
            ("the switched-off button back on", () => b.Enabled = true),
            ("siblings reordered", () => c.Transform.SetAsFirstSibling()),
            ("a button moved under another", () => loose.Transform.SetParent(inner.Transform)),
            ("a root moved last", () => panel.Transform.SetParent(null)),
            ("a button added by a frame hook", () => { spawner.Under = panel.Transform; f.Frames(); }),
            ("a button destroyed, before the frame ends", () => f.World.Destroy(twin)),
            ("an object with buttons destroyed, before the frame ends", () => f.World.Destroy(a.SceneObject)),
            ("after the frame", () => f.Frames()),
            ("the second scene unloaded", () => { f.World.Scenes.UnloadAsync("Second"); f.Frames(3); }),
        };
        foreach (var (what, act) in steps)
        {
            act();
            got.Clear();
            f.UI.GetActiveButtons(got);
            Assert.True(Walked(f.World).SequenceEqual(got),
                what + ": walked [" + string.Join(", ", Walked(f.World).Select(x => x.Name)) + "], got [" + string.Join(", ", got.Select(x => x.Name)) + "]");
        }
        // Two equal lists could share a mistake, so the last result is also checked by itself:
        // Other went with its scene, the twin was destroyed directly, and Inner went with A's
        // object.
        Assert.DoesNotContain(got, x => x.Name == "Other" || ReferenceEquals(x, twin) || ReferenceEquals(x, inner));
        Assert.Contains(got, x => x.Name == "Spawned");
    }
}
