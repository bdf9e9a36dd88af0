/*
 * Feeds seeded mutations of valid JSON to four loaders (saves, remote values, data assets, level
 * files) and checks that each case is either accepted as a sound value or refused with a tidy
 * message. Each test prepares valid bytes and hands Run a callback that writes the mutated bytes
 * to disk, loads them and returns an outcome word. Run counts those words and turns an exception
 * from the callback into a failure that can be replayed. Accepted values go through Sound, which
 * walks the object graph by reflection; refusal messages go through OneLine. The tests write only
 * beneath _dir, which Dispose removes.
 */
using System.Collections;
using System.Diagnostics;
using System.Globalization;
using System.Reflection;
using System.Text;
using System.Text.RegularExpressions;
using Vantor.Content.LevelFiles;
using Vantor.Data.Local;
using Vantor.Data.Remote;
using Vantor.Platform;
using Vantor.Platform.Assets;
using Vantor.Platform.Services;
using Xunit.Abstractions;

namespace Vantor.Content.Tests;

/// <summary>
/// Mutated save files, remote values, data assets and level files (seeded): every case either loads as a
/// sound value or is refused with one line naming the file and the position; nothing throws.
/// VANTOR_FUZZ_CASES sets the number of cases (default 2000), VANTOR_FUZZ_SEED the seed (default 1).
/// </summary>
public sealed partial class LoaderFuzzTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test, so each test gets its own directory
    /// name. Only the name is made here: a test must create the directory before writing to it, and
    /// Dispose checks that it exists.
    /// </summary>
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "vantor-fuzz-" + Guid.NewGuid().ToString("N"));

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    /// <summary>
    /// An unset variable or one that does not parse as an int gives the fallback, so a typo in the
    /// environment runs the defaults instead of failing.
    /// </summary>
    private static int Setting(string name, int fallback) =>
        int.TryParse(Environment.GetEnvironmentVariable(name), NumberStyles.Integer, CultureInfo.InvariantCulture, out int v) ? v : fallback;

    /// <summary>
    /// The total is split evenly over the four tests: 2000 gives 500 each. A setting below 4
    /// divides to 0, and then the save and remote tests run no cases while the per-file tests still
    /// run one for each file.
    /// </summary>
    private static int Cases => Setting("VANTOR_FUZZ_CASES", 2000) / 4;

    private static int Seed => Setting("VANTOR_FUZZ_SEED", 1);

    private static string AssetsDir => Path.Combine(GameContent.ResourcesRoot, DataAssetStore.AssetsPath);

    [Fact]
    public void MutatedSaveFilesLoadAsSoundRecordsOrAreKeptAsideAsCorrupt()
    {
        using var world = new World(new WorldOptions { DataDirectory = _dir, Clock = new FixedClock() });
        using var scope = world.Enter();
        Directory.CreateDirectory(_dir);
        var player = new PlayerData { Name = "PlayerData" };
        world.Assets.Add(player);
        // These values differ from a new record's, so the file to be mutated has real content, and
        // the level index 0 asserted after a refusal shows that the 3 set here was dropped.
        player.m_Data.m_CurrentLevelIndex = 3;
        player.m_Data.m_Currencies.m_Coin.m_Value = 1234;
        player.m_Data.m_IncrementalData.m_Data.Add(new IncrementalProperty { m_Id = "Range", m_LevelIndex = 2 });
        player.SaveData();
        string save = Path.Combine(_dir, PlayerData.m_FileName);
        byte[] valid = File.ReadAllBytes(save);
        // From here on the save exists only while a case runs; each case writes its own and clears
        // it afterwards.
        File.Delete(save);

        Run("save", valid, bytes =>
        {
            File.WriteAllBytes(save, bytes);
            // One world serves all the cases and its error count keeps growing, so a clean load is
            // judged by the count not having moved since this point.
            int errors = world.Log.ErrorCount;
            player.LoadData();
            // A refusal is recognised by the renamed copy, not by a return value. The copies are
            // deleted at once, or the next case would find this one's and count itself as refused.
            var corrupt = Directory.GetFiles(_dir, PlayerData.m_FileName + ".corrupt-*");
            foreach (var f in corrupt)
                File.Delete(f);
            if (File.Exists(save))
                File.Delete(save);
            if (corrupt.Length == 0)
            {
                Assert.Equal(errors, world.Log.ErrorCount);
                Assert.Null(player.m_Data.Problem());
                return Sound(player.m_Data, "data.json");
            }
            // Earlier cases logged to the same world, so the newest error is the one that belongs
            // to this case. If there is none, Last throws and Run reports the case as failed.
            var message = Last(world, LogKind.Error);
            OneLine(message, "data.json");
            Assert.Contains("corrupt", message);
            // Kept aside, and play goes on with a new record.
            Assert.Null(player.m_Data.Problem());
            Assert.Equal(0, player.m_Data.m_CurrentLevelIndex);
            return "refused";
        });
    }

    [Fact]
    public void MutatedRemoteValuesApplyAsSoundRecordsOrKeepTheAuthoredOnes()
    {
        using var content = new ContentWorld();
        var authored = content.World.Assets.FirstOf<RemoteVariables>()!;
        // One object with the four keys, built from the authored records, so the unmutated text
        // matches what the game ships with.
        string valid = "{\"Parameters\":" + RemoteVariables.ToJson(authored.m_Parameters)
            + ",\"Incremental\":" + RemoteVariables.ToJson(authored.m_IncrementalData)
            + ",\"LevelOrder\":" + RemoteVariables.ToJson(authored.m_LevelOrderData)
            + ",\"Kestrum\":" + RemoteVariables.ToJson(authored.m_KestrumData) + "}";
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "remote.json");
        var levels = Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsRoot).ToList();

        Run("remote", Encoding.UTF8.GetBytes(valid), bytes =>
        {
            File.WriteAllBytes(path, bytes);
            // A new world for each case keeps the log separate, so the messages and the error
            // count read below come from this case alone.
            using var world = new World(new WorldOptions { DataDirectory = _dir, RemoteConfigPath = path });
            using var scope = world.Enter();
            // Registers the real level names with empty builders: the names exist in this world,
            // but no level has to be built.
            foreach (var (name, _) in levels)
                world.Scenes.Register(name, _ => { });
            // Starting from the authored records means the checks below see either an applied
            // value or the authored one left in place.
            var remote = new RemoteVariables { Name = "RemoteVariables", m_Parameters = authored.m_Parameters, m_IncrementalData = authored.m_IncrementalData,
                m_LevelOrderData = authored.m_LevelOrderData, m_KestrumData = authored.m_KestrumData };
            world.Assets.Add(remote);
            remote.Initialize();
            foreach (var m in world.Log.Recent)
                if (m.Kind >= LogKind.Warning)
                    OneLine(m.Text, "remote.json");
            var p = remote.m_Parameters;
            // NaN fails both this comparison and the one below, since comparing with NaN is false.
            // Positive infinity would pass them and is caught by Sound.
            Assert.True(p.m_RunnerHorizontalLimits.X <= p.m_RunnerHorizontalLimits.Y);
            Assert.All(new[] { p.m_SavePeriod, p.m_RunnerSpeed, p.m_RunnerHorizontalMoveSpeed, p.m_RunnerRotateSpeed, p.m_ShootPermissionTimer, p.m_RateUsCooldown }, v => Assert.True(v >= 0f));
            Sound(remote.m_Parameters, "Parameters");
            Sound(remote.m_IncrementalData, "Incremental");
            Sound(remote.m_LevelOrderData, "LevelOrder");
            Sound(remote.m_KestrumData, "Kestrum");
            // One logged error is enough to count the case as refused, even when other keys of the
            // same file were applied.
            return world.Log.ErrorCount > 0 ? "refused" : "loaded";
        });
    }

    [Fact]
    public void MutatedDataAssetsLoadAsSoundAssetsOrAreRefusedNamingTheFile()
    {
        // The cases overwrite asset files in place, so they work on a copy of the tree and leave
        // the real resources alone.
        string root = Path.Combine(_dir, "Resources");
        string assets = Path.Combine(root, DataAssetStore.AssetsPath);
        CopyDir(AssetsDir, assets);
        var files = Directory.GetFiles(assets, "*.json", SearchOption.AllDirectories);
        // The file system promises no order. Sorting gives each file the same seed from the random
        // sequence in every run, on every machine.
        Array.Sort(files, StringComparer.Ordinal);
        var random = new Random(Seed + 2);
        // With 500 cases, 40 files would get 12 each; with more files than cases each file still
        // gets one.
        int perFile = Math.Max(1, Cases / files.Length);
        foreach (var file in files)
        {
            byte[] valid = File.ReadAllBytes(file);
            string shown = Path.GetRelativePath(assets, file).Replace('\\', '/');
            Run("asset " + shown, valid, bytes =>
            {
                File.WriteAllBytes(file, bytes);
                try
                {
                    using var world = new World(new WorldOptions { DataDirectory = _dir, ResourcesRoot = root });
                    using var scope = world.Enter();
                    ContentTypes.Register(world.Assets.Registry);
                    world.Assets.EnsureLoaded();
                    if (world.Assets.Errors.Count == 0)
                    {
                        // All assets are walked, not just the mutated one, because the whole store
                        // was loaded again for this case.
                        foreach (var asset in world.Assets.All)
                            Sound(asset, asset.SourceFile);
                        return "loaded";
                    }
                    foreach (var e in world.Assets.Errors)
                        OneLine(e, ".json");
                    return "refused";
                }
                finally
                {
                    // Restores the file whether the case passed or threw, so that only one file is
                    // mutated at a time and an error can be traced to it.
                    File.WriteAllBytes(file, valid);
                }
            }, perFile, random.Next());
        }
    }

    [Fact]
    public void MutatedLevelFilesLoadAsSoundLevelsOrAreRefusedNamingTheFile()
    {
        using var content = new ContentWorld();
        var levels = Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsRoot).ToList();
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "Fuzzed.json");
        // Registered once for the whole test: the builder is given the path, not the bytes, so a
        // load builds from whatever the current case wrote there.
        content.World.Scenes.Register("Fuzzed", scene => LevelFileLoader.Build(scene, path, "Levels/Fuzzed.json"));
        content.World.Scenes.Register("Empty", _ => { });
        var random = new Random(Seed + 3);
        int built = 0;
        foreach (var (name, file) in levels)
        {
            Run("level " + name, File.ReadAllBytes(file), bytes =>
            {
                File.WriteAllBytes(path, bytes);
                try
                {
                    // A ContentException is the one accepted form of refusal here; any other
                    // exception escapes to Run and fails the case.
                    LevelFileLoader.Check(content.World, path, "Levels/Fuzzed.json");
                }
                catch (ContentException e)
                {
                    OneLine(e.Message, "Levels/Fuzzed.json");
                    return "refused";
                }
                Sound(LevelFileLoader.Read(path, "Levels/Fuzzed.json"), "Levels/Fuzzed.json");
                // Every few levels that pass the check are built for real: their field overrides must set or be refused too.
                if (built++ % 8 != 0)
                    return "loaded";
                // Exceptions that the world logs instead of throwing would go unnoticed, so they
                // are collected while the level is built, stepped once and replaced by the empty
                // scene.
                var thrown = new List<string>();
                void Listen(LogMessage m)
                {
                    if (m.Kind == LogKind.Exception)
                        thrown.Add(m.Text + " @ " + m.StackTrace);
                }
                content.World.Log.MessageLogged += Listen;
                var scene = content.World.Scenes.LoadNow("Fuzzed");
                content.World.Loop.Step();
                // Switching away while still listening also covers errors raised as the fuzzed
                // scene is left, and the next build starts from an empty scene.
                content.World.Scenes.LoadNow("Empty");
                content.World.Log.MessageLogged -= Listen;
                Assert.True(thrown.Count == 0, string.Join("\n", thrown));
                if (scene.BuildError == null)
                    return "built";
                OneLine(scene.BuildError, "Levels/Fuzzed.json");
                return "refused";
            }, Math.Max(1, Cases / levels.Count), random.Next());
        }
    }

    // Runs the cases of one target; a failure names the case, its mutation and the input, so it can be replayed.
    private void Run(string target, byte[] valid, Func<byte[], string> check, int? count = null, int? seed = null)
    {
        // Case i uses the result of call i + 1 on this one mutator, so replaying a failure takes
        // the same seed and a run from the first case.
        var mutator = new JsonMutator(seed ?? Seed);
        var outcomes = new Dictionary<string, int>();
        var clock = Stopwatch.StartNew();
        int n = count ?? Cases;
        for (int i = 0; i < n; i++)
        {
            var (kind, bytes) = mutator.Mutate(valid);
            string outcome;
            try
            {
                // Failed assertions are exceptions too, so a broken check and a crash in a loader
                // are both reported with the case number and input.
                outcome = check(bytes);
            }
            catch (Exception e)
            {
                // Mutated bytes need not be valid UTF-8; bad sequences show as replacement
                // characters, so the printed input can differ from the bytes that were loaded.
                string shown = Encoding.UTF8.GetString(bytes);
                throw new Xunit.Sdk.XunitException(target + ", case " + i + " (" + kind + "): " + e.GetType().Name + ": " + e.Message
                    + "\ninput: " + (shown.Length > 2000 ? shown[..2000] + "..." : shown), e);
            }
            outcomes[outcome] = outcomes.GetValueOrDefault(outcome) + 1;
        }
        // Prints a line such as "save: 500 cases in 90 ms: 120 loaded, 380 refused", which shows
        // whether a target really reaches both outcomes.
        output.WriteLine(target + ": " + n + " cases in " + clock.ElapsedMilliseconds + " ms: "
            + string.Join(", ", outcomes.OrderBy(o => o.Key).Select(o => o.Value + " " + o.Key)));
    }

    private static string Last(World world, LogKind kind) => world.Log.Recent.Last(m => m.Kind == kind).Text;

    /// <summary>A refusal: one line, naming the file, with no runtime type names or stack traces.</summary>
    private static void OneLine(string message, string file)
    {
        Assert.DoesNotContain("\n", message);
        Assert.Contains(file, message);
        Assert.DoesNotMatch(RuntimeNames(), message);
        // A position is demanded only of syntax and type errors, known by these phrases. Rewording
        // the loaders' messages would silently switch this check off.
        if (message.Contains(": not valid JSON", StringComparison.Ordinal) || message.Contains("expected", StringComparison.Ordinal))
            Assert.Matches(Position(), message);
    }

    /// <summary>
    /// Matching is case-sensitive and mostly ignores word boundaries, so "Int32" is caught inside a
    /// longer name. Only String needs a boundary after it, so "Strings" is allowed.
    /// </summary>
    [GeneratedRegex(@"System\.|Exception|\bat Vantor\.|Single|Int32|Int64|Boolean|String\b")]
    private static partial Regex RuntimeNames();

    [GeneratedRegex(@"line \d+, byte \d+")]
    private static partial Regex Position();

    /// <summary>A loaded value: every float finite, no null where the field does not allow one (references to other assets are not followed).</summary>
    private static string Sound(object value, string where)
    {
        // The context caches what it reads about nullability, so one is shared by the whole walk.
        var context = new NullabilityInfoContext();
        Walk(value, where, context, 0);
        return "loaded";
    }

    private static void Walk(object? value, string where, NullabilityInfoContext context, int depth)
    {
        // Makes a cyclic object graph fail with its path instead of overflowing the stack.
        Assert.True(depth < 64, where + ": nested too deep");
        // Order matters: leaves and collections must be handled before the reflection below. Null
        // passes here because the caller decides whether it was allowed, as the list and field
        // branches do; a null dictionary value is accepted.
        switch (value)
        {
            case null:
            case string:
            case bool:
            case int:
            case long:
            case Enum:
                return;
            case float f:
                Assert.True(float.IsFinite(f), where + " is " + f);
                return;
            case double d:
                Assert.True(double.IsFinite(d), where + " is " + d);
                return;
            case System.Numerics.Vector2 v:
                Assert.True(float.IsFinite(v.X) && float.IsFinite(v.Y), where + " is " + v);
                return;
            case IList list:
                for (int i = 0; i < list.Count; i++)
                {
                    // List elements may not be null, whatever the element type's annotation says.
                    Assert.True(list[i] != null, where + "[" + i + "] is null");
                    Walk(list[i], where + "[" + i + "]", context, depth + 1);
                }
                return;
            case IDictionary dict:
                foreach (DictionaryEntry e in dict)
                    Walk(e.Value, where + "." + e.Key, context, depth + 1);
                return;
            case System.Text.Json.JsonElement:
                return;
        }
        // The asset being checked arrives at depth 0 and is walked; one met deeper is a reference
        // and ends the walk there.
        if (depth > 0 && value is DataAsset)
            return;
        // Only public instance fields are examined, not properties. A struct without a case above,
        // such as Vector3, is also handled here through its X, Y and Z.
        foreach (var f in value.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
        {
            if (f.IsInitOnly || f.GetCustomAttribute<System.Text.Json.Serialization.JsonIgnoreAttribute>() != null)
                continue;
            object? v = f.GetValue(value);
            // Only an explicit nullable annotation permits null; a field from code without
            // annotations reports Unknown and fails as well.
            if (v == null && context.Create(f).ReadState != NullabilityState.Nullable && !f.FieldType.IsValueType)
                Assert.Fail(where + "." + f.Name + " is null");
            Walk(v, where + "." + f.Name, context, depth + 1);
        }
    }

    private static void CopyDir(string from, string to)
    {
        Directory.CreateDirectory(to);
        // File.Copy without overwrite throws if the target exists, so the destination must be
        // fresh, as a new _dir is.
        foreach (var f in Directory.GetFiles(from))
            File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        foreach (var d in Directory.GetDirectories(from))
            CopyDir(d, Path.Combine(to, Path.GetFileName(d)));
    }

    private sealed class FixedClock : IClock
    {
        /// <summary>
        /// The same instant on every call keeps time-dependent results equal between runs.
        /// </summary>
        public DateTime UtcNow => new(2030, 1, 2, 3, 4, 5, DateTimeKind.Utc);
    }
}
