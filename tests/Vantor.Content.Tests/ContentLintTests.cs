/*
 * Checks the game's shipped content in a headless world: the data assets, the links between
 * level-loop states, the tuning tables, the scenes, and the error a malformed level file gives.
 * xUnit makes a new instance for each test case, so each case has its own world, entered scope and
 * data directory. The constructor creates the world, enters it and installs the content; tests
 * then reach that content through _world or static Instance properties, and advance time only by
 * stepping the loop. Failures inside the engine are read back from the world's log or from a
 * scene's BuildError.
 */
using Vantor.Content;
using Vantor.Content.LevelFiles;
using Vantor.Content.Templates;
using Vantor.Data;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.LevelLoop;
using Vantor.Platform;
using Vantor.Platform.Assets;
using Vantor.Platform.Scenes;

namespace Vantor.Content.Tests;

public sealed class ContentLintTests : IDisposable
{
    /// <summary>
    /// Only the path is composed here. The GUID keeps cases that run at the same time out of each
    /// other's files.
    /// </summary>
    private readonly string _dataDir = Path.Combine(Path.GetTempPath(), "vantor-content-" + Guid.NewGuid().ToString("N"));
    private readonly World _world;
    private readonly World.WorldScope _scope;

    public ContentLintTests()
    {
        _world = new World(new WorldOptions { DataDirectory = _dataDir, ResourcesRoot = GameContent.ResourcesRoot });
        _scope = _world.Enter();
        GameContent.Install(_world);
    }

    public void Dispose()
    {
        // The world is disposed while its scope is still entered, and the directory is deleted
        // last. The existence check matters because Directory.Delete throws on a missing
        // directory.
        _world.Dispose();
        _scope.Dispose();
        if (Directory.Exists(_dataDir))
            Directory.Delete(_dataDir, true);
    }

    [Fact]
    public void EveryDataAssetLoadsAndEachRecordTypeHasOneAsset()
    {
        // This comes first because a store that found nothing also reports no errors, so a wrong
        // resources root would pass the next check.
        Assert.True(_world.Assets.All.Count > 0, "no data assets under " + GameContent.ResourcesRoot);
        Assert.Empty(_world.Assets.Errors);
        // Assert.Single fails on a missing asset and on a second one of the same type alike.
        Assert.Single(_world.Assets.All.OfType<PlayerData>());
        Assert.Single(_world.Assets.All.OfType<RemoteVariables>());
        Assert.Single(_world.Assets.All.OfType<LocalVariables>());
        Assert.Single(_world.Assets.All.OfType<LevelLoopStateDB>());
        Assert.True(LocalVariables.Instance!.m_EconomyChartUpdateFrequency > 0);
    }

    [Fact]
    public void TheLevelLoopStatesAreLinkedAsTheLoopExpects()
    {
        var db = LevelLoopStateDB.Instance!;
        // The position matters as well as the name: LevelClear has to be the first item.
        Assert.Equal(StateNames.LevelClear, db.m_Items[0].Name);
        foreach (var name in StateNames.Required)
            Assert.True(db.GetItem(name)?.m_Action != null, "state '" + name + "' is missing or has no action");
        // Gives "(none)" when a state has no successor. An unknown state name is not covered by
        // that: it throws here and fails the test.
        string Next(string s) => db.GetItem(s)!.m_NextState?.Name ?? "(none)";
        Assert.Equal("LevelSetup", Next("LevelClear"));
        Assert.Equal("Play", Next("WaitTapToPlay"));
        Assert.Equal("Play", Next("WaitPlayerAct"));
        Assert.Equal("Finish", Next("Play"));
        // Finish has no fixed successor, because its action holds two outcomes; these are checked
        // below through m_CompleteState and m_FailState.
        Assert.Equal("(none)", Next("Finish"));
        Assert.Equal("LevelClear", Next("LevelFail"));
        var finish = (ActionLevelFinish)db.GetItem("Finish")!.m_Action!;
        Assert.Equal(("LevelComplete", "LevelFail"), (finish.m_CompleteState!.Name, finish.m_FailState!.Name));
        // Follows the winning branch by links rather than by name: LevelComplete leads to a state
        // whose action is ActionNextLevel, and that one leads back to LevelClear, which closes the
        // loop.
        var next = db.GetItem("LevelComplete")!.m_NextState!;
        Assert.IsType<ActionNextLevel>(next.m_Action);
        Assert.Equal("LevelClear", next.m_NextState!.Name);
    }

