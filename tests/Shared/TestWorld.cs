using Vantor.Platform;
using Vantor.Platform.Scenes;

namespace Vantor.Testing;

/// <summary>A headless world on the test's thread with one loaded scene and a temporary data directory.</summary>
public sealed class TestWorld : IDisposable
{
    private readonly World.WorldScope _scope;

    public TestWorld(Action<Scene>? build = null, string? resourcesRoot = null, int seed = 1)
    {
        DataDir = Path.Combine(Path.GetTempPath(), "vantor-test-" + Guid.NewGuid().ToString("N"));
        World = new World(new WorldOptions { DataDirectory = DataDir, ResourcesRoot = resourcesRoot, Seed = seed });
        _scope = World.Enter();
        World.Scenes.Register("Test", build ?? (_ => { }));
        Scene = World.Scenes.LoadNow("Test");
    }

    /// <summary>Length of one headless frame.</summary>
    public const float Frame = 1f / 60f;

    public World World { get; }
    public Scene Scene { get; }
    public string DataDir { get; }

    public SceneObject Spawn(string name = "Object") => new(name);

    public T Add<T>(string name = "Object") where T : Component, new() => Spawn(name).AddComponent<T>();

    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++)
            World.Loop.Step();
    }

    /// <summary>Steps whole frames covering the given seconds of game time.</summary>
    public void StepSeconds(float seconds) => Step((int)MathF.Round(seconds / Frame));

    public void Dispose()
    {
        World.Dispose();
        _scope.Dispose();
        try
        {
            Directory.Delete(DataDir, true);
        }
        catch (DirectoryNotFoundException)
        {
        }
    }
}
