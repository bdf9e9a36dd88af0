/*
 * Feeds mutated bytes of each JSON data asset to a fresh world and accepts two outcomes: all
 * assets load and pass LoaderFuzz.Sound, or every error passes LoaderFuzz.OneLine. The work is
 * done on a copy of the assets in a temporary directory. LoaderFuzz.Run gets the valid bytes and a
 * callback, which writes a case, loads the store and returns the outcome as text.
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

/// <summary>Mutated data assets (seeded): sound assets, or refused with one line naming file and position.</summary>
public sealed class DataAssetFuzzTests(ITestOutputHelper output) : IDisposable
{
    private readonly string _dir = LoaderFuzz.TempDir();

    public void Dispose()
    {
        if (Directory.Exists(_dir))
            Directory.Delete(_dir, true);
    }

    [Fact]
    public void MutatedDataAssetsLoadAsSoundAssetsOrAreRefusedNamingTheFile()
    {
        string root = Path.Combine(_dir, "Resources");
        string assets = Path.Combine(root, DataAssetStore.AssetsPath);
        LoaderFuzz.CopyDir(LoaderFuzz.AssetsDir, assets);
        var files = Directory.GetFiles(assets, "*.json", SearchOption.AllDirectories);
        // Each file draws its seed in turn, so a fixed order is needed for the same file to get
        // the same cases again.
        Array.Sort(files, StringComparer.Ordinal);
        var random = new Random(LoaderFuzz.Seed + 2);
        // Splits the cases evenly, with at least one per file: 10 cases over 50 files would
        // otherwise round down to 0.
        int perFile = Math.Max(1, LoaderFuzz.Cases / files.Length);
        foreach (var file in files)
        {
            byte[] valid = File.ReadAllBytes(file);
            string shown = Path.GetRelativePath(assets, file).Replace('\\', '/');
            LoaderFuzz.Run(output, "asset " + shown, valid, bytes =>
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
                        foreach (var asset in world.Assets.All)
                            LoaderFuzz.Sound(asset, asset.SourceFile);
                        return "loaded";
                    }
                    foreach (var e in world.Assets.Errors)
                        LoaderFuzz.OneLine(e, ".json");
                    return "refused";
                }
                finally
                {
                    // Restored even after a failure, so only one file is mutated at a time.
                    File.WriteAllBytes(file, valid);
                }
            }, perFile, random.Next());
        }
    }
}
