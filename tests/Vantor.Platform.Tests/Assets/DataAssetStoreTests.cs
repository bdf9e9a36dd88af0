/*
 * Tests how the asset store turns JSON files into typed objects, links them by name and reports
 * the broken ones. Each test writes its files with Write() and only then opens a world on the same
 * folder, because loading reads what is on disk at that time. Load() registers the two asset types
 * and loads in place, while the last test loads in the background instead. Results are read
 * through Find, All and Errors.
 */
using Vantor.Platform.Assets;

namespace Vantor.Platform.Tests.Assets;

public class DataAssetStoreTests : IDisposable
{
    public sealed class Step : DataAsset
    {
        public float m_StartDelay;
        public Step? m_NextState;
        public List<string> m_Tags = new();
    }

    /// <summary>
    /// A second type, so that a name can exist and still be the wrong kind of asset for a Step
    /// reference.
    /// </summary>
    public sealed class Other : DataAsset { }

    /// <summary>
    /// xUnit creates an instance per case, so each one gets its own folder and parallel runs do not
    /// meet.
    /// </summary>
    private readonly string _root = Path.Combine(Path.GetTempPath(), "vantor-assets-" + Guid.NewGuid().ToString("N"));

    private void Write(string file, string json)
    {
        string dir = Path.Combine(_root, "Programming", "Assets");
        Directory.CreateDirectory(dir);
        File.WriteAllText(Path.Combine(dir, file), json);
    }

    /// <summary>
    /// Types are registered before loading, since the "type" text in a file is looked up among
    /// them. The caller disposes the world.
    /// </summary>
    private TestWorld Load()
    {
        var t = new TestWorld(resourcesRoot: _root);
        t.World.Assets.Registry.Register<Step>();
        t.World.Assets.Registry.Register<Other>();
        t.World.Assets.EnsureLoaded();
        return t;
    }

    public void Dispose()
    {
        // The folder exists only once something has been written. By now the test's own world is
        // gone, as its using ends with the test method.
        if (Directory.Exists(_root))
            Directory.Delete(_root, true);
    }

    [Fact]
    public void AssetsReferToEachOtherByNameEvenInACycle()
    {
        // Each file names the other, so whichever is read first points at an asset that does not
        // exist yet. Links can only be filled in once both objects are made.
        Write("a.json", """{ "type": "Step", "name": "A", "fields": { "m_StartDelay": 0.5, "m_NextState": "B", "m_Tags": ["x"] } }""");
        Write("b.json", """{ "type": "Step", "name": "B", "fields": { "m_NextState": "A" } }""");
        using var t = Load();
        var a = t.World.Assets.Find<Step>("A")!;
        var b = t.World.Assets.Find<Step>("B")!;
        Assert.Same(b, a.m_NextState);
        Assert.Same(a, b.m_NextState);
        Assert.Equal(0.5f, a.m_StartDelay);
        Assert.Equal(new[] { "x" }, a.m_Tags);
        Assert.Empty(t.World.Assets.Errors);
    }

    [Theory]
    [InlineData("""{ "type": "Nope", "name": "A" }""", "bad.json: line 1, byte 11: type: unknown data-asset type 'Nope'")]
    [InlineData("""{ "type": "Step", "name": "A", "fields": { "m_Missing": 1 } }""", "bad.json: line 1, byte 57: fields.m_Missing: unknown field 'm_Missing'")]
    [InlineData("""{ "type": "Step", "name": "A", "fields": { "m_StartDelay": "soon" } }""", "bad.json: line 1, byte 60: fields.m_StartDelay: expected a number, got the text \"soon\"")]
    [InlineData("""{ "type": "Step", "name": "A", "fields": { "m_NextState": "Ghost" } }""", "no Step asset named 'Ghost'")]
    [InlineData("""{ "type": "Step", "name": "A", "fields": { "m_NextState": "O" } }""", "no Step asset named 'O'")]
    [InlineData("""{ "name": "A" }""", "bad.json: line 1, byte 1: missing text field \"type\"")]
    [InlineData("""{ "type": "Step", """, "bad.json:")]
    public void BrokenFilesAreReportedWithFileAndFieldAndSkipped(string json, string expected)
    {
        // Positions count from 1 and point at the offending value, not its key: in the first row
        // "Nope" starts at byte 11. The truncated row checks only the file name, leaving the
        // parser's wording open.
        Write("bad.json", json);
        Write("o.json", """{ "type": "Other", "name": "O" }""");
        using var t = Load();
        Assert.Contains(t.World.Assets.Errors, e => e.Contains(expected, StringComparison.Ordinal));
        // A Step whose reference cannot be resolved is dropped too, rather than kept with a null
        // link. The valid file beside it still loads.
        Assert.Null(t.World.Assets.Find<Step>("A"));
        Assert.NotNull(t.World.Assets.Find<Other>("O"));
    }

    [Fact]
    public void OnlyRegisteredTypesAreEverCreated()
    {
        // Names a real .NET class, which must be refused like any other unregistered name.
        Write("sneaky.json", """{ "type": "System.IO.FileInfo", "name": "X" }""");
        using var t = Load();
        Assert.Empty(t.World.Assets.All);
        Assert.Single(t.World.Assets.Errors);
    }

    [Fact]
    public void AssetsReadInTheBackgroundAreTheOnesReadInPlaceAndTheirErrorsAreLoggedOnceOnTheWorldsThread()
    {
        Write("a.json", """{ "type": "Step", "name": "A", "fields": { "m_StartDelay": 0.5, "m_NextState": "B" } }""");
        Write("b.json", """{ "type": "Step", "name": "B", "fields": { "m_NextState": "A" } }""");
        Write("bad.json", """{ "type": "Step", "name": "C", "fields": { "m_StartDelay": "soon" } }""");
        using var t = new TestWorld(resourcesRoot: _root);
        t.World.Assets.Registry.Register<Step>();
        t.World.Assets.LoadInBackground();
        // The second request must not start a second load, which LoadCount confirms below.
        t.World.Assets.LoadInBackground();

        // Nothing waits for the background load here, so Find itself must not answer before the
        // assets are ready.
        var a = t.World.Assets.Find<Step>("A")!;
        Assert.Same(t.World.Assets.Find<Step>("B"), a.m_NextState);
        Assert.Equal(0.5f, a.m_StartDelay);
        // C is left out because of its bad field, so only A and B remain.
        Assert.Equal(2, t.World.Assets.All.Count);
        Assert.Equal(1, t.World.Assets.LoadCount);
        string error = Assert.Single(t.World.Assets.Errors);
        Assert.Contains("fields.m_StartDelay: expected a number", error);
        Assert.Single(t.World.Log.Recent, m => m.Text.Contains("fields.m_StartDelay", StringComparison.Ordinal));
    }
}
