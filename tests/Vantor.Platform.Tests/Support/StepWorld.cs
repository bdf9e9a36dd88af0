/*
 * Gives a test its own world, with a unique temporary data directory, an entered scope and an
 * empty loaded scene, so it can spawn objects and advance the loop by hand. The scope is entered
 * before the scene loads and stays open until Dispose, so it covers whatever the test spawns in
 * between.
 */
using Vantor.Platform.Scenes;

namespace Vantor.Platform.Tests.Support;

/// <summary>A headless world with one loaded empty scene, stepped frame by frame at 1/60 s.</summary>
public sealed class StepWorld : IDisposable
{
    private readonly string _dir;
    private readonly World.WorldScope _scope;

    public StepWorld(int seed = 1)
    {
        _dir = Path.Combine(Path.GetTempPath(), "vantor-test-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataDirectory = _dir, Seed = seed });
        _scope = World.Enter();
        World.Scenes.Register("S", _ => { });
        World.Scenes.LoadNow("S");
    }

    public World World { get; }

    public const float Frame = 1f / 60f;

    public SceneObject Spawn(string name = "Object") => new(name);

    public T Add<T>(string name = "Object") where T : Component, new() => Spawn(name).AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Loop.Step();
    }

    /// <summary>Steps whole frames covering the given seconds of real time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds * 60f));

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
        // An IOException here is swallowed, so a file still held open leaves the directory behind
        // instead of failing the test.
        try
        {
            if (Directory.Exists(_dir))
                Directory.Delete(_dir, true);
        }
        catch (IOException)
        {
        }
    }
}
