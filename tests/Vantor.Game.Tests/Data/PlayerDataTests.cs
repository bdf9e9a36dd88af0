/*
 * Tests how PlayerData keeps the player's record on disk and how it moves coins. A save writes
 * compact JSON, turns the previous file into a backup if it still reads as a record, and replaces
 * m_Data with a copy; a load checks the file, sets a corrupt one aside and falls back to the
 * backup or to new data. The coin tests follow an amount through the balances, the session totals,
 * the OnCollectMoney event and the analytics lines. Each test has its own GameWorld, and the file
 * tests pass boot: false and call LoadData and SaveData themselves.
 */
using System.Text.Json;
using Vantor.Data.Local;

namespace Vantor.Game.Tests.Data;

public class PlayerDataTests
{
    /// <summary>
    /// The exact top-level keys in the order they are written. Renaming or moving a field of the
    /// record breaks this list, and a renamed key would no longer be read from existing saves.
    /// </summary>
    private static string[] RecordKeys => new[]
    {
        "m_CurrentLevelIndex", "m_FinishHighScore", "m_LevelLoopCount", "m_EvolveLevel", "m_TutorialHasBeenWatched",
        "m_GateLevelList", "m_MergeAreaLevelList", "m_Settings", "m_Currencies", "m_InGameCurrencies", "m_IncrementalData",
    };

    private static string[] KeysOf(string json) =>
        JsonDocument.Parse(json).RootElement.EnumerateObject().Select(p => p.Name).ToArray();

    [Fact]
    public void SaveThenLoadRoundTripsWithTheRecordKeysInOrderAndNoLabels()
    {
        using var g = new GameWorld(boot: false);
        var data = g.Player.m_Data;
        data.m_CurrentLevelIndex = 3;
        // Index 9 is the last of the ten gate slots.
        data.m_GateLevelList[9] = 2;
        // Too large for a 32-bit integer, so this also checks that coins keep their full range.
        data.m_Currencies.m_Coin.m_Value = 1234567890123;
        data.m_Settings.m_IsSoundOn = false;
        data.m_IncrementalData.m_Data.Add(new IncrementalProperty { m_Id = "Range", m_LevelIndex = 4 });
        // Held across the save, to show below that it no longer belongs to the record in use.
        var bankBefore = data.m_Currencies.m_Coin;
        g.Player.SaveData();
        // The copy a save makes keeps the labels the debug tools show.
        Assert.Equal("In Game Currency", g.Player.m_Data.m_InGameCurrencies.GroupTitle);
        Assert.Equal("Currency", g.Player.m_Data.m_Currencies.GroupTitle);

        string text = File.ReadAllText(g.SavePath);
        Assert.Equal(RecordKeys, KeysOf(text));
        Assert.DoesNotContain("GroupTitle", text);
        // The save is a single line.
        Assert.DoesNotContain("\n", text);
        // After a save the record is a new copy: an old sub-record reference no longer follows it.
        bankBefore.m_Value = 1;
        Assert.Equal(1234567890123, g.Player.m_Data.m_Currencies.m_Coin.m_Value);

        // An empty record first, so that the values compared below can come from the file alone.
        g.Player.m_Data = new GameData();
        g.Player.LoadData();
        // Serializing again compares the whole record with the file at once, including fields not
        // named here.
        Assert.Equal(text, JsonSerializer.Serialize(g.Player.m_Data, Platform.Storage.JsonStore.CompactOptions));
        Assert.Equal("In Game Currency", g.Player.m_Data.m_InGameCurrencies.GroupTitle);
    }

