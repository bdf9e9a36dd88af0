/*
 * Tests the ways shared instances are found and released: component singletons, asset singletons
 * with their databases, and the short-lived objects that RoutineStarter creates. The nested
 * Manager, Item and ItemDB types give the generic base classes something concrete to work on.
 * Component singletons live as long as their scene objects, so these tests destroy objects or
 * unload scenes and then ask for Instance again. The last test covers Logger's static methods and
 * what they show on screen.
 */
using Vantor.Core;
using Vantor.Core.Data;
using Vantor.Core.Utilities;
using Vantor.Managers;
using Vantor.Platform.Assets;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests.Core;

public class SingletonTests
{
    public sealed class Manager : SingletonComponent<Manager> { }

    public sealed class Item : DataAsset { }

    public sealed class ItemDB : Database<ItemDB, Item> { }

    [Fact]
    public void TheFirstRegisteredInstanceWinsAndADuplicateOnlyWarns()
    {
        using var t = new TestWorld();
        var first = new SceneObject("a").AddComponent<Manager>();
        var second = new SceneObject("b").AddComponent<Manager>();
        Assert.Same(first, Manager.Instance);
        // The duplicate is not disabled or destroyed; it stays a working component that Instance
        // does not return.
        Assert.True(second.IsActiveAndEnabled);
        Assert.Contains(t.World.Log.Recent, m =>
            m.Text == "[SingletonComponent] Instance already set for type " + typeof(Manager).FullName);
    }

    [Fact]
    public void ADestroyedInstanceIsNeverReturnedAndTheNextOneIsFound()
    {
        using var t = new TestWorld();
        var first = new SceneObject("a").AddComponent<Manager>();
        var second = new SceneObject("b").AddComponent<Manager>();
        t.World.Destroy(first.SceneObject);
        // Asked before Instance is read: Exists reports on the registered instance and does not go
        // looking for b, which is alive. Reading Instance does.
        Assert.False(Manager.Exists());
        Assert.Same(second, Manager.Instance);
        t.World.Destroy(second.SceneObject);
        t.Step();
        Assert.Null(Manager.Instance);
    }

    // Nothing asks for the manager of an unloaded level until the next level has one of its own (a level
    // without a ball run has no ball spawner): the registry alone must not keep the old level alive.
    [Fact]
    public void AnUnloadedLevelsManagerIsNotKeptAliveByTheRegistry()
    {
        using var t = new TestWorld();
        // A helper does the loading, so that no local variable in this method holds the level or
        // its manager during the collection.
        var manager = LoadAndUnloadALevelWithAManager(t);
        // Unloading is asynchronous and needs steps to finish before the objects can be let go.
        t.Step(2);
        // The second collection takes what became unreachable once the finalizers had run.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        Assert.False(manager.TryGetTarget(out _));
    }

    /// <summary>
    /// Inlining could bring the helper's strong references into the caller's frame and keep the
    /// manager alive there.
    /// </summary>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.NoInlining)]
    private static WeakReference<Manager> LoadAndUnloadALevelWithAManager(TestWorld t)
    {
        t.World.Scenes.Register("Level", _ => new SceneObject("Level root").CreateChild("Manager").AddComponent<Manager>());
        var level = t.World.Scenes.LoadNow("Level", LoadSceneMode.Additive);
        // Reading Instance makes sure the registry has seen this manager; otherwise the test could
        // pass without trying anything.
        var manager = new WeakReference<Manager>(Manager.Instance!);
        t.Step();
        t.World.Scenes.UnloadAsync(level);
        return manager;
    }

    [Fact]
    public void AssetSingletonsLoadTheResourcesOnceAndDatabasesMatchNamesExactly()
    {
        // The random folder name keeps test runs at the same time out of each other's files.
        string root = Path.Combine(Path.GetTempPath(), "vantor-assets-" + Guid.NewGuid().ToString("N"));
        string dir = Path.Combine(root, "Programming", "Assets");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, "a.json"), """{ "type": "Item", "name": "WaitTapToPlay" }""");
        // The database refers to its item by name, and "type" holds the short class name, so both
        // types must be registered before the first read of Instance.
        File.WriteAllText(Path.Combine(dir, "b.json"), """{ "type": "ItemDB", "name": "DB", "fields": { "m_Items": ["WaitTapToPlay"] } }""");
        try
        {
            // Declared inside the try block, so the world is disposed before the finally block
            // deletes its folder.
            using var t = new TestWorld(resourcesRoot: root);
            t.World.Assets.Registry.Register<Item>();
            t.World.Assets.Registry.Register<ItemDB>();
            var db = ItemDB.Instance;
            Assert.Same(db, ItemDB.Instance);
            // Two reads of Instance have cost one load.
            Assert.Equal(1, t.World.Assets.LoadCount);
            Assert.Equal("WaitTapToPlay", db!.GetItem("WaitTapToPlay")!.Name);
            Assert.Null(db.GetItem("waittaptoplay"));
            // Asset singletons come from the resources and cannot be assigned.
            Assert.Throws<NotImplementedException>(() => ItemDB.Instance = db);
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void RoutineStarterObjectsLiveExactlyAsLongAsTheirRoutine()
    {
        using var t = new TestWorld();
        // Start runs up to the first yield, the first step reaches the second yield, and the
        // second step ends the routine and its host object.
        IEnumerator TwoFrames() { yield return null; yield return null; }
        RoutineStarter.Start(TwoFrames(), "Move");
        // The object's name is the one passed to Start with "_routine" added.
        var host = t.World.Scenes.FindObject("Move_routine");
        Assert.NotNull(host);
        t.Step();
        Assert.True(host!.IsAlive);
        t.Step();
        Assert.False(host.IsAlive);
        Assert.Null(t.World.Scenes.FindObject("Move_routine"));
    }

    [Fact]
    public void LoggerTagsLinesAndColoursWarningsOnScreen()
    {
        using var t = new TestWorld();
        var screen = new TextBox();
        new SceneObject("log").AddComponent<Logger>(l =>
        {
            l.logText = screen;
            l.enableTextColor = true;
            l.warningColor = new System.Numerics.Vector4(1, 0.5f, 0, 1);
        });
        Logger.Log("Boot", "ready");
        Logger.LogWarning("Boot", "late");
        // The plain line gets no colour tag, as no colour was set for it. In the warning, 0.5
        // becomes 80 in hexadecimal: 0.5 × 255 = 127.5, rounded up to 128.
        Assert.Equal("\n[Boot] ready\n<color=#FF8000FF>[Boot] late</color>", screen.Text);
        Assert.Contains(t.World.Log.Recent, m => m.Text == "[Boot] ready");
    }

    private sealed class TextBox : Vantor.Platform.UI.ITextDisplay
    {
        public string Text { get; set; } = "";
    }
}