    [Fact]
    public void TheTuningCoversEveryUpgradeAndEveryOrderedLevelIsAScene()
    {
        var remote = RemoteVariables.Instance!;
        // Compares the whole sequence, so an extra, missing or reordered key fails.
        Assert.Equal(new[] { "Parameters", "Incremental", "LevelOrder", "Kestrum" }, remote.m_OutPuts.Select(o => o.m_Key));
        foreach (var id in new[] { "FireRate", "Range", "Accuracy", "Income", "Money", "FinishGate" })
        {
            // SingleOrDefault gives null for a missing id, which the next line reports, and throws
            // if two tables share one id.
            var p = remote.m_IncrementalData.m_List.SingleOrDefault(x => x.m_Id == id);
            Assert.True(p != null, "no upgrade table '" + id + "'");
            Assert.True(p!.m_Values.Count >= 20, id + " has only " + p.m_Values.Count + " levels");
            // Starts at 2, so entry 0 is left out of the cost comparison. With 20 entries the
            // pairs run from (1, 2) to (18, 19), and equal costs fail.
            for (int k = 2; k < p.m_Values.Count; k++)
                Assert.True(p.m_Values[k].m_Cost > p.m_Values[k - 1].m_Cost, id + " level " + k + " does not cost more than the one before");
        }
        var kestrum = remote.m_KestrumData;
        Assert.NotEmpty(kestrum.m_IncrementalCostMultiplier);
        // A list equals its own sorted copy only when it is already ascending; repeated values
        // pass.
        Assert.Equal(kestrum.m_EvolveLevelList.Order(), kestrum.m_EvolveLevelList);
        Assert.NotEmpty(remote.m_LevelOrderData.m_LevelList);
        foreach (var level in remote.m_LevelOrderData.m_LevelList)
            Assert.True(_world.Scenes.IsRegistered(level), "level order names '" + level + "', which is no scene");
        // The start level counts from 1 and may be as high as the number of ordered levels.
        Assert.InRange(remote.m_Parameters.m_StartLoopLevel, 1, remote.m_LevelOrderData.m_LevelList.Count);
    }

