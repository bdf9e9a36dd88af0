/*
 * Checks that a damaged save either loads as a sound record or is set aside while a new record
 * takes its place. The test saves a player once to get valid bytes, then LoaderFuzz.Run calls back
 * with mutations that are written to the save path and loaded by the same player. World, player
 * and log are shared by all the cases, so each one compares with the state before its load and
 * removes its files afterwards.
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

/// <summary>Mutated save files (seeded): a sound record, or kept aside as corrupt with a new record played.</summary>
public sealed class SaveFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = LoaderFuzz.TempDir();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void MutatedSaveFilesLoadAsSoundRecordsOrAreKeptAsideAsCorrupt()
    {
        using var world = new World(new WorldOptions { DataDirectory = _dir, Clock = new LoaderFuzz.FixedClock() });
        using var scope = world.Enter();
        Directory.CreateDirectory(_dir);
        var player = new PlayerData { Name = "PlayerData" };
        world.Assets.Add(player);
        // Values unlike a new record's, so that a reset to level index 0 can be told from the
        // saved 3.
        player.m_Data.m_CurrentLevelIndex = 3;
        player.m_Data.m_Currencies.m_Coin.m_Value = 1234;
        player.m_Data.m_IncrementalData.m_Data.Add(new IncrementalProperty { m_Id = "Range", m_LevelIndex = 2 });
        player.SaveData();
        string save = Path.Combine(_dir, PlayerData.m_FileName);
        byte[] valid = File.ReadAllBytes(save);
        File.Delete(save);

        LoaderFuzz.Run(output, "save", valid, bytes =>
        {
            File.WriteAllBytes(save, bytes);
            // Errors pile up over the cases; only a change from this count concerns the current
            // one.
            int errors = world.Log.ErrorCount;
            player.LoadData();
            // The renamed copy is the sign of a refusal, so it must be gone before the next case
            // looks for one.
            var corrupt = Directory.GetFiles(_dir, PlayerData.m_FileName + ".corrupt-*");
            foreach (var f in corrupt)
                File.Delete(f);
            if (File.Exists(save))
                File.Delete(save);
            if (corrupt.Length == 0)
            {
                Assert.Equal(errors, world.Log.ErrorCount);
                Assert.Null(player.m_Data.Problem());
                return LoaderFuzz.Sound(player.m_Data, "data.json");
            }
            // The newest error is this case's, since older refusals share the log.
            var message = LoaderFuzz.Last(world, LogKind.Error);
            LoaderFuzz.OneLine(message, "data.json");
            Assert.Contains("corrupt", message);
            // Kept aside, and play goes on with a new record.
            Assert.Null(player.m_Data.Problem());
            Assert.Equal(0, player.m_Data.m_CurrentLevelIndex);
            return "refused";
        });
    }
}
