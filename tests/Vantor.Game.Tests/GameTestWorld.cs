/*
 * Builds a world, enters its scope, then registers and loads one scene named "Test", so a test can
 * construct it, step frames and read World, Scene or DataDir. Disposal runs in a fixed order: the
 * world, then the entered scope, then the data directory.
 */
using Vantor.Platform;
using Vantor.Platform.Scenes;

namespace Vantor.Game.Tests;

/// <summary>A headless world on the test's thread with one loaded scene and a temporary data directory.</summary>
public sealed class GameTestWorld : IDisposable
{
    private readonly World.WorldScope _scope;

    public GameTestWorld(Action<Scene>? build = null, string? resourcesRoot = null)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vantor-game-test-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataDirectory = DataDir, ResourcesRoot = resourcesRoot });
        _scope = World.Enter();
        // A null build still registers a scene, only an empty one.
        World.Scenes.Register("Test", build ?? (_ => { }));
        Scene = World.Scenes.LoadNow("Test");
    }

    public World World { get; }
    public Scene Scene { get; }
    public string DataDir { get; }

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Loop.Step();
    }

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
        // The constructor only picks the path, so the directory may not exist by now.
        if (Directory.Exists(DataDir))
            Directory.Delete(DataDir, true);
    }
}