    /// <summary>
    /// Static because xUnit asks for the cases before it makes an instance, so no world exists yet.
    /// Level names come from the files under LevelsRoot, so a new level file is tested without a
    /// change here. The constants need the Content prefix, since plain SceneNames means this method
    /// inside the class.
    /// </summary>
    public static TheoryData<string> SceneNames()
    {
        var data = new TheoryData<string> { Content.SceneNames.Loader, Content.SceneNames.UI };
        foreach (var (name, _) in Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsRoot))
            data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(SceneNames))]
    public void EverySceneBuildsOverFramesWithoutErrorsAndRunsAFewFrames(string name)
    {
        // Taken before the load, so that only errors logged from here on count against the scene.
        int errors = _world.Log.ErrorCount;
        var op = _world.Scenes.LoadAsync(name, LoadSceneMode.Additive);
        int frames = 0;
        // IsDone is tested first, so once the build is done frames equals the number of steps
        // taken: a build that ends in the fourth step leaves 4. The limit of 100 steps turns a
        // stuck build into a failure instead of a hang.
        while (!op.IsDone && frames++ < 100)
            _world.Loop.Step();
        for (int i = 0; i < 3; i++)
            _world.Loop.Step();
        Assert.True(op.IsDone, name + " never finished building");
        // Serves only as the failure text; the verdict comes from the error count on the next
        // line.
        var problems = _world.Log.Recent.Where(m => m.Kind >= Platform.Services.LogKind.Error).Select(m => m.Text).ToList();
        Assert.True(_world.Log.ErrorCount == errors, string.Join("\n", problems));
        Assert.True(op.Scene.RootCount > 0, name + " built no objects");
        // Levels are recognised by name alone, so a level file whose name does not start with
        // "Level" skips these checks.
        if (name.StartsWith("Level", StringComparison.Ordinal))
        {
            Assert.True(frames > 2, name + " built in one step; the splash bar needs progress");
            Assert.NotNull(op.Scene.FindRoot("LevelManager"));
            Assert.True(op.Scene.FindRoot("Level")!.GetComponent<LevelSettings>()!.m_PathPoints.Count >= 2);
        }
    }

    [Fact]
    public void TheAuthoredGameBootsIntoTheFirstLevelAndWaitsForTheTap()
    {
        _world.Scenes.LoadNow(Content.SceneNames.Loader);
        // Allows up to 300 frames, 5 s at the default frame time, and stops as soon as the state
        // is reached. Instance is read before the first step, so the manager must exist once
        // LoadNow returns.
        for (int i = 0; i < 300 && Managers.GameManager.Instance!.m_State != Managers.GameManager.State.WaitingTapToPlay; i++)
            _world.Loop.Step();
        Assert.Equal(Managers.GameManager.State.WaitingTapToPlay, Managers.GameManager.Instance!.m_State);
        // The order counts too: the loader scene stays first, with the UI and the level loaded
        // after it.
        Assert.Equal(new[] { "LoaderScene", "UIScene", "Level1" },
            Enumerable.Range(0, _world.Scenes.SceneCount).Select(i => _world.Scenes.GetSceneAt(i).Name));
        Assert.Equal(0, _world.Log.ErrorCount);
    }

    [Fact]
    public void TheMainCameraShowsTheRunnersStartCameraOfALoadedLevel()
    {
        _world.Scenes.LoadNow(Content.SceneNames.UI);
        var main = new SceneObject("Main Camera");
        main.AddComponent<Platform.Rendering.Camera>();
        main.AddComponent<Platform.Cameras.CameraBrain>();
        // Loaded additively so that the camera made above stays beside the level.
        var level = _world.Scenes.LoadNow("Level1", LoadSceneMode.Additive);
        for (int i = 0; i < 3; i++)
            _world.Loop.Step();
        var start = level.FindRoot("Runner")!.FindChild("VCamStart")!.GetComponent<Platform.Cameras.VirtualCamera>()!;
        var brain = _world.Scenes.FindObject("Main Camera")!.GetComponent<Platform.Cameras.CameraBrain>()!;
        Assert.Same(start, brain.LiveCamera);
        // Compared without a tolerance, so the brain must sit exactly on the virtual camera after
        // three frames.
        Assert.Equal(start.Transform.Position, brain.Transform.Position);
    }

    /// <summary>
    /// Each row pairs a level file with a fragment of the message it must give; the position in
    /// front of the fragment is matched by pattern in the body. Indices count from zero, so a short
    /// second point is reported as path[1]. The number 1e39 is refused because a float ends near
    /// 3.4e38, while -2147483649 fits a float and fails on the range instead.
    /// </summary>
    [Theory]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":\"Boulder\",\"name\":\"Box1\"}]}", "objects[0].template: object 'Box1': unknown template 'Boulder'")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":\"EndingRunOut\",\"name\":\"E\",\"fields\":{\"RunnerEndingGenerator\":{\"GeneratorPreset\":\"Nope\"}}}]}", "objects[0].fields.RunnerEndingGenerator.GeneratorPreset: object 'E' (template 'EndingRunOut'): no GeneratorPreset asset named 'Nope'")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":\"Marker\",\"name\":\"M\",\"fields\":{\"Marker\":{\"m_Colour\":1}}}]}", "objects[0].fields.Marker.m_Colour: object 'M' (template 'Marker'): Marker has no field 'm_Colour'")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":\"Marker\",\"name\":\"M\",\"fields\":{\"Marker\":{\"m_Kind\":\"Boss\"}}}]}", "objects[0].fields.Marker.m_Kind: object 'M' (template 'Marker'): expected one of")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":\"Marker\",\"name\":\"M\",\"fields\":{\"Marker\":{\"m_Size\":\"big\"}}}]}", "objects[0].fields.Marker.m_Size: object 'M' (template 'Marker'): expected a number, got the text \"big\"")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":\"Marker\",\"name\":\"M\",\"fields\":{\"Marker\":{\"m_Size\":\"NaN\"}}}]}", "objects[0].fields.Marker.m_Size: object 'M' (template 'Marker'): expected a number, got the text \"NaN\"")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":\"Marker\",\"name\":\"M\",\"fields\":{\"Marker\":{\"m_Size\":1e39}}}]}", "objects[0].fields.Marker.m_Size: object 'M' (template 'Marker'): 1e39 is too large for a number here")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":\"Marker\",\"name\":\"M\",\"fields\":{\"Rigidbody\":{\"mass\":1}}}]}", "objects[0].fields.Rigidbody: object 'M' (template 'Marker'): no component 'Rigidbody'")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"template\":null,\"name\":\"M\"}]}", "objects[0].template: expected text, got null")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[{\"name\":\"M\"}]}", "objects[0]: missing field \"template\"")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"objects\":[null]}", "objects[0]: expected an object, got null")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"render\":null}", "render: expected an object, got null")]
    [InlineData("{\"path\":[[0,0,0],[0,0,\"Infinity\"]]}", "path[1][2]: expected a number, got the text \"Infinity\"")]
    [InlineData("{\"path\":[[0,0,0],[0,0]]}", "path[1]: expected 3 numbers, got 2")]
    [InlineData("{\"path\":[[0,0,0],[0,-2147483649,30]]}", "path[1][1]: -2.1474836E+09 is out of range (-10000 to 10000)")]
    [InlineData("{\"path\":[[0,0,0]]}", "path: path needs at least 2 control points")]
    [InlineData("{\"objects\":[]}", "missing field \"path\"")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\"lights\":3}", "lights: unknown field 'lights'")]
    [InlineData("{\"path\":[[0,0,0],[0,0,9]],\n\"objects\":[{\"template\":\"Marker\" \"name\":\"M\"}]}", "not valid JSON")]
    public void ABrokenLevelFileFailsNamingTheFileThePositionAndTheField(string json, string expected)
    {
        string path = Path.Combine(_dataDir, "Broken.json");
        Directory.CreateDirectory(_dataDir);
        File.WriteAllText(path, json);
        // The loader reads from the full path but reports the short name, which the pattern below
        // expects at the start of the message.
        _world.Scenes.Register("Broken", s => LevelFileLoader.Build(s, path, "Broken.json"));
        _world.Scenes.LoadNow(Content.SceneNames.Loader);
        // A failed build does not throw out of LoadNow: the scene is returned with the message in
        // BuildError.
        var scene = _world.Scenes.LoadNow("Broken", LoadSceneMode.Additive);
        Assert.NotNull(scene.BuildError);
        Assert.Matches(@"^Broken\.json: line \d+, byte \d+: ", scene.BuildError);
        Assert.Contains(expected, scene.BuildError);
        // The message must stay on one line even for the last row, whose JSON has a line break in
        // it.
        Assert.DoesNotContain("\n", scene.BuildError);
        // A broken file has to be logged as an error carrying the full message, and never as an
        // exception.
        Assert.Contains(_world.Log.Recent, m => m.Kind == Platform.Services.LogKind.Error && m.Text.Contains(scene.BuildError!));
        Assert.DoesNotContain(_world.Log.Recent, m => m.Kind == Platform.Services.LogKind.Exception);
        // In the rows that name their object "M", this shows that the refused object was not left
        // behind.
        Assert.Null(_world.Scenes.FindObject("M"));
    }

    [Fact]
    public void OverridesSetNumbersBooleansEnumsStringsAndDataAssets()
    {
        _world.Scenes.LoadNow(Content.SceneNames.Loader);
        var level = _world.Scenes.LoadNow("Level2", LoadSceneMode.Additive);
        // The expected values belong to objects authored in Level2 and Level1, so editing those
        // objects means updating them here.
        var marker = level.FindRoot("Checkpoint")!.GetComponent<Marker>()!;
        Assert.Equal((MarkerKind.Checkpoint, true), (marker.m_Kind, marker.m_Visible));
        Assert.Equal(2f, marker.m_Size);
        Assert.Equal("EndingPreset", level.FindRoot("Ending")!.GetComponent<Vantor.RunnerGenerator.Ending.RunnerEndingGenerator>()!.GeneratorPreset!.Name);
        // FindRoot searches only the scene just returned, so Level2, still loaded, cannot supply
        // the marker.
        Assert.Equal("start", _world.Scenes.LoadNow("Level1", LoadSceneMode.Additive).FindRoot("Start")!.GetComponent<Marker>()!.m_Label);
    }
}
