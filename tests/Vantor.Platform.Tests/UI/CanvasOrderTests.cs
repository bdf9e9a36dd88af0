/*
 * Checks which canvases the UI system lists as roots, in what order, and that images of an
 * unloaded scene can be collected. CanvasOn builds the canvases; the tests then change them, step
 * frames through the fixture and read the list from f.UI.Canvases.
 */
using Vantor.Platform.Scenes;
using Vantor.Platform.UI;

namespace Vantor.Platform.Tests.UI;

public class CanvasOrderTests
{
    private static Canvas CanvasOn(string name, Transform? parent = null, int order = 0)
    {
        var o = new SceneObject(name, parent);
        o.AddComponent<RectTransform>();
        return o.AddComponent<Canvas>(c => c.SortingOrder = order);
    }

    [Fact]
    public void RootCanvasesAreLaidOutBySortingOrderThenHierarchyOrderWhateverOrderTheyWereSwitchedOnIn()
    {
        using var f = new UiFixture();
        var early = CanvasOn("Early");
        // Switched off now and back on last, so a list kept in order of activation would put Early
        // at the end.
        early.SceneObject.SetActive(false);
        var a = new SceneObject("A");
        var a1 = CanvasOn("A1", a.Transform);
        CanvasOn("Inner", a1.Transform);
        var a2 = CanvasOn("A2", a.Transform);
        // With A2 off, its child A2c has no enabled canvas above it and counts as a root; Inner
        // does not, because A1 is on.
        a2.Enabled = false;
        CanvasOn("A2c", a2.Transform);
        CanvasOn("B");
        CanvasOn("Back", order: -1);
        var hidden = CanvasOn("Hidden");
        hidden.SceneObject.SetActive(false);
        f.World.Scenes.Register("Second", _ => CanvasOn("S"));
        f.World.Scenes.LoadNow("Second", LoadSceneMode.Additive);
        early.SceneObject.SetActive(true);
        f.Frames();

        string[] Names() => f.UI.Canvases.Select(l => l.Canvas.Name).ToArray();
        // Back leads with order -1. Early, A1, A2c and B share order 0 and keep hierarchy order,
        // and S follows from the second scene. Hidden is absent because its object is off.
        Assert.Equal(new[] { "Back", "Canvas", "Early", "A1", "A2c", "B", "S" }, Names());

        // Switching the outer canvas on hides the inner one; a canvas switched off leaves the list.
        a2.Enabled = true;
        a1.SceneObject.SetActive(false);
        f.Frames();
        // Inner does not take A1's place as A2c did for A2: here the whole object was switched
        // off, which makes its children inactive too.
        Assert.Equal(new[] { "Back", "Canvas", "Early", "A2", "B", "S" }, Names());

        f.World.Destroy(early.SceneObject);
        f.Frames(2);
        Assert.Equal(new[] { "Back", "Canvas", "A2", "B", "S" }, Names());
    }

    // A level's own canvases (health bars over its obstacles) go with it; the draw lists the UI keeps
    // for the next frames must not keep that level alive.
    [Fact]
    public void AnUnloadedLevelsCanvasIsNotKeptAliveByTheDrawLists()
    {
        using var f = new UiFixture();
        var images = DrawALevelsCanvasAndUnloadIt(f);
        f.Frames(3);
        Assert.Equal(new[] { "Canvas" }, f.UI.Canvases.Select(l => l.Canvas.Name).ToArray());
        // The second collection reclaims objects that were still held for their finalizers during
        // the first.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.DoesNotContain(images, w => w.TryGetTarget(out _));
    }

    /// <summary>
    /// Kept out of line so that its locals are gone before the caller collects. If it were inlined,
    /// a leftover reference to a canvas or image could keep the level alive and fail the test
    /// without any leak.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static List<WeakReference<Image>> DrawALevelsCanvasAndUnloadIt(UiFixture f)
    {
        var images = new List<WeakReference<Image>>();
        f.World.Scenes.Register("Level", _ =>
        {
            for (int i = 0; i < 2; i++)
            {
                var canvas = CanvasOn("Bar " + i);
                var fill = new SceneObject("Fill", canvas.Transform);
                fill.AddComponent<RectTransform>();
                images.Add(new(fill.AddComponent<Image>()));
            }
        });
        var level = f.World.Scenes.LoadNow("Level", LoadSceneMode.Additive);
        // A frame has to run before the unload so the UI gets to process these canvases; without
        // it the draw lists might never have held the images.
        f.Frames();
        f.World.Scenes.UnloadAsync(level);
        return images;
    }
}