    [Fact]
    public void MissingFileStartsANewRecordAndAPartialFileKeepsTheDefaults()
    {
        using var g = new GameWorld(boot: false);
        g.Player.LoadData();
        // Compared as a whole, so the two spaces after the tag matter.
        Assert.Contains(g.World.Log.Recent, m => m.Text == "[PlayerData]  Player Data Can't Load. New Data Created");
        // A new record has -1 as its high score, not 0.
        Assert.Equal(-1, g.Player.m_Data.m_FinishHighScore);
        Assert.True(g.Player.m_Data.m_Settings.m_IsHapticOn);

        // One known key is enough for a file to count as a record; missing keys keep their
        // defaults and unknown ones are ignored.
        File.WriteAllText(g.SavePath, "{\"m_CurrentLevelIndex\":4,\"m_GateLevelList\":[1,2],\"unknown\":5}");
        g.Player.LoadData();
        var d = g.Player.m_Data;
        Assert.Equal(4, d.m_CurrentLevelIndex);
        Assert.Equal(-1, d.m_FinishHighScore);
        Assert.True(d.m_Settings.m_IsSoundOn);
        // A short slot list is padded so the gate slots can always be indexed.
        Assert.Equal(new[] { 1, 2, 0, 0, 0, 0, 0, 0, 0, 0 }, d.m_GateLevelList);
        Assert.Equal(3, d.m_MergeAreaLevelList.Length);
    }

    /// <summary>
    /// The rows cover cut-off JSON, wrong types, a root that is no object, objects without a known
    /// key, numbers below their minimum, a gate list with 11 entries for 10 slots, and nulls in
    /// places that must hold a value. The high score is refused from -2 down, as -1 is its default.
    /// A gate list that is too short is no fault: it is padded.
    /// </summary>
    [Theory]
    [InlineData("{\"m_CurrentLevelIndex\":")]
    [InlineData("{\"m_CurrentLevelIndex\":\"four\"}")]
    [InlineData("{\"m_Settings\":[true]}")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("{}")]
    [InlineData("{\"unknown\":5}")]
    [InlineData("{\"m_CurrentLevelIndex\":-1}")]
    [InlineData("{\"m_FinishHighScore\":-2}")]
    [InlineData("{\"m_LevelLoopCount\":-1}")]
    [InlineData("{\"m_EvolveLevel\":-3}")]
    [InlineData("{\"m_GateLevelList\":[0,0,-1]}")]
    [InlineData("{\"m_GateLevelList\":[0,0,0,0,0,0,0,0,0,0,7]}")]
    [InlineData("{\"m_MergeAreaLevelList\":null}")]
    [InlineData("{\"m_Settings\":null}")]
    [InlineData("{\"m_Currencies\":{\"m_Coin\":null}}")]
    [InlineData("{\"m_InGameCurrencies\":null}")]
    [InlineData("{\"m_IncrementalData\":{\"m_Data\":[null]}}")]
    [InlineData("{\"m_IncrementalData\":{\"m_Data\":[{\"m_Id\":\"Range\",\"m_LevelIndex\":-1}]}}")]
    [InlineData("{\"m_IncrementalData\":{\"m_Data\":[{\"m_Id\":null,\"m_LevelIndex\":2}]}}")]
    public void ACorruptFileIsKeptAsideAndTheBackupIsLoaded(string corrupt)
    {
        using var g = new GameWorld(boot: false);
        // Two saves with different levels, so the level loaded later tells which file it came
        // from.
        g.Player.m_Data.m_CurrentLevelIndex = 6;
        g.Player.SaveData();
        g.Player.m_Data.m_CurrentLevelIndex = 7;
        g.Player.SaveData(); // the level-6 save is now the backup
        File.WriteAllText(g.SavePath, corrupt);

        g.Player.LoadData();
        Assert.Equal(6, g.Player.m_Data.m_CurrentLevelIndex);
        // The suffix is a fixed UTC stamp, so the test relies on a game clock that does not follow
        // real time.
        string kept = g.SavePath + ".corrupt-20300102T030405Z";
        Assert.Equal(corrupt, File.ReadAllText(kept));
        // The corrupt file is moved, not copied: until the next save there is no main file.
        Assert.False(File.Exists(g.SavePath));
        Assert.Contains(g.World.Log.Recent, m => m.Kind == Platform.Services.LogKind.Error && m.Text.Contains("kept as " + kept));
        // The record that did not load never replaces the good backup.
        g.Player.SaveData();
        g.Player.SaveData();
        Assert.Contains("\"m_CurrentLevelIndex\":6", File.ReadAllText(g.SavePath + ".bak"));
    }

