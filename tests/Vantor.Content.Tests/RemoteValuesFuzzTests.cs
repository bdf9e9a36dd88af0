/*
 * Checks that a damaged remote-values file never leaves the game's tuning records unsound. The
 * authored records are written out as one JSON object, and LoaderFuzz.Run passes mutated bytes to
 * a callback that stores them, opens a new world pointed at that file and initializes a
 * RemoteVariables asset. The callback then inspects the log and the four records and returns the
 * outcome word.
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

/// <summary>Mutated remote-values files (seeded): sound records, or the authored ones kept with one line naming file and key.</summary>
public sealed class RemoteValuesFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = LoaderFuzz.TempDir();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void MutatedRemoteValuesApplyAsSoundRecordsOrKeepTheAuthoredOnes()
    {
        using var content = new ContentWorld();
        var authored = content.World.Assets.FirstOf<RemoteVariables>()!;
        string valid = "{\"Parameters\":" + RemoteVariables.ToJson(authored.m_Parameters)
            + ",\"Incremental\":" + RemoteVariables.ToJson(authored.m_IncrementalData)
            + ",\"LevelOrder\":" + RemoteVariables.ToJson(authored.m_LevelOrderData)
            + ",\"Kestrum\":" + RemoteVariables.ToJson(authored.m_KestrumData) + "}";
        // The field holds only a path, so the directory has to exist before the callback writes
        // its first file.
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "remote.json");
        var levels = Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsRoot).ToList();

        LoaderFuzz.Run(output, "remote", Encoding.UTF8.GetBytes(valid), bytes =>
        {
            File.WriteAllBytes(path, bytes);
            // Each case has its own world, so warnings and errors found in the log belong to this
            // input.
            using var world = new World(new WorldOptions { DataDirectory = _dir, RemoteConfigPath = path });
            using var scope = world.Enter();
            // Empty builders make the real level names known to this world without building any
            // level.
            foreach (var (name, _) in levels)
                world.Scenes.Register(name, _ => { });
            // Begins with the authored records, so whatever a refused key leaves behind is still
            // checked below.
            var remote = new RemoteVariables { Name = "RemoteVariables", m_Parameters = authored.m_Parameters, m_IncrementalData = authored.m_IncrementalData,
                m_LevelOrderData = authored.m_LevelOrderData, m_KestrumData = authored.m_KestrumData };
            world.Assets.Add(remote);
            remote.Initialize();
            foreach (var m in world.Log.Recent)
                if (m.Kind >= LogKind.Warning)
                    LoaderFuzz.OneLine(m.Text, "remote.json");
            var p = remote.m_Parameters;
            // Ordering and sign are rules Sound does not know. NaN fails these comparisons as
            // well.
            Assert.True(p.m_RunnerHorizontalLimits.X <= p.m_RunnerHorizontalLimits.Y);
            Assert.All(new[] { p.m_SavePeriod, p.m_RunnerSpeed, p.m_RunnerHorizontalMoveSpeed, p.m_RunnerRotateSpeed, p.m_ShootPermissionTimer, p.m_RateUsCooldown }, v => Assert.True(v >= 0f));
            LoaderFuzz.Sound(remote.m_Parameters, "Parameters");
            LoaderFuzz.Sound(remote.m_IncrementalData, "Incremental");
            LoaderFuzz.Sound(remote.m_LevelOrderData, "LevelOrder");
            LoaderFuzz.Sound(remote.m_KestrumData, "Kestrum");
            // A single error marks the whole case as refused, though other keys may have been
            // applied.
            return world.Log.ErrorCount > 0 ? "refused" : "loaded";
        });
    }
}
