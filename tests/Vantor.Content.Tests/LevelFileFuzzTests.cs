/*
 * Runs mutated copies of each level file through the loader and counts each case as loaded, built
 * or refused. For every level, LoaderFuzz.Run passes mutated bytes to a callback that writes them
 * to one temporary path, checks them, reads them back as a value and, for a share of the cases,
 * builds the scene in a live world. One ContentWorld serves all the levels, so each real build is
 * followed by loading the Empty scene and removing the log listener before the next case starts.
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

/// <summary>Mutated level files (seeded): sound levels that build, or refused with one line naming file and position.</summary>
public sealed class LevelFileFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = LoaderFuzz.TempDir();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void MutatedLevelFilesLoadAsSoundLevelsOrAreRefusedNamingTheFile()
    {
        using var content = new ContentWorld();
        var levels = Scenes.SceneBuilders.LevelFilesIn(GameContent.LevelsRoot).ToList();
        Directory.CreateDirectory(_dir);
        string path = Path.Combine(_dir, "Fuzzed.json");
        content.World.Scenes.Register("Fuzzed", scene => LevelFileLoader.Build(scene, path, "Levels/Fuzzed.json"));
        content.World.Scenes.Register("Empty", _ => { });
        var random = new Random(LoaderFuzz.Seed + 3);
        // Counts passed checks across all levels, not per level: numbers 0, 8, 16 and so on are
        // built, the others stop at "loaded".
        int built = 0;
        foreach (var (name, file) in levels)
        {
            // The cases are split over the levels: 500 cases and 25 levels give 20 each, and
            // Math.Max keeps one per level when levels outnumber cases.
            LoaderFuzz.Run(output, "level " + name, File.ReadAllBytes(file), bytes =>
            {
                File.WriteAllBytes(path, bytes);
                try
                {
                    LevelFileLoader.Check(content.World, path, "Levels/Fuzzed.json");
                }
                catch (ContentException e)
                {
                    LoaderFuzz.OneLine(e.Message, "Levels/Fuzzed.json");
                    return "refused";
                }
                LoaderFuzz.Sound(LevelFileLoader.Read(path, "Levels/Fuzzed.json"), "Levels/Fuzzed.json");
                // Every few levels that pass the check are built for real: their field overrides must set or be refused too.
                if (built++ % 8 != 0)
                    return "loaded";
                var thrown = new List<string>();
                void Listen(LogMessage m)
                {
                    if (m.Kind == LogKind.Exception)
                        thrown.Add(m.Text + " @ " + m.StackTrace);
                }
                // Listens through the load, one loop step and the unload, so an exception that is
                // only logged still fails the case.
                content.World.Log.MessageLogged += Listen;
                var scene = content.World.Scenes.LoadNow("Fuzzed");
                content.World.Loop.Step();
                content.World.Scenes.LoadNow("Empty");
                content.World.Log.MessageLogged -= Listen;
                Assert.True(thrown.Count == 0, string.Join("\n", thrown));
                if (scene.BuildError == null)
                    return "built";
                LoaderFuzz.OneLine(scene.BuildError, "Levels/Fuzzed.json");
                return "refused";
            }, Math.Max(1, LoaderFuzz.Cases / levels.Count), random.Next());
        }
    }
}