    [Fact]
    public void ACorruptFileWithoutAGoodBackupStartsANewRecordAndTheNextSaveWorks()
    {
        using var g = new GameWorld(boot: false);
        File.WriteAllText(g.SavePath, "not json");
        // With the backup broken too, nothing is left to load and the record starts from its
        // defaults.
        File.WriteAllText(g.SavePath + ".bak", "{broken");
        g.Player.LoadData();
        Assert.Equal(0, g.Player.m_Data.m_CurrentLevelIndex);
        g.Player.SaveData();
        // The second save has a main file to back up, so the backup path is used again after its
        // broken file was set aside.
        g.Player.SaveData();
        Assert.Equal(RecordKeys, KeysOf(File.ReadAllText(g.SavePath)));
        // Both broken files are kept aside; the saves after them never touch them.
        Assert.Equal("not json", File.ReadAllText(g.SavePath + ".corrupt-20300102T030405Z"));
        Assert.Equal("{broken", File.ReadAllText(g.SavePath + ".bak.corrupt-20300102T030405Z"));
    }

    [Fact]
    public void TemporaryFilesOfAnInterruptedSaveAreRemovedWhenTheRecordIsLoaded()
    {
        using var g = new GameWorld(boot: false);
        g.Player.m_Data.m_CurrentLevelIndex = 2;
        g.Player.SaveData();
        // The pattern is a dot, the file name, a number and ".tmp"; the backup's temporary files
        // follow it too.
        var leftovers = new[] { ".data.json.4242.tmp", ".data.json.7.tmp", ".data.json.bak.99.tmp" };
        foreach (var name in leftovers)
            File.WriteAllText(Path.Combine(g.DataDir, name), "{\"m_Curr");
        // Files that only look alike are not the save's.
        File.WriteAllText(Path.Combine(g.DataDir, ".data.json.x.tmp"), "mine");
        File.WriteAllText(Path.Combine(g.DataDir, "notes.tmp"), "mine");

        g.Player.LoadData();
        Assert.Equal(2, g.Player.m_Data.m_CurrentLevelIndex);
        // The names are sorted by character code, which puts the leading dot first. There is no
        // backup, as a single save has nothing earlier to keep.
        Assert.Equal(new[] { ".data.json.x.tmp", "data.json", "notes.tmp" }, Directory.GetFiles(g.DataDir).Select(Path.GetFileName).Order(StringComparer.Ordinal));
    }

    [Fact]
    public void SaveReplacesTheFileWithoutLeavingTemporaryFiles()
    {
        using var g = new GameWorld(boot: false);
        g.Player.SaveData();
        g.Player.m_Data.m_EvolveLevel = 2;
        g.Player.SaveData();
        // The first save has no earlier file to keep; the second makes it the backup, which
        // therefore holds evolve level 0.
        Assert.Equal(new[] { "data.json", "data.json.bak" }, Directory.GetFiles(g.DataDir).Select(Path.GetFileName).Order());
        Assert.Contains("\"m_EvolveLevel\":0", File.ReadAllText(g.SavePath + ".bak"));
        Assert.Contains("\"m_EvolveLevel\":2", File.ReadAllText(g.SavePath));
    }

    [Fact]
    public void AShorterRecordAfterALongerOneIsSavedAndBackedUpWithNothingOfTheLongerLeft()
    {
        using var g = new GameWorld(boot: false);
        var files = new List<string>();
        // From 13 digits down to one and up to two: a save that wrote over the old bytes without
        // cutting the file would leave a tail behind.
        foreach (long coins in new[] { 1234567890123L, 7L, 42L })
        {
            g.Player.m_Data.m_Currencies.m_Coin.m_Value = coins;
            g.Player.SaveData();
            files.Add(File.ReadAllText(g.SavePath));
        }
        Assert.True(files[1].Length < files[0].Length);
        Assert.Equal(RecordKeys, KeysOf(files[1]));
        // The comma closes the number, so leftover digits after the 7 would fail the check.
        Assert.Contains("\"m_Value\":7,", files[1]);
        // After the third save the backup is the second one, byte for byte.
        Assert.Equal(files[1], File.ReadAllText(g.SavePath + ".bak"));
        Assert.Contains("\"m_Value\":42,", files[2]);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AFileChangedBetweenTwoSavesBecomesTheBackupOnlyWhenItStillReadsAsARecord(bool broken)
    {
        using var g = new GameWorld(boot: false);
        g.Player.m_Data.m_EvolveLevel = 1;
        g.Player.SaveData();
        g.Player.m_Data.m_EvolveLevel = 2;
        g.Player.SaveData();
        // Someone else writes the file between two saves, with as many bytes as the save had.
        string saved = File.ReadAllText(g.SavePath);
        // Both variants keep the length of the save, so the file's size cannot give the change
        // away.
        string other = broken ? new string('x', saved.Length) : saved.Replace("\"m_EvolveLevel\":2", "\"m_EvolveLevel\":7", StringComparison.Ordinal);
        File.WriteAllText(g.SavePath, other);
        // Moves the write time by a full second, since two writes this close together might
        // otherwise carry the same time.
        File.SetLastWriteTimeUtc(g.SavePath, File.GetLastWriteTimeUtc(g.SavePath).AddSeconds(1));
        g.Player.m_Data.m_EvolveLevel = 3;
        g.Player.SaveData();

        // A broken file is not allowed to replace the backup, so level 1 from the first save
        // stays; a readable one becomes the backup with its level 7.
        Assert.Contains(broken ? "\"m_EvolveLevel\":1" : "\"m_EvolveLevel\":7", File.ReadAllText(g.SavePath + ".bak"));
        Assert.Contains("\"m_EvolveLevel\":3", File.ReadAllText(g.SavePath));
    }

    [Fact]
    public void InGameCoinsWithTheEffectArriveASecondLaterButCountAndAnnounceAtOnce()
    {
        using var g = new GameWorld();
        g.Step();
        var received = new List<Dictionary<string, object>>();
        Managers.EventManager.StartListening("OnCollectMoney", p => received.Add(p!));
        var from = new Platform.Scenes.SceneObject("Coin").Transform;
        // The third argument asks for the coin effect, which delays the addition to the balance.
        g.Player.IncreaseInGameCoin(10, "interacted_collectible", true, from);
        // No step was taken since the call, so the event came from within it.
        var payload = Assert.Single(received);
        Assert.Equal((10, true, from), ((int)payload["_amount"], (bool)payload["_isUIEffectActive"], (Platform.Scenes.Transform)payload["_uiEffectStartTransform"]));
        // The session total counts the coins at once, while the balance below still waits for the
        // effect.
        Assert.Equal(10, g.Local.m_TotalEarnedMoney);
        Assert.Equal(0, g.Player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        // One second is 60 frames; two more are allowed.
        g.Step(62);
        Assert.Equal(10, g.Player.m_Data.m_InGameCurrencies.m_Coin.m_Value);

        // Without the effect the balance changes within the call, and a null source and start are
        // accepted.
        g.Player.IncreaseInGameCoin(5, null, false, null);
        Assert.Equal(15, g.Player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        g.Player.SaveInGameCurrencies();
        g.Player.SaveInGameCurrencies();
        // Each save adds the in-level balance of 15 to the bank and does not clear it, so two
        // calls make 30. A caller that wants the coins banked once must call it once.
        Assert.Equal(30, g.Player.m_Data.m_Currencies.m_Coin.m_Value);
        g.Player.DecreaseInGameCoin(4, "spent");
        Assert.Equal(4, g.Local.m_TotalSpentMoney);
    }

    [Fact]
    public void ACoinAdditionDeferredAcrossASaveReachesTheRecordInUseWhenItLands()
    {
        using var g = new GameWorld();
        g.Step();
        g.Player.IncreaseInGameCoin(10, "interacted_collectible", true, null);
        // Replaces m_Data with a copy while the ten coins are still on their way. An addition that
        // held on to the old record would be lost, so it has to look up m_Data when it lands.
        g.Player.SaveData();
        g.Step(62);
        Assert.Equal(10, g.Player.m_Data.m_InGameCurrencies.m_Coin.m_Value);
        g.Player.SaveData();
        Assert.Contains("\"m_InGameCurrencies\":{\"m_Coin\":{\"m_Value\":10", File.ReadAllText(g.SavePath));
    }

    /// <summary>
    /// Starting from 100 in the bank and 3 in the level, each row gives both balances afterwards,
    /// then the report. In-level operations report the untouched bank balance of 100, not their
    /// own. Taking 5 from 3 leaves -2, as the balance is not held at zero.
    /// </summary>
    [Theory]
    [InlineData("IncreaseCoin", 105, 3, "coin", 5, "s")]
    [InlineData("DecreaseCoin", 95, 3, "coin", -5, "s")]
    [InlineData("IncreaseInGameCoin", 100, 8, "ingame_coin", 5, "s")]
    [InlineData("DecreaseInGameCoin", 100, -2, "ingame_coin", -5, "s")]
    [InlineData("SaveInGameCurrencies", 103, 3, "coin", 3, "ingame_coin_save")]
    public void EachCoinOperationMovesItsBalanceAndReportsTheSignedAmountWithTheBankBalance(
        string operation, long bank, long inLevel, string kind, long amount, string source)
    {
        const string save = "{\"m_CurrentLevelIndex\":2,\"m_Currencies\":{\"m_Coin\":{\"m_Value\":100}},\"m_InGameCurrencies\":{\"m_Coin\":{\"m_Value\":3}}}";
        // The callback writes the save before the game boots, so the record is loaded from it in
        // the usual way.
        using var g = new GameWorld(w => File.WriteAllText(w.SavePath, save));
        g.Step();
        var p = PlayerData.Instance!;
        // Counts the lines already written, so that the operation's own report can be told apart
        // from them.
        int before = g.AnalyticsLines().Length;
        switch (operation)
        {
            case "IncreaseCoin": p.IncreaseCoin(5, "s"); break;
            case "DecreaseCoin": p.DecreaseCoin(5, "s"); break;
            case "IncreaseInGameCoin": p.IncreaseInGameCoin(5, "s", false, null); break;
            case "DecreaseInGameCoin": p.DecreaseInGameCoin(5, "s"); break;
            default: p.SaveInGameCurrencies(); break;
        }
        Assert.Equal((bank, inLevel), (p.m_Data.m_Currencies.m_Coin.m_Value, p.m_Data.m_InGameCurrencies.m_Coin.m_Value));
        var lines = g.AnalyticsLines();
        // One operation writes one line, and it is the last.
        Assert.Equal(before + 1, lines.Length);
        var report = JsonDocument.Parse(lines[^1]).RootElement;
        // The level in the report is the index plus one: the save holds index 2, so 3 is reported.
        Assert.Equal(("currency", kind, 3, amount, bank, source),
            (report.GetProperty("type").GetString(), report.GetProperty("kind").GetString(), report.GetProperty("level").GetInt32(),
             report.GetProperty("amount").GetInt64(), report.GetProperty("balance").GetInt64(), report.GetProperty("source").GetString()));
    }
}
